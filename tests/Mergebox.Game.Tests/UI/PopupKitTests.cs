using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.UI;

/// <summary>The message and confirm popups, and the back key (Esc) over the running game.</summary>
public class PopupKitTests
{
    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_closes_itself_after_two_seconds_of_game_time_only_when_asked_to(bool autoHide)
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<MessagePopup>(new MessagePopupData("WELL DONE!", "A new level.", autoHide, UISprites.Icon("music")));
        var popup = f.UI.GetExistPopup<MessagePopup>()!;
        f.Frames(1);
        Assert.Contains("WELL DONE!", f.TextOnScreen);
        Assert.Contains("A new level.", f.TextOnScreen);
        Assert.True(popup.icon!.GameObject.ActiveSelf);

        // Paused game: no game time passes, so it stays however long the player looks.
        Time.TimeScale = 0;
        f.Seconds(5f);
        Assert.True(popup.IsOpen);
        Time.TimeScale = 1;
        f.Seconds(1.8f);
        Assert.True(popup.IsOpen);
        f.Seconds(0.3f);
        Assert.Equal(!autoHide, popup.IsOpen);
        f.Seconds(0.5f);
        Assert.Equal(autoHide, popup.IsHide);

        // Shown again without an icon, the message stands alone.
        f.UI.ShowPopup<MessagePopup>(new MessagePopupData("HI", "No icon."), forceShowData: true);
        f.Frames(1);
        Assert.False(popup.icon.GameObject.ActiveSelf);
        Assert.Contains("No icon.", f.TextOnScreen);
    }

    public static TheoryData<string, bool, bool> ConfirmCases => new()
    {
        { "confirm", true, false },
        { "close", true, false },
        { "close without an action", false, false },
        { "Esc", true, true },
    };

    [Theory]
    [MemberData(nameof(ConfirmCases))]
    public void Each_confirm_popup_button_runs_its_own_action_once_and_closes(string press, bool withActions, bool viaEsc)
    {
        using var f = new UIFixture();
        int confirmed = 0, closed = 0;
        f.UI.ShowPopup<ConfirmPopup>(new ConfirmPopupData("Replay to change the monster's theme?", "Yes",
            withActions ? () => confirmed++ : null, withActions ? () => closed++ : null));
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<ConfirmPopup>()!;
        Assert.Contains("Yes", f.TextOnScreen);

        if (viaEsc) f.Key(KeyCode.Escape);
        else
        {
            var button = press == "confirm" ? popup.confirmBtn! : popup.closeBtn!;
            f.Tap(Centre(button));
            f.Tap(Centre(button));
        }
        f.Seconds(0.5f);

        Assert.True(popup.IsHide);
        Assert.Equal(press == "confirm" ? 1 : 0, confirmed);
        Assert.Equal(withActions && press != "confirm" ? 1 : 0, closed);
        // The back key closed the question, it did not open the settings behind it.
        Assert.Null(f.UI.GetExistPopup<SettingsPopup>());
    }

    [Fact]
    public void Esc_opens_the_settings_closes_the_top_popup_puts_a_raised_hammer_down_and_leaves_a_lost_run_to_its_popup()
    {
        using var f = new UIFixture();
        f.PastLoading();
        bool[] PauseCounter() => f.Host.Broadcasts.Where(b => b.type == ListenType.PauseCounterShowInterstitialAd).Select(b => (bool)b.payload!).ToArray();

        f.Key(KeyCode.Escape);
        var settings = f.UI.GetExistPopup<SettingsPopup>();
        Assert.True(settings is { IsOpen: true });
        // A message over the settings goes first, then the settings.
        f.UI.ShowPopup<MessagePopup>(new MessagePopupData("HI", "Over the settings.", autoHide: false));
        f.Key(KeyCode.Escape);
        Assert.False(f.UI.GetExistPopup<MessagePopup>()!.IsOpen);
        Assert.True(settings.IsOpen);
        f.Key(KeyCode.Escape);
        Assert.False(settings.IsOpen);
        // Straight back while it still fades out.
        f.Key(KeyCode.Escape);
        Assert.True(settings.IsOpen);
        f.Key(KeyCode.Escape);
        f.Seconds(0.5f);
        Assert.True(settings.IsHide);
        Assert.Equal([true, false, true, false], PauseCounter());

        // A raised hammer is put down, the dropper moves again and the settings stay shut.
        BoardChannels.ClickTool.Send(GameToolType.Hammer);
        f.Frames(1);
        Assert.False(f.Host.Scene.Dropper.CanMove);
        // Its first use put up the guide, which takes the first Esc; the player reads it and closes it.
        Assert.NotNull(f.CloseToolGuide());
        f.Key(KeyCode.Escape);
        f.Seconds(0.3f);
        Assert.Equal(GameToolType.None, f.Host.Scene.InputManager.GameTool);
        Assert.True(f.Host.Scene.Dropper.CanMove);
        Assert.True(settings.IsHide);

        // A lost run: Esc neither closes the lose popup nor opens the settings.
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        f.Seconds(0.6f);
        f.Key(KeyCode.Escape);
        f.Seconds(0.5f);
        Assert.NotNull(LosePopup.Open);
        Assert.True(settings.IsHide);
        Assert.True(GameManager.RunIsLost);
    }
}
