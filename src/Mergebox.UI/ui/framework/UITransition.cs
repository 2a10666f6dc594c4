/*
 * Slides two doors over the UI, runs the caller's callback once they have met, and slides them
 * apart again. Start measures the canvas and parks the doors, so it has to run before Play. Close
 * chains the slide, the callback, a fixed wait and Open in one sequence, and Open ends in Idle,
 * which switches the canvas group off.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A two-door curtain over the whole UI: it closes, runs a callback behind it, waits and opens again.</summary>
public class UITransition : Component
{
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public RectTransform? leftDoorRect;
    public RectTransform? rightDoorRect;
    public float waitTime = 1.5f;
    public float openDuration = 0.35f;
    public Ease openEase = Ease.OutQuad;
    public float closeDuration = 0.35f;
    public Ease closeEase = Ease.InQuad;
    [NonSerialized] public float halfHorizontalWidth;

    protected override void Start()
    {
        // A canvas 1080 wide gives doors of 540, parked at -540 and 540 and closed at 0; with no
        // canvas the width is 0.
        halfHorizontalWidth = (canvas?.RectTransform.Size.X ?? 0) * 0.5f;
        if (leftDoorRect != null) leftDoorRect.SetSizeX(halfHorizontalWidth);
        if (rightDoorRect != null) rightDoorRect.SetSizeX(halfHorizontalWidth);
        Idle();
    }

    public void Play(Action callback) => Close(callback);

    public void Idle()
    {
        if (leftDoorRect != null) leftDoorRect.AnchoredPosition = new(-halfHorizontalWidth, 0);
        if (rightDoorRect != null) rightDoorRect.AnchoredPosition = new(halfHorizontalWidth, 0);
        UIExtensions.SetActiveCanvasGroup(canvasGroup, false);
    }

    public void Close(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        UIExtensions.SetActiveCanvasGroup(canvasGroup, true);
        var seq = Tweens.Sequence().SetTarget(this);
        if (leftDoorRect != null) seq.Join(leftDoorRect.AnchorPosXTo(0, closeDuration).SetEase(closeEase));
        if (rightDoorRect != null) seq.Join(rightDoorRect.AnchorPosXTo(0, closeDuration).SetEase(closeEase));
        seq.AppendCallback(() =>
        {
            // Collecting here puts the pause while the doors stand still, not in the middle of a
            // slide.
            GC.Collect();
            callback();
        });
        // Counted from the callback's return: work it leaves running is not waited for.
        seq.AppendInterval(waitTime);
        seq.AppendCallback(Open);
    }

    public void Open()
    {
        var seq = Tweens.Sequence().SetTarget(this);
        if (leftDoorRect != null) seq.Join(leftDoorRect.AnchorPosXTo(-halfHorizontalWidth, openDuration).SetEase(openEase));
        if (rightDoorRect != null) seq.Join(rightDoorRect.AnchorPosXTo(halfHorizontalWidth, openDuration).SetEase(openEase));
        seq.AppendCallback(Idle);
    }
}
