using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Collection;

/// <summary>A tab button of the collection popup, for one theme kind.</summary>
public class CollectionTab : Component
{
    public Button? button;
    public RectTransform? rectTransform;
    public ThemeType ThemeType;

    /// <summary>Where the tab sits, remembered when it is made: the highlight slides here.</summary>
    [NonSerialized] public Vector2 AnchorPosition;

    protected override void Awake()
    {
        if (rectTransform != null) AnchorPosition = rectTransform.AnchoredPosition;
    }

    public void OnClick(Action action) => button?.OnClick.AddListener(action);
}
