using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The scene theme behind the board: the main picture covers the camera's view, the lower one sits at its foot, and
/// in a window wider than the view the theme's side strips fill the rest of it: the left strip repeated mirrored
/// (every other copy flipped, which meets the last one without a seam) on the left, the right strip and then the
/// left one's copies on the right.
/// </summary>
public class Background : Component
{
    public UserTheme? userTheme;
    public SceneThemeSO? sceneThemeSO;
    public SpriteRenderer? background;
    public SpriteRenderer? bottomBackground;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>Copies of the side strips, made as a wider window needs them; the ones not needed are hidden.</summary>
    [NonSerialized] private readonly List<SpriteRenderer> sides = new();

    [NonSerialized] private Sprite? leftSide, rightSide;

    /// <summary>At most this many copies a side (a 32:9 window needs seven).</summary>
    public const int MAX_SIDE_COPIES = 12;

    /// <summary>The side strips showing now, left ones first (what a test looks at).</summary>
    public IEnumerable<SpriteRenderer> VisibleSides => sides.Where(r => r.Enabled && r.GameObject.ActiveSelf);

    protected override void Awake() => subscriptions.On(BoardChannels.ChangeTheme, c => OnChangeTheme(c));

    protected override void OnDestroy() => subscriptions.Clear();

    protected override void Start() => OnChangeTheme(null);

    [NonSerialized] private (int, int, int, int) fittedTo;

    /// <summary>A window resized at the same view (wider, taller) needs more or fewer strips.</summary>
    protected override void LateUpdate()
    {
        if (fittedTo != (Screen.Width, Screen.Height, Screen.WindowWidth, Screen.WindowHeight) && Camera.Main is { } cam)
            Resize(cam.OrthographicSize);
    }

    /// <summary>No payload shows the record's scene; a scene payload shows its id; other kinds are not ours.</summary>
    public void OnChangeTheme((ThemeType type, int id)? change)
    {
        if (change == null)
        {
            if (userTheme != null) SetSprites(userTheme.currentSceneTheme);
        }
        else if (change.Value.type == ThemeType.Scene)
        {
            SetSprites(change.Value.id);
        }
    }

    public void SetSprites(int id)
    {
        if (sceneThemeSO == null) return;
        if (background != null) background.Sprite = sceneThemeSO.GetSprite(id);
        if (bottomBackground != null) bottomBackground.Sprite = sceneThemeSO.GetBottomSprite(id);
        leftSide = sceneThemeSO.GetSideSprite(id, left: true);
        rightSide = sceneThemeSO.GetSideSprite(id, left: false);
        if (Camera.Main is { } cam) UpdateSizeAndPosition(cam.OrthographicSize);
    }

    public void UpdateSizeAndPosition(float newCameraSize) => Resize(newCameraSize);

    /// <summary>
    /// Covers the whole view keeping the picture's aspect (and the window's height, in a window taller than the
    /// view); the overflowing side is cropped. The side strips then cover the window's width.
    /// </summary>
    public void Resize(float newCameraSize)
    {
        Transform.LocalScale = Vector3.One;
        fittedTo = (Screen.Width, Screen.Height, Screen.WindowWidth, Screen.WindowHeight);
        if (background?.Sprite == null) return;
        var size = background.Sprite.WorldSize;
        float h = 2 * newCameraSize, w = h / Screen.Height * Screen.Width;
        float windowH = h / Screen.Height * Screen.WindowHeight, windowW = h / Screen.Height * Screen.WindowWidth;
        float s = MathF.Max(w / size.X, MathF.Max(h, windowH) / size.Y);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (Camera.Main is { } cam)
        {
            var centre = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
            Transform.Position = new Vector3(centre.X, centre.Y, 0);
        }
        if (bottomBackground?.Sprite is { } bottom)
            bottomBackground.Transform.LocalPosition = new Vector3(0, (bottom.WorldSize.Y - size.Y) / 2, 0);
        PlaceSides(size, (windowW / s - size.X) / 2);
    }

    /// <summary>Lays copies of the strips out from the picture's edges until <paramref name="reach"/> (unscaled units a side) is covered.</summary>
    private void PlaceSides(Vector2 size, float reach)
    {
        int used = 0;
        if (leftSide != null && rightSide != null && reach > 0.001f)
        {
            float stripW = leftSide.WorldSize.X;
            int copies = Math.Min(MAX_SIDE_COPIES, (int)MathF.Ceiling(reach / stripW - 0.001f));
            foreach (bool left in new[] { true, false })
                for (int i = 0; i < copies; i++)
                {
                    // The right strip carries the sun's glow on from the picture; past it the left strip, whose
                    // scene is the same without the glow, goes on (its outer edge meets the right one's outer edge).
                    var r = Side(used++);
                    r.Sprite = left || i > 0 ? leftSide : rightSide;
                    r.FlipX = left ? i % 2 == 1 : i > 0 && i % 2 == 0;
                    float x = size.X / 2 + stripW * (i + 0.5f);
                    r.Transform.LocalPosition = new Vector3(left ? -x : x, (r.Sprite.WorldSize.Y - size.Y) / 2, 0);
                    r.GameObject.SetActive(true);
                }
        }
        for (int i = used; i < sides.Count; i++) sides[i].GameObject.SetActive(false);
    }

    private SpriteRenderer Side(int index)
    {
        if (index < sides.Count) return sides[index];
        var go = new GameObject("Side");
        go.Transform.SetParent(Transform, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = background!.SortingOrder;
        sides.Add(r);
        return r;
    }
}
