using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.DevTools;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.UI;

/// <summary>Keys typed into a text field go into the field: no game shortcut answers them, and they all come back after.</summary>
public class TextFieldShortcutTests
{
    /// <summary>Every letter, digit and the space a shortcut listens for, with the character each one types.</summary>
    private static readonly (KeyCode key, string text)[] ShortcutKeys =
    [
        (KeyCode.H, "h"), (KeyCode.P, "p"), (KeyCode.B, "b"), (KeyCode.S, "s"), (KeyCode.R, "r"), (KeyCode.Space, " "),
        (KeyCode.Alpha1, "1"), (KeyCode.Alpha2, "2"), (KeyCode.Alpha3, "3"), (KeyCode.Alpha4, "4"),
    ];

    /// <summary>The key goes down with the character the window reads from it, then comes up.</summary>
    private static void Type(UIFixture f, KeyCode key, string text)
    {
        Input.PushKeyDown(key);
        UIKeyboard.PushText(text);
        f.Frames(1);
        Input.PushKeyUp(key);
        f.Frames(1);
    }

    /// <summary>Opens the field as a player would and returns it focused.</summary>
    private static InputField OpenField(UIFixture f, string where)
    {
        InputField field;
        if (where == "name editor")
        {
            f.UI.ShowPopup<LeaderBoardPopup>();
            f.Seconds(0.6f);
            var popup = f.UI.GetExistPopup<LeaderBoardPopup>()!;
            f.Tap(UIFixture.CentreOf((RectTransform)popup.changeName!.Transform));
            f.Seconds(0.6f);
            field = popup.changeNameController!.nameInput!;
        }
        else
        {
            f.UI.ShowPopup<DevConsolePopup>();
            f.Seconds(0.6f);
            field = f.UI.GetExistPopup<DevConsolePopup>()!.search!;
            f.Tap(UIFixture.CentreOf((RectTransform)field.Transform));
        }
        Assert.True(field.IsFocused, "the field did not take the keyboard");
        return field;
    }

    [Theory]
    [InlineData("name editor")]
    [InlineData("developer console")]
    public void Shortcut_keys_typed_into_a_field_only_type(string where)
    {
        using var f = new UIFixture(dev: true, devKeys: true);
        f.PastLoading();
        f.Seconds(0.4f);
        var tools = f.Host.Scene.Tools;
        var uses = Enum.GetValues<GameToolType>().Where(t => TutorialScreen.GuideIndex(t) >= 0).ToDictionary(t => t, t => tools.GetGameToolInfo(t)!.Quantity);
        var field = OpenField(f, where);
        int drops = f.Host.Summary.drops;
        f.ClearBroadcasts();

        foreach (var (key, text) in ShortcutKeys) Type(f, key, text);
        f.Seconds(0.5f);

        Assert.Equal(string.Concat(ShortcutKeys.Select(k => k.text)), field.Value);
        Assert.Equal(0, f.Count(ListenType.OnClickTool));
        Assert.Equal(0, f.Count(ListenType.OnClickSwapItemOption));
        Assert.Equal(GameToolType.None, f.Host.Scene.InputManager.GameTool);
        Assert.Equal(uses, uses.Keys.ToDictionary(t => t, t => tools.GetGameToolInfo(t)!.Quantity));
        Assert.Equal(drops, f.Host.Summary.drops);
        Assert.True(f.UI.GetExistScreen<TutorialScreen>() is null or { IsOpen: false }, "a tool guide opened");
        Assert.True(f.UI.GetExistScreen<SwapToolScreen>() is null or { IsHide: true }, "the swap choice opened");

        // Once the field is closed the same keys are shortcuts again.
        f.Key(KeyCode.Escape);
        if (where == "name editor") f.Key(KeyCode.Escape);
        f.Seconds(0.6f);
        Assert.False(field.IsFocused);
        Assert.True(f.UI.CurPopup is null or { IsOpen: false }, "a popup is still open");
        f.Key(KeyCode.H);
        Assert.Equal(GameToolType.Hammer, f.Host.Scene.InputManager.GameTool);
    }
}
