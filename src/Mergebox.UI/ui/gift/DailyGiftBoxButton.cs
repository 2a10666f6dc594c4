using System.Collections;
using System.Numerics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gift;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Gift;

/// <summary>
/// The gift button at the side of the in-game screen. Shown, it waits (20 s after the start, 15 s after a claim;
/// game time, so it waits no further while the game stands still), slides its tab out from the edge and wiggles its
/// icon; a claim slides it back and, while gifts are left today, it comes again.
/// </summary>
public partial class DailyGiftBoxButton : Component
{
    [NonSerialized] public GameConfig? gameConfig;

    /// <summary>The tab that slides out from the screen's edge; its width is animated.</summary>
    public RectTransform? panel;

    /// <summary>The box on the tab that wiggles.</summary>
    public RectTransform? icon;

    public Button? button;

    public CanvasGroup? canvasGroup;

    /// <summary>Wiggles per appearance.</summary>
    public int loop = 2;

    /// <summary>Seconds of the slide in and out.</summary>
    public float showDuration = 0.75f;

    /// <summary>Seconds of one wiggle.</summary>
    public float shakeDuration = 1f;

    /// <summary>Degrees the icon turns each way.</summary>
    public float shakeStrength = 40;

    [NonSerialized] private float originWidth;
    [NonSerialized] private bool isTurn;
    [NonSerialized] private bool isHide = true;
    [NonSerialized] private RoutineHandle? appearing;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public Button? Button => button;

    public bool IsHide => isHide;

    /// <summary>After the first claim since the start: the next appearance waits the shorter delay.</summary>
    public bool IsTurn => isTurn;

    /// <summary>Fully out and still: what the player sees once the slide has finished.</summary>
    public bool IsOut => !isHide && panel != null && originWidth > 0 && panel.SizeDelta.X >= originWidth - 0.01f && !Tweens.IsTweening(panel);

    /// <summary>Measures the tab and starts hidden; the in-game screen calls it once, when it is made.</summary>
    public void Init()
    {
        gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        // Its slide and wiggle only call for attention: on a resting board they need not be drawn every frame.
        GameObject.Decorative = true;
        if (panel != null) originWidth = panel.SizeDelta.X;
        Hide();
    }

    protected override void OnEnable() => subscriptions.On(MetaChannels.ClaimGiftBox, HideDelayShow);

    protected override void OnDisable() => subscriptions.Clear();

    /// <summary>Closes the tab, then waits and slides it out.</summary>
    public void Show(object? data)
    {
        isHide = false;
        UIExtensions.SetActiveCanvasGroup(canvasGroup, true);
        StopAppearing();
        if (panel != null) panel.SizeDelta = panel.SizeDelta with { X = 0 };
        appearing = StartRoutine(Appear());
    }

    public void Hide()
    {
        StopAppearing();
        isHide = true;
        UIExtensions.SetActiveCanvasGroup(canvasGroup, false);
    }

    private void StopAppearing()
    {
        StopRoutine(appearing);
        appearing = null;
        if (panel != null) Tweens.Kill(panel);
        if (icon != null)
        {
            Tweens.Kill(icon);
            icon.LocalAngle = 0;
            icon.LocalScale = Vector3.One;
        }
    }

    private IEnumerator Appear()
    {
        var config = gameConfig ?? new GameConfig();
        yield return Wait.Seconds(isTurn ? config.turnDelayGiftBox : config.startDelayGiftBox);
        if (panel == null) yield break;
        // Nothing to give any more (the list was emptied meanwhile): it stays in until a gift is announced again.
        if (DailyGiftBoxManager.HasInstance && !DailyGiftBoxManager.Instance!.CanReward())
        {
            Hide();
            yield break;
        }
        bool slid = false;
        panel.SizeTo(panel.SizeDelta with { X = originWidth }, showDuration).SetEase(Ease.OutBack).OnComplete(() => slid = true);
        yield return Wait.Until(() => slid);
        for (int i = 0; i < loop; i++)
        {
            Wiggle();
            yield return Wait.Seconds(shakeDuration);
        }
    }

    /// <summary>One wiggle: a quarter turning back and shrinking, half swinging over and growing, a quarter settling.</summary>
    private void Wiggle()
    {
        if (icon == null) return;
        var rt = icon;
        float d = shakeDuration;
        Tween Turn(float angle, float seconds, Ease ease) =>
            Tweens.To(() => rt.LocalAngle, v => rt.LocalAngle = v, angle, seconds).SetEase(ease).SetTarget(rt);
        Tween Grow(float scale, float seconds, Ease ease) => rt.ScaleTo(scale, seconds).SetEase(ease);
        Tweens.Sequence().SetTarget(rt)
            .Append(Turn(-shakeStrength, 0.25f * d, Ease.InQuad)).Join(Grow(0.8f, 0.25f * d, Ease.InQuad))
            .Append(Turn(shakeStrength, 0.5f * d, Ease.InOutQuad)).Join(Grow(1.2f, 0.5f * d, Ease.InOutQuad))
            .Append(Turn(0, 0.25f * d, Ease.OutBack)).Join(Grow(1f, 0.25f * d, Ease.OutBack));
    }

    /// <summary>A claim: the tab slides back; with gifts left today it comes again after the shorter delay.</summary>
    public void HideDelayShow()
    {
        StopAppearing();
        if (panel == null || isHide)
        {
            Rearm();
            return;
        }
        panel.SizeTo(panel.SizeDelta with { X = 0 }, showDuration).SetEase(Ease.InBack).OnComplete(Rearm);
    }

    private void Rearm()
    {
        Hide();
        if (DailyGiftBoxManager.HasInstance && DailyGiftBoxManager.Instance!.CanReward())
        {
            isTurn = true;
            Show(null);
        }
    }
}
