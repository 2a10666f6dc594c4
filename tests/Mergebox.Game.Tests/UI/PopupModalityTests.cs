using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.DevTools;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// Every popup holds the board while it is up and goes with its close button, a tap beside its panel and Esc
/// (Esc closes the popup rather than opening the settings) — all but those a run needs answered: the lose popup,
/// a break and the no-connection notice, which neither a tap beside them nor Esc puts away.
/// </summary>
public class PopupModalityTests
{
    /// <summary>A popup, what it is shown with, and the field of the button that closes it (none: it cannot be put away).</summary>
    public static TheoryData<string, string> Popups => new()
    {
        { nameof(SettingsPopup), "close" },
        { nameof(ConfirmPopup), "closeBtn" },
        { nameof(MessagePopup), "close" },
        { nameof(DailyGiftBoxPopup), "closeButton" },
        { nameof(RewardGameToolPopup), "closeButton" },
        { nameof(CollectionPopup), "close" },
        { nameof(RatingPopup), "notNow" },
        { nameof(LeaderBoardPopup), "close" },
        { nameof(DevConsolePopup), "closeButton" },
        { nameof(AdDebugPopup), "closeButton" },
        { nameof(LosePopup), "" },
        { nameof(CheckInternetPopup), "" },
    };

    public static TheoryData<string, string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (var row in Popups)
            {
                string popup = (string)row[0], button = (string)row[1];
                foreach (var how in new[] { "button", "tap outside", "Esc" })
                    if (how != "button" || button != "") cases.Add(popup, button, how);
            }
            return cases;
        }
    }

    private static object? DataFor(string popup) => popup switch
    {
        nameof(ConfirmPopup) => new ConfirmPopupData("Sure?", "Yes"),
        nameof(MessagePopup) => "TITLE|A message",
        nameof(RewardGameToolPopup) => "Hammer:1",
        nameof(LosePopup) => "10/20",
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_popup_holds_the_board_and_closes_with_its_button_a_tap_outside_and_Esc(string name, string button, string how)
    {
        using var f = new UIFixture();
        f.PastLoading();
        var type = UIManager.FindElementType(name)!;
        f.UI.ShowPopup(type, DataFor(name), true);
        f.Seconds(0.8f);
        var popup = f.UI.Popups[name];
        Assert.True(popup.IsOpen);
        var panel = popup.panel!;
        bool closable = button != "";

        var beside = new Vector2(panel.ScreenRect.Center.X, MathF.Max(8, panel.ScreenRect.Y - 30));
        Assert.False(panel.ScreenRect.Contains(beside), "no room beside the panel to tap");
        // A tap on the panel itself, between its controls, leaves it.
        f.Tap(new Vector2(panel.ScreenRect.X + 12, panel.ScreenRect.Y + 12));
        Assert.True(popup.IsOpen, "a tap on the panel closed it");

        switch (how)
        {
            case "button":
                var field = popup.GetType().GetField(button)!;
                var close = (Mergebox.Engine.SceneGraph.Component)field.GetValue(popup)!;
                f.Tap(UIFixture.CentreOf((RectTransform)close.Transform));
                break;
            case "tap outside":
                // Over the board, as a player aiming a drop would: the board never hears it.
                f.Down(beside);
                f.Move(beside + new Vector2(6, 0));
                Assert.Equal(0, f.Count(ListenType.FirstClick));
                f.Up(beside + new Vector2(6, 0));
                break;
            case "Esc": f.Key(KeyCode.Escape); break;
        }
        f.Seconds(0.6f);
        Assert.Equal(!closable, popup.IsOpen);
        Assert.Equal(0, f.Count(ListenType.FirstClick));
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
        // Esc went to the popup, not to the settings behind it.
        if (name != nameof(SettingsPopup)) Assert.False(f.UI.GetExistPopup<SettingsPopup>() is { IsOpen: true });
    }
}
