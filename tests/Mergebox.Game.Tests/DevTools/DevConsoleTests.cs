/*
 * Drives the developer console through a simulated screen, checking what is drawn, what the
 * console answers and what changes in the game. Each test builds a UIFixture first, because the
 * console, the popups and the tool manager are reached through the running game. OpenPanel reveals
 * the button and opens the panel, Pick selects a command and Type fills a field; a tap on the run
 * button then executes it. Some tests call Console.Run directly where the panel is not the point.
 * Frames are stepped by hand, so a wait is needed after a tap before animated popups or drawn text
 * are checked.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.DevTools;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.DevTools;

/// <summary>The developer console as a developer uses it: found by holding the score, its panel, its commands.</summary>
public class DevConsoleTests
{
    /// <summary>
    /// Looked up at each use rather than kept in a field, so a test talks to the instance of the
    /// moment. Inside this class the name hides System.Console.
    /// </summary>
    private static DevConsole Console => DevConsole.Instance!;

    /// <summary>
    /// The cast throws for a component whose transform is not a RectTransform, so it suits UI
    /// components alone.
    /// </summary>
    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    /// <summary>The middle of the score, once the in-game screen has come in and takes touches.</summary>
    private static Vector2 ScoreSpot(UIFixture f)
    {
        f.Seconds(0.4f);
        return Centre(f.UI.GetExistScreen<InGameScreen>()!.score!);
    }

    /// <summary>Holds the score for the console's hold time, lets go, taps the button and lets the panel pop in.</summary>
    private static DevConsolePopup OpenPanel(UIFixture f)
    {
        // Also used to reopen a closed panel: the hold is then repeated with the button already
        // revealed, and the assertion below requires that a second hold does not hide it.
        var spot = ScoreSpot(f);
        f.Down(spot);
        // The extra tenth of a second carries the hold clearly past the threshold, whatever the
        // frame steps add up to.
        f.Seconds(DevConsole.HOLD_SECONDS + 0.1f);
        f.Up(spot);
        Assert.True(Console.ButtonShown);
        f.Tap(Centre(Console.Overlay!.button!));
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<DevConsolePopup>()!;
        Assert.True(popup.IsOpen);
        return popup;
    }

    /// <summary>
    /// The tap gives the field the focus, which matters because PushText names no target. Two
    /// frames then let the text arrive and what depends on it, such as the search result, refresh.
    /// Nothing is cleared here, so a test that needs an exact value empties the field first.
    /// </summary>
    private static void Type(UIFixture f, InputField field, string text)
    {
        f.Tap(Centre(field));
        UIKeyboard.PushText(text);
        f.Frames(2);
    }

    /// <summary>Searches for a command, taps its row and sets its first input, as typed or picked.</summary>
    private static void Pick(UIFixture f, DevConsolePopup popup, string name)
    {
        // Searching first brings the row into sight, as VisibleCells leaves out rows scrolled
        // away. The exact label match then finds one row even if the search leaves several, and
        // Single throws if there is none. The command's inputs keep the values the selection gives
        // them; a test changes them afterwards.
        Type(f, popup.search!, name);
        var row = popup.commandList!.VisibleCells.Values.Single(c => ((DevListRow)c).label!.Value == name);
        f.Tap(Centre(row));
        Assert.Equal(name, popup.Selected?.Name);
    }

    /// <summary>
    /// Builds a new dictionary at each call, so a copy taken before a run stays unchanged and can
    /// be compared with one taken after it.
    /// </summary>
    private static Dictionary<GameToolType, int> Uses() =>
        new[] { GameToolType.Hammer, GameToolType.Rainbow, GameToolType.Swap, GameToolType.Brush }
            .ToDictionary(t => t, t => GameToolManager.Instance!.GetGameToolInfo(t)!.Quantity);

    /// <summary>Seconds the score is held, whether the finger slides off first, and whether the button shows.</summary>
    public static TheoryData<float, bool, bool> HoldCases => new()
    {
        { DevConsole.HOLD_SECONDS - 0.3f, false, false },
        { DevConsole.HOLD_SECONDS + 0.1f, false, true },
        { DevConsole.HOLD_SECONDS + 0.1f, true, false },
    };

    /// <summary>
    /// With a hold time of five seconds the cases are 4.7 s, too short; 5.1 s, enough; and 5.1 s
    /// with the finger slid away, which must not count however long it stays down.
    /// </summary>
    [Theory]
    [MemberData(nameof(HoldCases))]
    public void Nothing_of_the_console_shows_until_the_score_is_held_for_five_seconds(float seconds, bool slideOff, bool shown)
    {
        using var f = new UIFixture();
        f.Frames(2);
        Assert.False(Console.ButtonShown);
        Assert.DoesNotContain("DEV", f.TextOnScreen);
        // F12 does nothing without --dev.
        f.Key(KeyCode.F12);
        Assert.False(Console.ButtonShown);

        var spot = ScoreSpot(f);
        f.Down(spot);
        // The slide comes before the wait, so the whole hold time passes with the finger off the
        // score. Y grows upward here, so this is 300 pixels down.
        if (slideOff) f.Move(spot + new Vector2(0, -300));
        f.Seconds(seconds);
        f.Up(slideOff ? spot + new Vector2(0, -300) : spot);
        Assert.Equal(shown, Console.ButtonShown);
        // ButtonShown changes without another frame, while the text on the screen is read only
        // after one has been drawn.
        f.Frames(1);
        Assert.Equal(shown, f.TextOnScreen.Contains("DEV"));
        // Holding the score only reveals the button; opening the panel takes a separate tap.
        Assert.Null(f.UI.GetExistPopup<DevConsolePopup>());
    }

    /// <summary>
    /// Unlike the held score, F12 opens the panel in one step, and it must reveal the button too,
    /// which stays after the panel closes.
    /// </summary>
    [Fact]
    public void With_dev_F12_opens_the_panel_listing_every_command_with_its_inputs_and_F12_again_closes_it()
    {
        using var f = new UIFixture(dev: true);
        f.Key(KeyCode.F12);
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<DevConsolePopup>()!;
        Assert.True(popup.IsOpen);
        Assert.True(Console.ButtonShown);

        // Found on the commands class by their attribute, in the order written, each with the inputs its parameters ask for.
        var expected = new (string name, DevParameterKind[] kinds)[]
        {
            ("Add tool uses", [DevParameterKind.Number]),
            ("Ad network debugger", []),
            ("Log console", [DevParameterKind.Toggle]),
            ("Frame-rate display", [DevParameterKind.Toggle]),
            ("Set frame rate", [DevParameterKind.Choice]),
            ("Delete preferences", []),
            ("System language", []),
            ("Take screenshot", [DevParameterKind.Text]),
            ("Write to log", [DevParameterKind.Text, DevParameterKind.Choice]),
        };
        // Both order and count are compared, so a command added to the commands class must be
        // added to the table above at the same place.
        Assert.Equal(expected.Select(e => e.name), popup.Shown.Select(c => c.Name));
        // Each command's kinds are joined into one string, such as Text,Choice for Write to log,
        // so the number and order of its inputs are checked together.
        Assert.Equal(expected.Select(e => string.Join(",", e.kinds)), popup.Shown.Select(c => string.Join(",", c.Parameters.Select(p => p.Kind))));
        // The rows in sight are on the screen, the first picked with its input.
        foreach (var name in expected.Take(4).Select(e => e.name)) Assert.Contains(name, f.TextOnScreen);
        Assert.Equal("Add tool uses", popup.Selected?.Name);
        Assert.Contains("uses (number)", f.TextOnScreen);
        // Values holds the inputs as text, so the default of fifty uses is compared as a string.
        Assert.Equal(["50"], popup.Values);

        f.Key(KeyCode.F12);
        f.Seconds(0.5f);
        Assert.True(popup.IsHide);
        Assert.True(Console.ButtonShown);
    }

    /// <summary>A search text and the commands it leaves, in order.</summary>
    public static TheoryData<string, string[]> SearchCases => new()
    {
        { "tool", ["Add tool uses"] },
        { "FRAME", ["Frame-rate display", "Set frame rate"] },
        { "log", ["Log console", "Write to log"] },
        { "zzz", [] },
    };

    /// <summary>
    /// The FRAME case shows that case is ignored: it finds both Frame-rate display and Set frame
    /// rate. The zzz case covers a search that leaves nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(SearchCases))]
    public void Typing_in_the_search_field_leaves_the_commands_whose_name_or_description_holds_it(string search, string[] left)
    {
        using var f = new UIFixture();
        var popup = OpenPanel(f);
        Type(f, popup.search!, search);
        Assert.Equal(left, popup.Shown.Select(c => c.Name));
        // Both sides are sorted because only the set of rows matters here; their order was already
        // checked on Shown.
        var rows = popup.commandList!.VisibleCells.Values.Select(c => ((DevListRow)c).label!.Value).Order();
        Assert.Equal(left.Order(), rows);
        // Looks at the whole screen and not just the list, so a command filtered out may not
        // linger as the selected one either.
        foreach (var gone in Console.AllCommands.Select(c => c.Name).Except(left)) Assert.DoesNotContain(gone, f.TextOnScreen);
        if (left.Length == 0)
        {
            Assert.Contains("No command matches", f.TextOnScreen);
            Assert.False(popup.runButton!.Interactable);
        }
        else Assert.Equal(left[0], popup.Selected?.Name);
    }

    /// <summary>
    /// Runs the command once with its default and once with text that is no number, comparing the
    /// counts with a copy taken beforehand instead of with fixed starting values.
    /// </summary>
    [Fact]
    public void Run_add_tool_uses_gives_every_tool_fifty_more_and_a_bad_number_runs_nothing()
    {
        using var f = new UIFixture();
        var popup = OpenPanel(f);
        Pick(f, popup, "Add tool uses");
        var before = Uses();
        f.Tap(Centre(popup.runButton!));
        Assert.Equal(before.ToDictionary(b => b.Key, b => b.Value + 50), Uses());
        f.Frames(1);
        Assert.Contains(f.TextOnScreen, t => t.StartsWith("Every tool +50", StringComparison.Ordinal));
        // A run is listed by its command's name with the values in brackets, here the default 50.
        Assert.Contains("Add tool uses (50)", f.TextOnScreen);
        // The in-game screen's badges follow, and the uses are kept in the player record.
        f.Tap(Centre(popup.closeButton!));
        f.Seconds(0.5f);
        // The badge must show the sum as a text of its own: a hammer count of 2 would have to read
        // 52.
        Assert.Contains((before[GameToolType.Hammer] + 50).ToString(), f.TextOnScreen);

        popup = OpenPanel(f);
        var field = popup.param0!.input!;
        // Emptied first so that the value is exactly 5x, whatever the field held when the panel
        // reopened.
        field.Value = "";
        Type(f, field, "5x");
        f.Tap(Centre(popup.runButton!));
        // Still fifty above the start, not a hundred and not fifty-five: the refused run must not
        // use the leading 5 either.
        Assert.Equal(before.ToDictionary(b => b.Key, b => b.Value + 50), Uses());
        Assert.Equal("uses: '5x' is not a whole number", Console.Output);
        // Only the first run is listed, since a refused one is not recorded.
        Assert.Single(Console.Recent);
    }

    [Fact]
    public void At_540_wide_the_close_button_is_on_the_screen_the_list_shows_it_scrolls_and_the_frame_rate_sits_in_the_corner()
    {
        using var f = new UIFixture();
        Assert.Equal(540, Mergebox.Engine.App.Screen.Width);
        var popup = OpenPanel(f);
        var close = ((RectTransform)popup.closeButton!.Transform).ScreenRect;
        Assert.True(close.X >= 0 && close.XMax <= Mergebox.Engine.App.Screen.Width && close.YMax <= Mergebox.Engine.App.Screen.Height,
            $"the close button at {close} is cut by the window");

        // More commands than rows in sight: the bar says so, and the wheel brings the last one into view.
        var hint = popup.commandList!.GetComponent<Mergebox.Game.UI.Framework.ScrollHint>()!;
        f.Frames(1);
        Assert.True(hint.Shown);
        // Measured before scrolling, to be compared with the bar's place afterwards.
        float barAtTop = hint.bar!.ScreenRect.YMax;
        string last = Console.AllCommands[^1].Name;
        // The list keeps cells only for rows in sight, so a missing cell means that the row is
        // scrolled off.
        Assert.DoesNotContain(popup.commandList.VisibleCells.Values, c => ((DevListRow)c).label!.Value == last);
        // The pointer has to be over the list for the wheel to act on it. A negative amount
        // scrolls toward the end.
        f.Move(Centre(popup.commandList));
        Input.PushScroll(-20);
        f.Frames(3);
        Assert.Contains(popup.commandList.VisibleCells.Values, c => ((DevListRow)c).label!.Value == last);
        // Y grows upward, so a smaller YMax means that the bar has moved down.
        Assert.True(hint.bar.ScreenRect.YMax < barAtTop, "the bar did not follow the list down");
        // The recent list has nothing to scroll: no bar.
        Assert.False(popup.recentList!.GetComponent<Mergebox.Game.UI.Framework.ScrollHint>()!.Shown);

        f.Tap(close.Center);
        f.Seconds(0.5f);
        Assert.False(popup.IsOpen);
        Console.Overlay!.ShowFps(true);
        f.Frames(2);
        var fps = Console.Overlay.fpsPanel!.GetComponent<RectTransform>()!.ScreenRect;
        // The upper left corner is X near 0 and YMax near the screen height, with four pixels
        // allowed on each.
        Assert.True(fps.X <= 4 && fps.YMax >= Mergebox.Engine.App.Screen.Height - 4, $"the frame rate at {fps} is not in the upper left corner");
    }

    /// <summary>
    /// Goes from one command to another and back through the recent list, which shows that an
    /// answer is kept with its run and not merely left in the output until something replaces it.
    /// </summary>
    [Fact]
    public void An_answer_shows_beside_its_command_only_and_clears_when_another_command_is_picked()
    {
        using var f = new UIFixture();
        var popup = OpenPanel(f);
        Pick(f, popup, "Add tool uses");
        f.Tap(Centre(popup.runButton!));
        f.Frames(1);
        Assert.StartsWith("Every tool +50", popup.output!.Value);
        Assert.Contains(f.TextOnScreen, t => t.StartsWith("Every tool +50", StringComparison.Ordinal));

        Pick(f, popup, "System language");
        f.Frames(1);
        Assert.Equal("", popup.output.Value);
        Assert.DoesNotContain(f.TextOnScreen, t => t.StartsWith("Every tool +50", StringComparison.Ordinal));
        // Picked again from the recent runs, the command shows its answer once more.
        var recent = popup.recentList!.VisibleCells.Values.Single(c => ((DevListRow)c).label!.Value == "Add tool uses (50)");
        f.Tap(Centre(recent));
        f.Frames(1);
        Assert.StartsWith("Every tool +50", popup.output.Value);
    }

    /// <summary>
    /// The rate is first set to the other value, 60 for the Fps30 case and 30 for Fps60, so the
    /// test cannot pass on a rate that was already right.
    /// </summary>
    [Theory]
    [InlineData("Fps30", 30)]
    [InlineData("Fps60", 60)]
    public void The_frame_rate_is_picked_from_the_drop_down_and_set_for_the_window(string choice, int fps)
    {
        using var f = new UIFixture();
        Application.TargetFrameRate = fps == 30 ? 60 : 30;
        var popup = OpenPanel(f);
        Pick(f, popup, "Set frame rate");
        f.Tap(Centre(popup.param0!.choice!));
        Assert.True(popup.ChoicesOpen);
        Assert.Equal(["Fps30", "Fps60"], popup.ChoiceButtons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        f.Tap(Centre(popup.ChoiceButtons.Single(b => b.GetComponentInChildren<Text>()!.Value == choice)));
        Assert.False(popup.ChoicesOpen);
        // The input holds the option's name as text, and Application changes only when the command
        // is run.
        Assert.Equal([choice], popup.Values);
        f.Tap(Centre(popup.runButton!));
        Assert.Equal(fps, Application.TargetFrameRate);
        Assert.Equal($"Frame rate set to {fps}", Console.Output);
    }

    /// <summary>
    /// Two keys are stored first so that there is something to lose. Both must still exist while
    /// the question is open, then vanish together on a confirm or stay together on a close.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_the_preferences_asks_first_and_only_a_confirm_deletes_them(bool confirm)
    {
        using var f = new UIFixture();
        PreferenceStore.SetFloat("SoundVolume", 0.3f);
        PreferenceStore.SetInt("InAppReview", 1);
        var popup = OpenPanel(f);
        Pick(f, popup, "Delete preferences");
        f.Tap(Centre(popup.runButton!));
        f.Seconds(0.6f);
        var ask = f.UI.GetExistPopup<ConfirmPopup>()!;
        Assert.True(ask.IsOpen);
        // Joined into one string because a search in the list itself would need the question to be
        // a single whole entry.
        Assert.Contains(DevCommands.DELETE_QUESTION, string.Join(" ", f.TextOnScreen));
        Assert.True(PreferenceStore.HasKey("SoundVolume"));

        f.Tap(Centre(confirm ? ask.confirmBtn! : ask.closeBtn!));
        f.Seconds(0.5f);
        Assert.False(ask.IsOpen);
        Assert.Equal(!confirm, PreferenceStore.HasKey("SoundVolume"));
        Assert.Equal(!confirm, PreferenceStore.HasKey("InAppReview"));
        // What is on disk agrees with what is in memory.
        PreferenceStore.Reload();
        Assert.Equal(!confirm, PreferenceStore.HasKey("SoundVolume"));
        Assert.Equal(confirm ? "Every stored preference deleted" : "Nothing deleted", Console.Output);
        Assert.Contains(Console.Output, f.TextOnScreen);
        // Answering the question closes only the question; the panel below it stays open.
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void The_log_console_and_the_frame_rate_display_show_over_the_game_until_switched_off()
    {
        using var f = new UIFixture();
        var popup = OpenPanel(f);
        Pick(f, popup, "Log console");
        // The toggle starts at True, so running the command untouched switches the display on.
        Assert.Equal(["True"], popup.Values);
        f.Tap(Centre(popup.runButton!));
        Pick(f, popup, "Frame-rate display");
        f.Tap(Centre(popup.runButton!));
        Pick(f, popup, "Write to log");
        popup.param0!.input!.Value = "";
        Type(f, popup.param0.input!, "merge check");
        f.Tap(Centre(popup.runButton!));
        f.Tap(Centre(popup.closeButton!));
        // Besides closing the panel, this gives the frame-rate display a second of frames to
        // measure, which it must show as 60 FPS.
        f.Seconds(1f);
        var screen = string.Join("\n", f.TextOnScreen);
        // The level was left alone, so the prefix shows the default choice, Info.
        Assert.Contains("[info] merge check", screen);
        Assert.Contains("60 FPS", f.TextOnScreen);

        // The switch turns it off again; the toggle shows what will run.
        popup = OpenPanel(f);
        Pick(f, popup, "Log console");
        // Flipping the toggle only changes the value to be passed. The log stays on the screen
        // until the command is run below.
        f.Tap(Centre(popup.param0!.toggle!));
        Assert.Equal(["False"], popup.Values);
        Assert.Equal("OFF", popup.param0.toggleLabel!.Value);
        f.Tap(Centre(popup.runButton!));
        f.Frames(1);
        Assert.DoesNotContain("[info] merge check", string.Join("\n", f.TextOnScreen));
        // The two displays are switched separately, so turning off the log must leave the frame
        // rate showing.
        Assert.Contains("60 FPS", f.TextOnScreen);
        // The recent list picks a run again with its values.
        var recent = popup.recentList!.VisibleCells.Values.Single(c => ((DevListRow)c).label!.Value == "Write to log (merge check, Info)");
        f.Tap(Centre(recent));
        Assert.Equal("Write to log", popup.Selected?.Name);
        Assert.Equal(["merge check", "Info"], popup.Values);
    }

    /// <summary>
    /// A press that moves is a drag and not a tap, so letting go must not open the panel. The
    /// button follows the total distance from the press, here 200 left and 50 down over two moves,
    /// compared to one decimal.
    /// </summary>
    [Fact]
    public void The_button_is_dragged_without_opening_the_panel_and_stays_on_the_screen()
    {
        using var f = new UIFixture();
        var spot = ScoreSpot(f);
        f.Down(spot);
        f.Seconds(DevConsole.HOLD_SECONDS + 0.1f);
        f.Up(spot);
        var button = (RectTransform)Console.Overlay!.button!.Transform;
        var start = button.ScreenRect.Center;
        f.Down(start);
        f.Move(start + new Vector2(-100, 0));
        f.Move(start + new Vector2(-200, -50));
        f.Up(start + new Vector2(-200, -50));
        Assert.Equal(start.X - 200, button.ScreenRect.Center.X, 1);
        Assert.Equal(start.Y - 50, button.ScreenRect.Center.Y, 1);
        Assert.Null(f.UI.GetExistPopup<DevConsolePopup>());
        // Far past the edge: it stops at the edge.
        var at = button.ScreenRect.Center;
        f.Down(at);
        f.Move(at + new Vector2(-2000, 0));
        f.Up(at + new Vector2(-2000, 0));
        // The pointer went 2000 pixels left, far more than the 540-wide screen, and the button's
        // left edge must rest at 0.
        Assert.Equal(0, button.ScreenRect.Min.X, 1);
    }

    [Fact]
    public void The_ad_debugger_shows_each_formats_fill_and_latency_and_the_last_errors()
    {
        using var f = new UIFixture(ads: new AdNetworkSettings { Offline = true, LoadLatency = 1.5 });
        // Twice the latency of 1.5 s, so a load asked for at the start has been answered by the
        // time the panel opens.
        f.Seconds(3f);
        var popup = OpenPanel(f);
        Pick(f, popup, "Ad network debugger");
        f.Tap(Centre(popup.runButton!));
        f.Seconds(0.6f);
        var view = f.UI.GetExistPopup<AdDebugPopup>()!;
        Assert.True(view.IsOpen);
        var text = string.Join("\n", f.TextOnScreen);
        Assert.Contains("offline", text);
        // Every load the game asked for so far failed offline, each answered after the network's latency.
        var stats = AdsManagerNetwork().Stats;
        var rewarded = stats.Of(HouseAdFormat.Rewarded);
        // How many loads were asked for is left open, so the expected line below is built from the
        // live counters. No frame runs between reading the text and reading the counters, so the
        // two agree.
        Assert.True(rewarded.Requests >= 1);
        Assert.Equal(0, rewarded.Filled);
        // Failed loads count toward the latency too: nothing was filled, and each answer took 1.5
        // s, so the mean is 1.5.
        Assert.Equal(1.5, rewarded.MeanLatency!.Value, 3);
        Assert.Contains($"REWARDED: asked {rewarded.Requests}, filled 0, failed {rewarded.Failed}, fill 0%, 1.50 s", text);
        Assert.Contains("NoNetwork (-1009)", text);
        Assert.Equal(-1009, stats.LastErrors[0].Error.Code);
    }

    /// <summary>
    /// Only for a fixture given ad settings; without them the manager has no network.
    /// </summary>
    private static HouseAdNetwork AdsManagerNetwork() => Mergebox.Game.Ads.AdsManager.Instance!.network!;

    [Fact]
    public void Without_an_ad_network_the_debugger_says_so()
    {
        using var f = new UIFixture();
        // The command takes no inputs, so its list of values is empty. Running it directly still
        // opens the debugger popup, whose text is checked once it has come in.
        Console.Run(Console.AllCommands.Single(c => c.Name == "Ad network debugger"), []);
        f.Seconds(0.6f);
        Assert.Contains(AdDebugPopup.NO_NETWORK_TEXT, f.TextOnScreen);
        Assert.Equal("Ad debugger open: this run has no ad network", Console.Output);
    }

    [Fact]
    public void A_screenshot_is_written_into_the_data_folder_from_the_next_frame_and_only_under_a_plain_name()
    {
        using var f = new UIFixture();
        var shot = Console.AllCommands.Single(c => c.Name == "Take screenshot");
        // Run before a grabber is set: the command answers at once and requests nothing.
        Assert.Equal("No screenshot: this run has no window", Console.Run(shot, ["x"]));

        // The saved file is compared with these bytes, so the capture must write what the grabber
        // returns unchanged.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G'];
        // Grabber is static and would outlast this test, hence the reset in the finally block even
        // when an assertion fails.
        ScreenCapture.Grabber = () => png;
        try
        {
            var popup = OpenPanel(f);
            Console.Run(shot, ["first-try"]);
            // Running the command only places a request. The picture is taken when Serve is
            // called, after a frame has been drawn without the console.
            Assert.True(ScreenCapture.Pending);
            // The frame taken shows the game alone; the console is back after it.
            f.Frames(1);
            Assert.DoesNotContain("CONSOLE", f.TextOnScreen);
            Assert.DoesNotContain("DEV", f.TextOnScreen);
            ScreenCapture.Serve();
            f.Frames(1);
            Assert.Contains("CONSOLE", f.TextOnScreen);
            Assert.Contains("DEV", f.TextOnScreen);
            var path = Path.Combine(f.DataDir, DevCommands.SCREENSHOT_FOLDER, "first-try.png");
            Assert.Equal(png, File.ReadAllBytes(path));
            Assert.Equal("Screenshot saved: " + path, Console.Output);

            // A parent path, an absolute path, a leading dot and a space are each refused before a
            // capture is requested, so Pending stays false.
            foreach (var bad in new[] { "../escape", "/tmp/abs", ".hidden", "a b" })
            {
                Console.Run(shot, [bad]);
                Assert.False(ScreenCapture.Pending);
                Assert.StartsWith("name: use up to 64 letters", Console.Output);
            }
            // The first picture is the only file in the folder, so the refused names left nothing
            // there.
            Assert.Equal(["first-try.png"], Directory.GetFiles(Path.Combine(f.DataDir, DevCommands.SCREENSHOT_FOLDER)).Select(Path.GetFileName));
        }
        finally { ScreenCapture.Reset(); }
    }

    /// <summary>The locale variables (LC_ALL, LC_MESSAGES, LANG) and the language reported.</summary>
    public static TheoryData<string?, string?, string?, string?> LanguageCases => new()
    {
        { null, null, "fr_FR.UTF-8", "fr-FR" },
        { null, "de_AT@euro", "en_US.UTF-8", "de-AT" },
        { "pt_BR", "de_DE", "en_US", "pt-BR" },
        { "", null, "ja", "ja" },
        { null, null, "C.UTF-8", null },
        { null, null, "POSIX", null },
        { null, null, null, null },
        { null, null, "../../x", null },
    };

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG, and an empty value counts as unset: the
    /// fourth case falls through to ja. What follows a dot or an at sign is dropped and the
    /// underscore becomes a hyphen, so de_AT@euro gives de-AT. C, POSIX and text not shaped like a
    /// locale give null.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageCases))]
    public void The_system_language_is_read_from_the_locale_the_system_is_set_to(string? all, string? messages, string? lang, string? language)
    {
        // The variables are passed in as a lookup, so the cases never touch the process's real
        // environment.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(language, DevCommands.SystemLanguageOf(k => environment.GetValueOrDefault(k)));
    }

    [Fact]
    public void Run_from_the_panel_the_system_language_is_said_on_the_screen()
    {
        using var f = new UIFixture();
        var popup = OpenPanel(f);
        Pick(f, popup, "System language");
        f.Tap(Centre(popup.runButton!));
        f.Frames(1);
        // Computed from the machine's own locale, so the test holds wherever it runs, including
        // where no language is set.
        var expected = DevCommands.SystemLanguageOf(Environment.GetEnvironmentVariable) is { } l ? "System language: " + l : "System language: none set (C)";
        Assert.Equal(expected, Console.Output);
        Assert.Contains(expected, f.TextOnScreen);
    }
}
