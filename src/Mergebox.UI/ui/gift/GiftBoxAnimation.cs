using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Gift;

/// <summary>
/// The gift box of the gift popup, opened by the trigger "Open": it waits while the popup pops in, shakes, squashes,
/// and throws its lid up and away while rays of light spread and turn behind it. At the moment the lid comes off it
/// calls <see cref="onOpened"/>. Unscaled time, so it plays over a game standing still.
/// </summary>
public class GiftBoxAnimation : Component
{
    public const string OPEN = "Open";

    /// <summary>The box; the lid is its child, so it shakes along.</summary>
    public RectTransform? box;

    public RectTransform? lid;

    public Image? rays;

    /// <summary>Seconds before the box starts to move (the popup pops in meanwhile).</summary>
    public float delay = 0.45f;

    /// <summary>Called when the lid comes off.</summary>
    [NonSerialized] public Action? onOpened;

    [NonSerialized] private Vector2 lidHome;
    [NonSerialized] private bool measured;

    /// <summary>The lid is off (the moment <see cref="onOpened"/> was called has passed).</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Back to a closed box standing still, no rays.</summary>
    public void ResetPose()
    {
        Stop();
        if (lid != null)
        {
            if (!measured) lidHome = lid.AnchoredPosition;
            measured = true;
            lid.AnchoredPosition = lidHome;
            lid.LocalAngle = 0;
            if (lid.GetComponent<Image>() is { } lidImage) lidImage.Color = lidImage.Color.WithAlpha(1);
        }
        if (box != null)
        {
            box.LocalAngle = 0;
            box.LocalScale = Vector3.One;
        }
        if (rays != null)
        {
            rays.Transform.LocalScale = Vector3.Zero;
            rays.Transform.LocalAngle = 0;
            rays.Color = rays.Color.WithAlpha(0);
        }
        IsOpened = false;
    }

    public void SetTrigger(string trigger)
    {
        if (trigger == OPEN) Open();
    }

    private void Open()
    {
        ResetPose();
        if (box == null || lid == null) return;
        var b = box;
        var l = lid;
        Tween Turn(RectTransform rt, float angle, float seconds) =>
            Tweens.To(() => rt.LocalAngle, v => rt.LocalAngle = v, angle, seconds).SetEase(Ease.InOutQuad);
        var seq = Tweens.Sequence().SetId(this).SetUpdate(true)
            .AppendInterval(delay)
            .Append(Turn(b, -9, 0.08f)).Append(Turn(b, 9, 0.14f)).Append(Turn(b, -7, 0.12f)).Append(Turn(b, 5, 0.1f)).Append(Turn(b, 0, 0.08f))
            .Append(b.ScaleTo(new Vector3(1.12f, 0.86f, 1), 0.12f).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                IsOpened = true;
                onOpened?.Invoke();
            })
            .Append(b.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutBack))
            .Join(l.AnchorPosTo(lidHome + new Vector2(70, 330), 0.5f).SetEase(Ease.OutQuad))
            .Join(Turn(l, -28, 0.5f));
        if (l.GetComponent<Image>() is { } lidImage) seq.Join(lidImage.FadeTo(0, 0.5f).SetEase(Ease.InQuad));
        if (rays != null)
        {
            var r = rays;
            seq.Join(r.Transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack)).Join(r.FadeTo(0.9f, 0.3f));
            seq.OnComplete(() => Tweens.To(() => r.Transform.LocalAngle, v => r.Transform.LocalAngle = v, -360, 8f)
                .SetLoops(-1).SetUpdate(true).SetId(this));
        }
    }

    public void Stop() => Tweens.Kill(this);

    protected override void OnDestroy() => Stop();
}
