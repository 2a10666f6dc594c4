using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Themes;

/// <summary>The scene theme behind the board: the main picture covers the camera's view, the lower one sits at its foot.</summary>
public class Background : Component
{
    public UserTheme? userTheme;
    public SceneThemeSO? sceneThemeSO;
    public SpriteRenderer? background;
    public SpriteRenderer? bottomBackground;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void Awake() => subscriptions.OnChangeTheme(c => OnChangeTheme(c));

    protected override void OnDestroy() => subscriptions.Clear();

    protected override void Start() => OnChangeTheme(null);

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
        if (Camera.Main is { } cam) UpdateSizeAndPosition(cam.OrthographicSize);
    }

    public void UpdateSizeAndPosition(float newCameraSize) => Resize(newCameraSize);

    /// <summary>Covers the whole view keeping the picture's aspect; the overflowing side is cropped.</summary>
    public void Resize(float newCameraSize)
    {
        Transform.LocalScale = Vector3.One;
        if (background?.Sprite == null) return;
        var size = background.Sprite.WorldSize;
        float h = 2 * newCameraSize, w = h / Screen.Height * Screen.Width;
        float s = MathF.Max(w / size.X, h / size.Y);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (Camera.Main is { } cam)
        {
            var centre = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
            Transform.Position = new Vector3(centre.X, centre.Y, 0);
        }
        if (bottomBackground?.Sprite is { } bottom)
            bottomBackground.Transform.LocalPosition = new Vector3(0, (bottom.WorldSize.Y - size.Y) / 2, 0);
    }
}
