/*
 * Draws one sprite at its object's transform, together with the layers the sprite carries. Draw
 * works out a size and a smoothing offset from the physics body, if there is one, then sends the
 * under layers, the sprite and the over layers to the render context in that order, so later ones
 * cover earlier ones. Bounds uses the same size but follows the transform alone, without the
 * smoothing offset.
 */
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Rendering;

/// <summary>Draws a sprite at its transform.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced and tiled modes (before the transform scale).</summary>
    public Vector2 Size = Vector2.One;

    public bool FlipX;

    /// <summary>Local size before the transform's scale.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Simple ? (Sprite?.WorldSize ?? Vector2.Zero) : Size;

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var s = LocalSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = t.LocalToWorld;
            // Corners are relative to the pivot: a 2 by 1 sprite with a centred pivot spans -1 to
            // 1 and -0.5 to 0.5, and turned by 90 degrees its box becomes 1 by 2.
            Span<Vector2> corners =
            [
                new(-pivot.X * s.X, -pivot.Y * s.Y),
                new((1 - pivot.X) * s.X, -pivot.Y * s.Y),
                new(-pivot.X * s.X, (1 - pivot.Y) * s.Y),
                new((1 - pivot.X) * s.X, (1 - pivot.Y) * s.Y),
            ];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var w = PortableMath.Transform(c, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            var z = t.Position.Z;
            var b = new Bounds();
            b.SetMinMax(new Vector3(min, z), new Vector3(max, z));
            return b;
        }
    }

    [NonSerialized] private Rigidbody2D? body;
    /// <summary>
    /// Separate from the body field because null is also a valid result; without it, an object with
    /// no body would repeat the lookup on each draw.
    /// </summary>
    [NonSerialized] private bool bodyLooked;

    internal override void Draw(RenderContext context)
    {
        if (Sprite == null || Color.A <= 0) return;
        if (!bodyLooked)
        {
            body = GetComponent<Rigidbody2D>();
            bodyLooked = true;
        }
        var (offset, angle) = body != null ? body.DrawOffset(PhysicsWorld2D.Current.InterpolationAlpha) : default;
        var size = LocalSize;
        var under = Sprite.Under;
        for (int i = 0; i < under.Count; i++) DrawLayer(context, under[i], size, offset, angle);
        context.DrawSprite(Sprite, Transform, size, DrawMode != SpriteDrawMode.Simple, Color, FlipX, offset, angle);
        var over = Sprite.Over;
        for (int i = 0; i < over.Count; i++) DrawLayer(context, over[i], size, offset, angle);
    }

    private void DrawLayer(RenderContext context, SpriteLayer layer, Vector2 size, Vector2 offset, float angle)
    {
        // An upright layer cancels the object's angle, smoothing included.
        float turn = layer.Turns ? angle : -Transform.Angle;
        // Layers go out unsliced, so they stretch across the whole size even when the sprite is
        // sliced.
        context.DrawSprite(layer.Sprite, Transform, size, false, Color, FlipX && layer.Turns, offset, turn);
    }
}
