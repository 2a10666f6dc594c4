using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down −z at the world. Screen points are in pixels of the game viewport
/// with the origin at the lower left and y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.1f, 0.1f, 0.15f);

    /// <summary>
    /// World units the picture is drawn shifted by without moving the camera (a shake): touches and the
    /// world-to-screen conversions keep using the camera's own position.
    /// </summary>
    [NonSerialized] public Vector2 RenderOffset;

    /// <summary>The enabled camera tagged "MainCamera" (or the first enabled camera).</summary>
    public static Camera? Main
    {
        get
        {
            var context = EngineContext.Current;
            if (context.mainCamera is { IsActiveAndEnabled: true } main) return main;
            return context.mainCamera = context.scene?.FindObjectOfType<Camera>();
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit => Screen.Height / (2f * OrthographicSize);

    protected internal override void OnEnable()
    {
        var context = EngineContext.Current;
        if (CompareTag(MAIN_CAMERA_TAG) || context.mainCamera is not { IsActiveAndEnabled: true }) context.mainCamera = this;
    }

    protected internal override void OnDisable()
    {
        var context = EngineContext.Current;
        if (ReferenceEquals(context.mainCamera, this)) context.mainCamera = null;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerWorldUnit;
        return new Vector3((world.X - c.X) * ppu + Screen.Width / 2f, (world.Y - c.Y) * ppu + Screen.Height / 2f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerWorldUnit;
        return new Vector3((screen.X - Screen.Width / 2f) / ppu + c.X, (screen.Y - Screen.Height / 2f) / ppu + c.Y, 0);
    }

    /// <summary>Viewport (0..1 on both axes, lower-left origin) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            float h = OrthographicSize * 2, w = h * Aspect;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }
}
