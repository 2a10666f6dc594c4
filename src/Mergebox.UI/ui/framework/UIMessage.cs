using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>One toast: its panel rises a little while it fades in, then it fades out (1.5 × duration in all, game time), unless held.</summary>
public class UIMessage : Component
{
    public Text? message;
    public RectTransform? panel;
    public CanvasGroup? canvasGroup;

    /// <summary>How far the panel rises, canvas units.</summary>
    public float height = 120;

    /// <summary>Fade-in and rise time, seconds; the fade-out takes half of it.</summary>
    public float duration = 1f;
    public Ease ease = Ease.OutQuad;
    public Vector2 initialPosition;

    [NonSerialized] private Sequence? playing;
    [NonSerialized] private bool holdWhenIn;

    public void Show(string text, Action? callback)
    {
        if (panel != null)
        {
            panel.SetLeft(0);
            panel.SetRight(0);
            panel.LocalScale = Vector3.One;
        }
        if (message != null) message.Value = text;
        Play(callback);
    }

    public void Play(Action? callback)
    {
        Tweens.Kill(this);
        holdWhenIn = false;
        if (panel != null) panel.AnchoredPosition = initialPosition;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        var seq = Tweens.Sequence().SetId(this).SetTarget(this);
        if (canvasGroup != null) seq.Join(canvasGroup.FadeTo(1f, duration));
        else seq.AppendInterval(duration);
        if (panel != null) seq.Join(panel.AnchorPosYTo(initialPosition.Y + height, duration).SetEase(ease));
        if (canvasGroup != null) seq.Append(canvasGroup.FadeTo(0f, duration * 0.5f));
        else seq.AppendInterval(duration * 0.5f);
        seq.AppendCallback(() => callback?.Invoke());
        playing = seq;
    }

    /// <summary>
    /// Keeps the toast fully in, once it gets there, until it is hidden: it does not fade out. One already fading
    /// goes back to fully in.
    /// </summary>
    public void HoldWhenIn()
    {
        holdWhenIn = true;
        StopIfIn(0f);
    }

    protected override void Update()
    {
        // Before this frame's tween step: a step that would carry the toast past fully in stops exactly there.
        if (holdWhenIn) StopIfIn(Time.DeltaTime);
    }

    private void StopIfIn(float step)
    {
        if (playing is not { IsActive: true, IsPlaying: true } seq || seq.Elapsed + step < duration) return;
        seq.Pause();
        seq.Goto(duration);
    }
}
