using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// Fits the camera so that the whole board shows between the in-game screen's top and bottom bars, with the
/// box's lower edge resting on the bottom bar.
/// </summary>
public class GameRenderer : Component
{
    public List<SpriteRenderer> BoundSpriteRenderers = new();
    public SpriteRenderer? box;
    public Background? background;

    /// <summary>World units added to the board's width and height (half on each side).</summary>
    public float padding = 0.5f;

    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void Awake() => mainCamera = Camera.Main;

    protected override void OnEnable() => subscriptions.On(BoardChannels.InitIngameScreen, UpdateBoxPositionWhenAdsLoad);

    protected override void OnDisable() => subscriptions.Clear();

    private Camera Cam => mainCamera != null ? mainCamera : mainCamera = Camera.Main!;

    public void UpdateBoxPositionWhenAdsLoad(IngameViewData view)
    {
        var (_, size) = GetGameView();
        Cam.OrthographicSize = (view.TopBannerWorldHeight + size.Y + view.BottomBannerWorldHeight) / 2f;
        UpdateCameraPosition(view.TopBannerWorldHeight, view.BottomBannerWorldHeight);
        background?.UpdateSizeAndPosition(Cam.OrthographicSize);
    }

    /// <summary>The board area: the union of the bound renderers and the origin, grown by the padding.</summary>
    public (Vector3 center, Vector2 size) GetGameView()
    {
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var r in BoundSpriteRenderers)
            if (r != null) b.Encapsulate(r.Bounds);
        b.Expand(new Vector3(padding, padding, 0));
        var c = b.Center;
        return (new Vector3(c.X, c.Y, c.Z - 10), new Vector2(b.Size.X, b.Size.Y));
    }

    public void UpdateCameraPosition(float top, float bottom)
    {
        var p = GetBottomBannerWorldPoint(top, bottom);
        var cam = Cam.Transform;
        float boxBottom = box != null ? box.Bounds.Min.Y : 0;
        cam.Position = new Vector3(p.X, cam.Position.Y + (boxBottom - p.Y), -10);
    }

    /// <summary>The top of the bottom bar, at the screen's bottom centre.</summary>
    public Vector2 GetBottomBannerWorldPoint(float top, float bottom)
    {
        var w = Cam.ViewportToWorldPoint(new Vector3(0.5f, 0, 0));
        return new Vector2(w.X, w.Y + bottom);
    }
}
