/*
 * Animates one menu item between a resting and a raised state. Init must run first, because it
 * records the resting positions that Select and Deselect both aim from. Each of them builds one
 * sequence tagged with the game object, in which the icon, label and highlight move together and
 * the callback runs last. Unbound parts are skipped.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>One item of the menu bar: selecting it lifts and grows its icon and label over a popping highlight.</summary>
public class MenuBarItem : Component
{
    public int ScreenIdx { get; set; }
    public ScrollScreenType scrollScreenType;
    public Transform? itemBg;
    public RectTransform? textRect;
    public RectTransform? iconRect;
    public Button? button;
    public float panelScaleTime = 0.3f;
    public float iconUpOffset = 55;
    public float textUpOffset = 40;
    public Ease easeSelect = Ease.OutBack;
    public Ease easeDeselect = Ease.InQuad;

    [NonSerialized] public Vector3 iconInitialPosition;
    [NonSerialized] public Vector3 textInitialPosition;

    /// <summary>
    /// Call once, with the item at rest: a second call adds the handler again and would take a
    /// raised position as the resting one.
    /// </summary>
    public void Init(Action buttonCallback)
    {
        button?.OnClick.AddListener(buttonCallback);
        if (iconRect != null) iconInitialPosition = new Vector3(iconRect.AnchoredPosition, 0);
        if (textRect != null) textInitialPosition = new Vector3(textRect.AnchoredPosition, 0);
    }

    public void Select(Action? callback = null)
    {
        if (itemBg != null) itemBg.LocalScale = Vector3.Zero;
        var seq = Tweens.Sequence().SetId(GameObject).SetTarget(GameObject);
        if (iconRect != null)
        {
            // The target counts from the recorded rest, not the current position, so repeated
            // selects don't climb: a rest y of 10 gives 65 with the default offset of 55.
            seq.Join(iconRect.AnchorPosYTo(iconInitialPosition.Y + iconUpOffset, panelScaleTime));
            seq.Join(iconRect.ScaleTo(1.3f, panelScaleTime));
        }
        if (textRect != null) seq.Join(textRect.AnchorPosYTo(textInitialPosition.Y + textUpOffset, panelScaleTime));
        if (itemBg != null) seq.Join(itemBg.ScaleTo(1f, panelScaleTime).SetEase(easeSelect));
        seq.AppendCallback(() => callback?.Invoke());
    }

    public void Deselect(Action? callback = null)
    {
        if (textRect != null) textRect.LocalScale = Vector3.One;
        // Stops a Select still under way, so the two don't pull the same parts in opposite
        // directions; the callback of a Select cut short does not run.
        Tweens.Kill(GameObject);
        var seq = Tweens.Sequence().SetId(GameObject).SetTarget(GameObject);
        if (iconRect != null)
        {
            seq.Join(iconRect.AnchorPosYTo(iconInitialPosition.Y, panelScaleTime));
            seq.Join(iconRect.ScaleTo(1f, panelScaleTime));
        }
        if (textRect != null) seq.Join(textRect.AnchorPosYTo(textInitialPosition.Y, panelScaleTime));
        if (itemBg != null) seq.Join(itemBg.ScaleTo(0f, panelScaleTime).SetEase(easeDeselect));
        seq.AppendCallback(() => callback?.Invoke());
    }
}
