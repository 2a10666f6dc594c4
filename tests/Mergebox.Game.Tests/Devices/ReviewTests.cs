/*
 * Drives the review prompt in a simulated game by sending merge messages and stepping frames, with
 * no items dropped to cause the merges. Game builds a fixture with the prompt switched on, and
 * RatingItem gives the item id that sets it off. Progress is read from the popup, the client's
 * launch count and the stored NativeRating.IN_APP_REVIEW value, which is 1 once the flow has
 * completed. UIManager, PreferenceStore and Input are reached statically, so the two-run test
 * quits its first game before starting the second on the same folder.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The one-time review prompt: when it is asked for, what the player can do with it, and what is kept.</summary>
public class ReviewTests
{
    /// <summary>
    /// Records the address before answering with the fixed value of present, so a test with present
    /// set to false can still check which page was asked for.
    /// </summary>
    private sealed class RecordingBrowser(bool present = true) : IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return present;
        }
    }

    private static GameFixture Game(bool offline = false, IUrlOpener? browser = null, string? dataDir = null) =>
        new(dataDir: dataDir, devices: new DeviceSettings { ReviewPrompt = true, Offline = offline, Browser = browser });

    /// <summary>
    /// Read from the game's own config, so the tests follow the id if it is changed there.
    /// </summary>
    private static int RatingItem(GameFixture f) => f.Scene.Devices.Rating.gameConfig!.fruitIdMergedRating;

    private static void Merge(int id) => BoardChannels.Merge.Send(new GameItemSO { Id = id, Score = 1 });

    /// <summary>
    /// Null until a prompt has been made. A closed prompt is still returned, so tests use null for
    /// "never asked" and IsOpen for "put away".
    /// </summary>
    private static RatingPopup? Prompt => UIManager.Instance!.GetExistPopup<RatingPopup>();

    private static int Launches(GameFixture f) => ((InWindowStoreReview)f.Scene.Devices.Rating.Client!).Launches;

    /// <summary>
    /// Press and release go in separate frames, so the game sees the pointer down for a frame
    /// before it lifts.
    /// </summary>
    private static void Tap(GameFixture f, Vector2 at)
    {
        Input.PushPointerDown(at);
        f.Frames(1);
        Input.PushPointerUp(at);
        f.Frames(1);
    }

    [Fact]
    public void Two_merges_to_the_chosen_item_in_one_run_launch_once_and_a_closed_prompt_is_never_asked_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        // The first run is quit, not disposed: its folder is the player's, kept for the next run.
        var f = Game(dataDir: dir);
        {
            f.Frames(2);
            // One id below the chosen item must not ask; this pins the trigger to the id itself.
            Merge(RatingItem(f) - 1);
            f.Seconds(1);
            Assert.Null(Prompt);

            Merge(RatingItem(f));
            f.Seconds(1);
            Assert.True(Prompt is { IsOpen: true });
            // This merge arrives while the prompt is open and the one further down after it has
            // closed. Neither may add to the single launch.
            Merge(RatingItem(f));
            f.Seconds(1);
            Tap(f, Prompt!.NotNowPoint);
            f.Seconds(1);
            Assert.False(Prompt.IsOpen);
            Merge(RatingItem(f));
            f.Seconds(1);

            Assert.Equal(1, Launches(f));
            Assert.False(Prompt.IsOpen);
            // Closed without a rating is still a flow that completed.
            Assert.Equal(1, PreferenceStore.GetInt(NativeRating.IN_APP_REVIEW));
            f.Host.Quit();
        }
        using var again = Game(dataDir: dir);
        again.Frames(2);
        Merge(RatingItem(again));
        again.Seconds(1);
        // The count comes from the new game's own client, so zero means this run asked nothing.
        // What holds it back is the value stored by the first run.
        Assert.Equal(0, Launches(again));
        Assert.Null(Prompt);
    }

    [Fact]
    public void With_InAppReview_set_merges_never_ask()
    {
        using var f = Game();
        PreferenceStore.SetInt(NativeRating.IN_APP_REVIEW, 1);
        f.Frames(2);
        // Set after the rating woke: the request itself still checks.
        for (int i = 0; i < 3; i++) Merge(RatingItem(f));
        f.Seconds(1);
        Assert.Equal(0, Launches(f));
        Assert.Null(Prompt);
    }

    [Fact]
    public void A_preparation_that_fails_offline_asks_nothing_and_leaves_the_next_run_to_try()
    {
        using var f = Game(offline: true);
        f.Frames(2);
        Merge(RatingItem(f));
        f.Seconds(1);
        Assert.Equal(0, Launches(f));
        Assert.Null(Prompt);
        // Checks that the key is absent, not just zero: a failed preparation must write nothing,
        // or later runs could take the flow as done.
        Assert.False(PreferenceStore.HasKey(NativeRating.IN_APP_REVIEW));
        // Once at scene start, once more when the launch prepared again.
        Assert.Equal(2, f.Host.LogLines.Lines.Count(l => l.Message == nameof(ReviewErrorCode.NoConnection)));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void A_rating_submitted_is_kept_and_thanked_for(int stars)
    {
        using var f = Game();
        f.Frames(2);
        Merge(RatingItem(f));
        f.Seconds(1);
        var prompt = Prompt!;
        // With no star chosen the submit button is disabled, and a tap on it must leave the prompt
        // open.
        Assert.False(prompt.submit!.Interactable);
        Tap(f, prompt.SubmitPoint);
        Assert.True(prompt.IsOpen);

        Tap(f, prompt.StarPoint(stars));
        Assert.Equal(stars, prompt.Stars);
        Assert.Equal($"{stars} of 5. Thank you!", prompt.prompt!.Value);
        Tap(f, prompt.SubmitPoint);
        f.Seconds(1);

        Assert.False(prompt.IsOpen);
        // The comma after the number makes the match exact: with 1 star the text sought is
        // "stars":1, which a longer number starting with 1 would not match.
        Assert.Contains($"\"stars\":{stars},", File.ReadAllText(Path.Combine(f.DataDir, InWindowStoreReview.FILE_NAME)));
        Assert.Equal(1, PreferenceStore.GetInt(NativeRating.IN_APP_REVIEW));
        Assert.True(UIManager.Instance!.GetExistNotify<MessageNotify>() is { ActiveMessages: > 0 });
    }

    [Fact]
    public void The_web_page_button_opens_the_games_store_page_and_completes_the_flow()
    {
        var browser = new RecordingBrowser();
        using var f = Game(browser: browser);
        f.Frames(2);
        Merge(RatingItem(f));
        f.Seconds(1);
        Tap(f, Prompt!.WebPagePoint);
        f.Seconds(1);
        var page = Assert.Single(browser.Opened);
        Assert.Equal("https://play.google.com/store/apps/details?id=io.mergebox.game", page.AbsoluteUri);
        Assert.False(Prompt.IsOpen);
        Assert.Equal(1, PreferenceStore.GetInt(NativeRating.IN_APP_REVIEW));
    }

    [Fact]
    public void The_web_page_button_with_no_browser_says_so_in_a_toast()
    {
        // Built here, not through Game, because the test needs its own hold on the backend to read
        // the drawn text.
        var backend = new Mergebox.Engine.Rendering.NullRenderBackend();
        var browser = new RecordingBrowser(present: false);
        using var f = new GameFixture(renderBackend: backend, devices: new DeviceSettings { ReviewPrompt = true, Browser = browser });
        f.Frames(2);
        Merge(RatingItem(f));
        f.Seconds(1);
        Tap(f, Prompt!.WebPagePoint);
        // The toast is looked for in the text of the last drawn frame, so these frames must be
        // stepped with rendering on.
        for (int i = 0; i < 20; i++) f.Host.StepFrame(render: true);
        Assert.Single(browser.Opened);
        Assert.Contains(NativeRating.NO_BROWSER_TEXT, string.Join(" ", backend.TextLinesLastFrame));
        Assert.False(Prompt.IsOpen);
    }

    [Fact]
    public void The_built_in_player_puts_the_prompt_away_and_plays_on()
    {
        using var f = new GameFixture(autoplay: true, devices: new DeviceSettings { ReviewPrompt = true });
        f.Seconds(3);
        Merge(RatingItem(f));
        f.Frames(2);
        Assert.True(Prompt is { IsOpen: true });
        // Taken while the prompt is open, so the last check proves that drops went on after it
        // closed. The test itself never taps: closing the prompt is left to the built-in player.
        int drops = f.Host.Summary.drops;
        f.Seconds(4);
        Assert.False(Prompt!.IsOpen);
        Assert.Equal(1, PreferenceStore.GetInt(NativeRating.IN_APP_REVIEW));
        f.Seconds(4);
        Assert.True(f.Host.Summary.drops > drops, "the built-in player stopped");
    }
}
