using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Tests.UI;

/// <summary>The leaderboard as the player meets it: runs entered as they finish, ranked rows, the own row and the name editor.</summary>
public class LeaderBoardPopupTests
{
    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    /// <summary>The player taps the trophy on the in-game screen and waits for the panel to pop in.</summary>
    private static LeaderBoardPopup Open(UIFixture f)
    {
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        f.Seconds(0.4f);
        Assert.True(screen.leaderBoard!.GameObject.ActiveInHierarchy);
        f.Tap(Centre(screen.leaderBoard));
        f.Seconds(0.6f);
        var popup = LeaderBoardPopup.Open;
        Assert.NotNull(popup);
        return popup;
    }

    private static ChangeNameController OpenEditor(UIFixture f, LeaderBoardPopup popup)
    {
        f.Tap(Centre(popup.changeName!));
        f.Seconds(0.6f);
        var editor = popup.changeNameController!;
        Assert.True(editor.IsShown);
        Assert.True(editor.nameInput!.IsFocused);
        return editor;
    }

    /// <summary>Two level-3 items side by side at <paramref name="at"/> merge: ten points, as in play.</summary>
    private static void Merge(UIFixture f, float at = 0)
    {
        var scene = f.Host.Scene;
        float r = GameFixture.Radius(3);
        foreach (float x in new[] { at - r + 0.005f, at + r - 0.005f })
            scene.ItemManager.PlaceItem(3, scene.ItemHolder.InverseTransformPoint(new Vector2(x, r + 0.02f)), Quaternion.Identity);
        f.Seconds(1f);
    }

    private static void Lose(UIFixture f)
    {
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        f.Seconds(0.6f);
    }

    /// <summary>The rows in sight, top to bottom, as (rank, name, score, details).</summary>
    private static List<(string rank, string name, string score, string details)> Rows(LeaderBoardPopup popup) =>
        popup.scrollerController!.myScroller!.VisibleCells.OrderBy(c => c.Key).Select(c => (UserCellView)c.Value)
            .Select(c => (c.position!.Value, c.displayName!.Value, c.score!.Value, c.details!.Value)).ToList();

    private static bool[] PauseCounter(UIFixture f) =>
        f.Host.Broadcasts.Where(b => b.type == ListenType.PauseCounterShowInterstitialAd).Select(b => (bool)b.payload!).ToArray();

    [Fact]
    public void Finished_runs_show_ranked_with_the_name_and_a_rename_reaches_every_row_and_the_next_start()
    {
        using var f = new UIFixture();
        f.PastLoading();
        var clock = f.Host.ManualClock!;
        string Today() => clock.LocalNow.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);

        // Before any run the own row has no rank and the list says why it is empty.
        var popup = Open(f);
        Assert.Contains("#-", f.TextOnScreen);
        Assert.Contains("No runs yet.", f.TextOnScreen);
        f.Tap(Centre(popup.close!));
        f.Seconds(0.5f);

        // A loss at 10; its replay adds nothing more.
        Merge(f);
        Lose(f);
        var first = Today();
        f.Tap(LosePopup.Open!.ReplayPoint);
        f.Seconds(0.5f);
        // A run of 20 replayed from the settings the next day.
        clock.MoveDate(TimeSpan.FromDays(1));
        // Far apart, so the two new items do not merge again.
        Merge(f, -1.5f);
        Merge(f, 1.5f);
        BoardChannels.Replay.Send();
        f.Frames(1);
        var second = Today();
        // Another 10, lost later: it ranks under the first 10.
        clock.MoveDate(TimeSpan.FromDays(1));
        Merge(f);
        Lose(f);
        var third = Today();
        f.Tap(LosePopup.Open!.ReplayPoint);
        f.Seconds(0.5f);
        // A replay with nothing scored is no run.
        BoardChannels.Replay.Send();
        f.Frames(1);

        popup = Open(f);
        f.Frames(1);
        Assert.Equal(
        [
            ("#1", "Player", "20", "Level 1  ·  " + second),
            ("#2", "Player", "10", "Level 1  ·  " + first),
            ("#3", "Player", "10", "Level 1  ·  " + third),
        ], Rows(popup));
        Assert.Equal(("#1", "Player", "20"), (popup.myData!.position!.Value, popup.myData.displayName!.Value, popup.myData.score!.Value));

        var editor = OpenEditor(f, popup);
        UIKeyboard.PushText("Kiwi 🦊");
        f.Frames(1);
        Assert.True(editor.changeName!.Interactable);
        f.ClearBroadcasts();
        // Enter confirms as OK does (the window test taps OK).
        f.Key(KeyCode.Enter);

        Assert.False(editor.IsShown);
        Assert.Equal(1, f.Count(ListenType.UpdateDisplayNameSuccess));
        // The font has no fox: the rows show the small face drawn in its place, the table keeps the fox.
        Assert.Equal(["Kiwi ☺", "Kiwi ☺", "Kiwi ☺"], Rows(popup).Select(r => r.name));
        Assert.Equal("Kiwi ☺", popup.myData.displayName.Value);
        Assert.Equal("Kiwi 🦊", editor.CurrentName);
        Assert.Contains("Kiwi ☺", f.TextOnScreen);

        var stored = new LeaderBoardStore(f.DataDir);
        Assert.Equal("Kiwi 🦊", stored.PlayerName);
        Assert.Equal([20, 10, 10], stored.Ranked.Select(r => r.score));
        Assert.All(stored.Ranked, r => Assert.Equal("Kiwi 🦊", r.name));
        Assert.Empty(f.Host.LogLines.Errors);
    }

    /// <summary>What the player types over the name in force ("Player"), whether OK wakes, and what the field then holds.</summary>
    public static TheoryData<string, bool, string, string> Typed => new()
    {
        // typed, OK wakes, the field then, the rule under it
        { "ab", false, "ab", ChangeNameController.TOO_SHORT_TEXT },
        { "abc", true, "abc", ChangeNameController.RULE_TEXT },
        { new string('n', 25), true, new string('n', 25), ChangeNameController.RULE_TEXT },
        { new string('n', 26), false, new string('n', 26), ChangeNameController.TOO_LONG_TEXT },
        { "Player", false, "Player", ChangeNameController.SAME_NAME_TEXT },
        { "  ab  ", false, "  ab  ", ChangeNameController.TOO_SHORT_TEXT },
        { "🦊🦊", true, "🦊🦊", ChangeNameController.RULE_TEXT },
        { "a\tb\u0007", false, "ab", ChangeNameController.TOO_SHORT_TEXT },
        { "a\tb\u0007c", true, "abc", ChangeNameController.RULE_TEXT },
        // Format characters: a zero-width space, a right-to-left override and the other bidirectional controls.
        { "a\u200Bb\u202E", false, "ab", ChangeNameController.TOO_SHORT_TEXT },
        { "\u202Eab\u2066c\u2069\u200E\u061C\uFEFF", true, "abc", ChangeNameController.RULE_TEXT },
        { "👨\u200D👩", true, "👨\u200D👩", ChangeNameController.RULE_TEXT },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void The_OK_button_wakes_only_for_3_to_25_characters_other_than_the_name_and_closing_puts_the_name_back(
        string typed, bool acceptable, string inField, string rule)
    {
        using var f = new UIFixture();
        f.PastLoading();
        var popup = Open(f);
        var editor = OpenEditor(f, popup);
        Assert.False(editor.changeName!.Interactable);
        Assert.Equal("Player", editor.nameInput!.Value);

        UIKeyboard.PushText(typed);
        f.Frames(1);
        Assert.Equal(inField, editor.nameInput.Value);
        Assert.Equal(acceptable, editor.changeName.Interactable);
        // The rule under the field says why OK is grey.
        Assert.Contains(rule, f.TextOnScreen);
        // A tap on a grey OK changes nothing.
        if (!acceptable)
        {
            f.Tap(Centre(editor.changeName));
            Assert.True(editor.IsShown);
        }

        f.Tap(Centre(editor.close!));
        f.Frames(1);
        Assert.False(editor.IsShown);
        Assert.Equal("Player", editor.nameInput.Value);
        Assert.Equal("Player", LeaderBoardManager.Instance!.Store.PlayerName);
        Assert.Equal(0, f.Count(ListenType.UpdateDisplayNameSuccess));
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void A_name_longer_than_the_field_slides_so_the_caret_stays_in_sight_and_comes_back_at_its_start()
    {
        using var f = new UIFixture();
        f.PastLoading();
        var popup = Open(f);
        var editor = OpenEditor(f, popup);
        var scroll = editor.nameInput!.GetComponent<Mergebox.Game.UI.Framework.FieldScroll>()!;
        float width = scroll.clip!.Size.X;
        UIKeyboard.PushText(new string('W', 25));
        f.Frames(2);
        Assert.Equal(25, editor.nameInput.CaretPosition);
        Assert.True(scroll.Offset > 0, "the text never slid");
        Assert.InRange(scroll.CaretInClip, 0, width);

        UIKeyboard.PushKey(TextEditKey.Home);
        f.Frames(2);
        Assert.Equal(0, editor.nameInput.CaretPosition);
        Assert.Equal(0, scroll.Offset);
    }

    /// <summary>A row's rank label, background and rank font by its position.</summary>
    public static TheoryData<int, string, int, bool> Ranks => new()
    {
        { 0, "#1", 0, true },
        { 1, "#2", 1, true },
        { 2, "#3", 1, true },
        { 3, "#4", 2, false },
        { 9, "#10", 2, false },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void A_row_shows_its_rank_with_the_background_and_font_of_its_place(int position, string label, int sprite, bool firstPlaces)
    {
        using var f = new UIFixture();
        f.PastLoading();
        var board = LeaderBoardManager.Instance!;
        for (int i = 0; i < 10; i++) board.Store.AddRun(1000 - i * 10, 2);
        var popup = Open(f);
        var list = popup.scrollerController!.myScroller!;
        list.JumpToDataIndex(position);
        f.Frames(1);

        var cell = (UserCellView)list.VisibleCells[position];
        Assert.Equal(label, cell.position!.Value);
        Assert.Same(cell.backgroundSprite[sprite], cell.background!.Sprite);
        Assert.Equal(firstPlaces ? cell.firstNamesFontSize : cell.defaultNamesFontSize, cell.position.FontSize);
        Assert.Equal((1000 - position * 10).ToString(), cell.score!.Value);
        Assert.Contains(label, f.TextOnScreen);
    }

    [Fact]
    public void Every_way_of_opening_and_closing_sends_the_pause_messages_in_pairs()
    {
        using var f = new UIFixture();
        f.PastLoading();
        f.ClearBroadcasts();

        var popup = Open(f);
        var close = popup.close;
        Assert.NotNull(close);
        f.Tap(Centre(close));
        f.Tap(Centre(close));
        f.Seconds(0.5f);
        Assert.Equal([true, false], PauseCounter(f));

        Open(f);
        // Esc closes the open editor first, then the popup.
        OpenEditor(f, popup);
        f.Key(KeyCode.Escape);
        Assert.False(popup.changeNameController!.IsShown);
        Assert.True(popup.IsOpen);
        f.Key(KeyCode.Escape);
        f.Seconds(0.5f);
        Assert.True(popup.IsHide);

        // Shown again while open, it is still one opening.
        f.ClearBroadcasts();
        Open(f);
        f.UI.ShowPopup<LeaderBoardPopup>();
        popup.Hide();
        popup.Hide();
        f.Seconds(0.5f);

        Assert.Equal([true, false], PauseCounter(f));
        Assert.Empty(f.Host.LogLines.Errors);
    }
}
