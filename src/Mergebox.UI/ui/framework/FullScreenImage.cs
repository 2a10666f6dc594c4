using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Sizes its image to cover the whole canvas whatever the screen's shape (the dim backdrop of popups), and the window
/// around it too: the scene at the sides of the view dims with the board.
/// </summary>
public class FullScreenImage : Component
{
    /// <summary>Extra size along the long side, canvas units.</summary>
    public Vector2 offsetVc;

    /// <summary>
    /// The size that covers a canvas: the reference shape fitted to the canvas along its long side (plus the
    /// offset), grown to cover the other side when the canvas is wider (or taller) than the reference.
    /// </summary>
    public static Vector2 CoverSize(Vector2 reference, Vector2 canvasSizeDelta, Vector2 canvasSize, Vector2 offsetVc)
    {
        float rx = reference.X, ry = reference.Y, cw = canvasSizeDelta.X, ch = canvasSizeDelta.Y;
        Vector2 size;
        if (rx > ry)
        {
            size = new Vector2(cw + offsetVc.X, cw * ry / rx);
            if (size.Y < canvasSize.Y) size = new Vector2(size.X * canvasSize.Y / size.Y, canvasSize.Y);
        }
        else
        {
            size = new Vector2(ch * rx / ry, ch + offsetVc.Y);
            if (size.X < canvasSize.X) size = new Vector2(canvasSize.X, canvasSize.X / size.X * size.Y);
        }
        return size;
    }

    protected override void Start() => Fit();

    [NonSerialized] private (int, int, int, int) fittedTo;

    /// <summary>The window resized under an open popup.</summary>
    protected override void LateUpdate()
    {
        if (fittedTo != (Screen.Width, Screen.Height, Screen.WindowWidth, Screen.WindowHeight)) Fit();
    }

    public void Fit()
    {
        var canvas = UIManager.HasInstance ? UIManager.Instance!.MyCanvas : Canvas.Of(Transform);
        var scaler = canvas?.GetComponent<CanvasScaler>();
        if (canvas == null || scaler == null) return;
        var rt = (RectTransform)Transform;
        rt.SetAnchor(AnchorPresets.MiddleCenter);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var canvasRect = canvas.RectTransform;
        fittedTo = (Screen.Width, Screen.Height, Screen.WindowWidth, Screen.WindowHeight);
        var size = CoverSize(scaler.ReferenceResolution, canvasRect.SizeDelta, canvasRect.Size, offsetVc);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetAnchor(AnchorPresets.StretchAll);
        // Stretched, the size delta adds to the parent's size: keep only what the cover size adds to it.
        var parent = rt.ParentRect?.Size ?? canvasRect.Size;
        rt.SizeDelta = Vector2.Max(size - parent, Vector2.Zero);
        // The rest of the window beyond the view (centred in it), drawn only: what is laid out in the image keeps the view.
        if (GetComponent<Image>() is { } image && canvas.ScaleFactor > 0)
            image.Bleed = new Vector2(Screen.WindowWidth - Screen.Width, Screen.WindowHeight - Screen.Height) / (2 * canvas.ScaleFactor);
    }
}
