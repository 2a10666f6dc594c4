/*
 * Brings a run to its loss by leaving an item in the danger zone, then checks what may still
 * change the board. LostBoard prepares the lost state for two of the tests; the drag test builds
 * its own, because its touch must begin before the loss. Input arrives as keys, touches or direct
 * broadcasts on ListenerManager, and results are read from the item list, the score and the
 * broadcast counts.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>While a run is lost the board stays as it was: only replay (or the clean) changes it.</summary>
public class LostRunTests
{
    private const float ZONE_Y = 8.8f;

    /// <summary>A weightless board lost for real: a big item sat in the danger zone for the whole count-down.</summary>
    private sealed class LostBoard : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly GameItem PairA, PairB;

        /// <summary>
        /// The fixture is created by its field initializer before this body runs, so gravity is
        /// switched off in a running game and before items are spawned. They then stay where they
        /// are put: the big one in the zone, the pair 1 unit apart without merging.
        /// </summary>
        public LostBoard()
        {
            Physics2D.Gravity = Vector2.Zero;
            F.Spawn(8, 0, ZONE_Y);
            F.Spawn(3, -2, 3);
            PairA = F.Spawn(2, 1.5f, 3);
            PairB = F.Spawn(2, 2.5f, 3);
            // A score other than zero lets a wrongful reset show up as well as a wrongful gain.
            F.Scene.UserDataManager.CurrentScore = 40;
            F.Seconds(3.2f);
            Assert.True(F.Scene.GameManager.IsLose);
            Assert.NotNull(LosePopup.Open);
        }

        public void Key(KeyCode key)
        {
            Input.PushKeyDown(key);
            F.Frames(1);
            Input.PushKeyUp(key);
            F.Frames(1);
        }

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<string> AfterLoss => new() { "hammer", "rainbow", "brush", "swap key", "swap option", "release", "merge" };

    [Theory]
    [MemberData(nameof(AfterLoss))]
    public void Tools_drops_and_merges_after_a_loss_leave_the_board_and_score_alone(string what)
    {
        using var b = new LostBoard();
        var f = b.F;
        // A copy, since the live list would otherwise be compared with itself after the action.
        var board = f.Items.GameItems.ToList();
        var held = f.Items.CurrentItem;
        int score = f.Scene.UserDataManager.CurrentScore;
        f.ClearBroadcasts();

        // Swap option and release are broadcast directly, so they reach the game's listeners
        // without any input check in between.
        switch (what)
        {
            // A tap on the dimmed board is the replay, so the hammer can only be chosen here.
            case "hammer": b.Key(KeyCode.H); break;
            case "rainbow": b.Key(KeyCode.P); break;
            case "brush": b.Key(KeyCode.B); break;
            case "swap key": b.Key(KeyCode.S); break;
            case "swap option": ListenerManager.Instance.BroadCast(ListenType.OnClickSwapItemOption, 4); break;
            case "release": ListenerManager.Instance.BroadCast(ListenType.ReleaseItem, held); break;
            // Puts the pair 0.5 apart, at 1.5 and 2. Equal items 0.4 apart merge within three
            // frames in a live run, as the replay test shows.
            case "merge": b.PairB.Transform.Position = new Vector3(2f, 3, 0); break;
        }
        // Leaves time for delayed effects to appear before the board is compared.
        f.Seconds(1.5f);

        Assert.Equal(board, f.Items.GameItems);
        Assert.All(board, i => Assert.True(i != null && i.IsAlive));
        Assert.Same(held, f.Items.CurrentItem);
        Assert.True(held != null && !held.rb!.Simulated);
        Assert.Equal(score, f.Scene.UserDataManager.CurrentScore);
        Assert.Equal(0, f.Count(ListenType.Merge));
        Assert.Equal(GameToolType.None, f.Scene.InputManager.GameTool);
        Assert.True(f.Scene.Dropper.CanMove);
        Assert.True(f.Scene.GameManager.IsLose);
    }

    [Fact]
    public void A_drag_under_way_at_the_loss_does_not_drop_and_replay_brings_back_play_and_scoring()
    {
        using var f = new GameFixture();
        Physics2D.Gravity = Vector2.Zero;
        f.Spawn(8, 0, ZONE_Y);
        // The finger goes down while the run is live and comes up after the loss, so the release
        // itself has to be ignored.
        f.TouchDown(1);
        f.Frames(1);
        f.Seconds(3.2f);
        Assert.True(f.Scene.GameManager.IsLose);
        var held = f.Items.CurrentItem;
        f.TouchUp(1);
        f.Seconds(1f);
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
        Assert.Same(held, f.Items.CurrentItem);

        Input.PushKeyDown(KeyCode.R);
        f.Frames(1);
        Input.PushKeyUp(KeyCode.R);
        f.Frames(1);
        Assert.False(f.Scene.GameManager.IsLose);
        Assert.Empty(f.Items.GameItems);
        Assert.Equal(0, f.Scene.UserDataManager.CurrentScore);

        f.Tap(-1);
        // Broadcasts are not cleared in this test, so 1 counts the whole run: the drag released
        // after the loss added nothing.
        Assert.Equal(1, f.Count(ListenType.ReleaseItem));
        Assert.Single(f.Items.GameItems);
        var a = f.Spawn(2, 1.5f, 3);
        var c = f.Spawn(2, 1.9f, 3);
        f.Frames(3);
        Assert.True(a == null && c == null);
        Assert.Equal(1, f.Count(ListenType.Merge));
        Assert.True(f.Scene.UserDataManager.CurrentScore > 0);
    }

    [Fact]
    public void The_lose_popups_clean_still_runs_while_the_run_is_lost_and_play_goes_on()
    {
        using var b = new LostBoard();
        var f = b.F;
        int score = f.Scene.UserDataManager.CurrentScore;
        // Sends the clean directly. It removes the pair without scoring, ends the lost state and
        // closes the popup, and the tap below shows that drops work again.
        ListenerManager.Instance.BroadCast(ListenType.Clear, GameToolType.Brush);
        f.Seconds(1.5f);
        Assert.False(f.Scene.GameManager.IsLose);
        Assert.Null(LosePopup.Open);
        Assert.True(b.PairA == null && b.PairB == null, "the small items are cleaned");
        Assert.Equal(score, f.Scene.UserDataManager.CurrentScore);
        f.Tap(-1);
        Assert.Equal(1, f.Count(ListenType.ReleaseItem));
    }
}
