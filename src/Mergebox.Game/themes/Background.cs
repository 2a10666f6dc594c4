using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The scene picture behind the board, sized to cover the camera's view.</summary>
public class Background : Component
{
    public SpriteRenderer? spriteRenderer;

    public void UpdateSizeAndPosition(float orthographicSize)
    {
        var cam = Camera.Main;
        if (cam == null || spriteRenderer?.Sprite == null) return;
        float h = orthographicSize * 2, w = h * cam.Aspect;
        var s = spriteRenderer.Sprite.WorldSize;
        float k = MathF.Max(w / s.X, h / s.Y);
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, 0);
        Transform.LocalScale = new Vector3(k, k, 1);
    }
}
