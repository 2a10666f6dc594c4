using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using Mergebox.Engine.Primitives;

namespace Mergebox.Game.Host;

/// <summary>
/// A built-in player for demos, soaks and benchmarks: it drags the dropper to seeded random places at a human
/// pace, lifts to drop, and taps replay after a loss. With tools on it also presses a tool button now and then
/// and finishes what the tool asks (an item for the hammer, a level on the swap screen). It plays only through
/// touches, as a person would.
/// </summary>
public class AutoPlayer : Component
{
    [NonSerialized] private Random rng = new(1);
    [NonSerialized] private float wait = 1f;
    [NonSerialized] private int phase;
    [NonSerialized] private int moveFrames;
    [NonSerialized] private Vector2 from, to;
    [NonSerialized] private int frame;
    [NonSerialized] private Vector2 replayPoint;
    [NonSerialized] private Vector2? adRelease;
    [NonSerialized] private Vector2 tapPoint;
    [NonSerialized] private GameToolType lastTool;

    /// <summary>Whether the player uses the tools too; without them it draws exactly the same numbers as before.</summary>
    public bool useTools;

    /// <summary>Chance, at each drop, to press a tool button first.</summary>
    public float toolChance = 0.12f;

    public void Seed(int seed) => rng = new Random(unchecked(seed * 7919 + 13));

    protected override void Update()
    {
        var scene = GameRuntime.Scene;
        if (scene == null) return;
        if (phase == 0 && WatchingAd()) return;
        switch (phase)
        {
            case 0: // thinking
                wait -= Time.DeltaTime;
                if (wait > 0) return;
                if (LosePopup.Open is { } lose)
                {
                    // Tap replay once the popup has popped in, so the press and the release land on the button.
                    if (lose.IsPoppingIn)
                    {
                        wait = 0.1f;
                        return;
                    }
                    replayPoint = lose.ReplayPoint;
                    Input.PushPointerDown(replayPoint);
                    phase = 3;
                    return;
                }
                // The built-in player does not rate the game: the review prompt is put away with NOT NOW.
                if (UIManager.HasInstance && UIManager.Instance!.GetExistPopup<RatingPopup>() is { IsOpen: true } rating)
                {
                    if (rating.IsPoppingIn)
                    {
                        wait = 0.1f;
                        return;
                    }
                    Tap(rating.NotNowPoint);
                    return;
                }
                // A tool with no uses asks before its ad: the built-in player says yes and watches it.
                if (UIManager.HasInstance && UIManager.Instance!.GetExistPopup<ConfirmPopup>() is { IsOpen: true, confirmBtn: { } yes } confirm)
                {
                    if (confirm.IsPoppingIn)
                    {
                        wait = 0.1f;
                        return;
                    }
                    Tap(((RectTransform)yes.Transform).ScreenRect.Center);
                    return;
                }
                if (useTools && FollowUpTool(scene)) return;
                if (scene.ItemManager.CurrentItem == null || scene.ItemManager.IsRestoring)
                {
                    wait = 0.2f;
                    return;
                }
                if (useTools && rng.NextDouble() < toolChance && PressTool(scene)) return;
                from = ScreenAt((float)(rng.NextDouble() * 6 - 3));
                to = ScreenAt((float)(rng.NextDouble() * 6 - 3));
                moveFrames = 6 + rng.Next(12);
                frame = 0;
                Input.PushPointerDown(from);
                phase = 1;
                return;
            case 1: // dragging
                frame++;
                Input.PushPointerMove(PortableMath.Lerp(from, to, MathF.Min(1, frame / (float)moveFrames)));
                if (frame >= moveFrames + 2) phase = 2;
                return;
            case 2: // lift
                Input.PushPointerUp(to);
                wait = 0.7f + (float)rng.NextDouble() * 0.9f;
                phase = 0;
                return;
            case 3: // release the replay tap
                Input.PushPointerUp(replayPoint);
                wait = 1.2f;
                phase = 0;
                return;
            case 4: // release a tap on a button, an option or an item
                Input.PushPointerUp(tapPoint);
                wait = 0.6f;
                phase = 0;
                return;
        }
    }

    /// <summary>
    /// A full-screen ad is up: a rewarded one is watched to its end, any other closed as soon as it can be, each with
    /// a tap on its close button. True while the ad holds the player.
    /// </summary>
    private bool WatchingAd()
    {
        if (adRelease is { } release)
        {
            Input.PushPointerUp(release);
            adRelease = null;
            return true;
        }
        if (!AdsManager.HasInstance || AdsManager.Instance!.network?.Showing is not { } ad) return false;
        if (ad.Format == Platform.HouseAdFormat.Rewarded && !ad.Rewarded) return true;
        if ((AdsManager.Instance.view as HouseAdView)?.ClosePoint is { } close)
        {
            Input.PushPointerDown(close);
            adRelease = close;
        }
        return true;
    }

    private void Tap(Vector2 point)
    {
        tapPoint = point;
        Input.PushPointerDown(point);
        phase = 4;
    }

    /// <summary>Presses one of the four tool buttons of the in-game screen, if it is there.</summary>
    private bool PressTool(GameScene scene)
    {
        var screen = UIManager.Instance?.GetExistScreen<InGameScreen>();
        var tools = GameToolTable.Current;
        var tool = tools[rng.Next(tools.Count)].Type;
        var button = screen?.ButtonOf(tool);
        if (screen == null || screen.IsHide || button == null) return false;
        lastTool = tool;
        Tap(((RectTransform)button.Transform).ScreenRect.Center);
        return true;
    }

    /// <summary>What a pressed tool asks next: a level on the swap screen, or an item for a raised hammer.</summary>
    private bool FollowUpTool(GameScene scene)
    {
        // A tool's first use opens its guide: read, then closed with its button.
        var guide = UIManager.Instance?.GetExistScreen<TutorialScreen>();
        if (guide != null && !guide.IsHide && guide.nextButton != null && guide.CanvasGroup is { BlocksRaycasts: true })
        {
            Tap(((RectTransform)guide.nextButton.Transform).ScreenRect.Center);
            return true;
        }
        var swap = UIManager.Instance?.GetExistScreen<SwapToolScreen>();
        if (swap != null && !swap.IsHide && swap.optionButtons.Count > 0 && swap.CanvasGroup is { BlocksRaycasts: true })
        {
            var option = swap.optionButtons[rng.Next(swap.optionButtons.Count)];
            Tap(((RectTransform)option.Transform).ScreenRect.Center);
            return true;
        }
        if (GameToolTable.Current.Find(lastTool)?.Tool.AimsAtItem == true)
        {
            lastTool = GameToolType.None;
            var items = scene.ItemManager.GameItems;
            if (items.Count == 0) return false;
            var target = items[rng.Next(items.Count)];
            var s = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
            Tap(new Vector2(s.X, s.Y));
            return true;
        }
        lastTool = GameToolType.None;
        return false;
    }

    private static Vector2 ScreenAt(float worldX)
    {
        var cam = Camera.Main!;
        var s = cam.WorldToScreenPoint(new Vector3(worldX, BoardLayout.DROPPER_Y - 4f, 0));
        return new Vector2(s.X, s.Y);
    }
}
