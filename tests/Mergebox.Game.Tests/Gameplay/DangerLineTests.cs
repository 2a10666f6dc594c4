/*
 * Tests the count-down that ends in a loss when items stay in the danger zone. With gravity off,
 * items hang where they are spawned, so a test decides when one enters, by spawning it at ZONE_Y,
 * and when it leaves, by moving or destroying it. Results are read from the zone (IsCounting,
 * TimeLeft, ItemsTouchingThreshold), from the number of Lose broadcasts and from the game
 * manager's IsLose. Time passes as simulated frames at sixty a second, so the limits are worked
 * out in frames or fractions of a second.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The danger zone's count-down, with items floating in and out of it (gravity off).</summary>
public class DangerLineTests
{
    /// <summary>
    /// A height at which a spawned item touches the zone; MoveOut's height of 3 is clear of it.
    /// </summary>
    private const float ZONE_Y = 8.8f;

    private static GameFixture Weightless()
    {
        var f = new GameFixture();
        Physics2D.Gravity = Vector2.Zero;
        return f;
    }

    private static void MoveOut(GameItem item) => item.Transform.Position = new Vector3(item.Transform.Position.X, 3, 0);

    [Fact]
    public void Staying_two_point_nine_seconds_and_leaving_does_not_lose_and_resets_the_count_down()
    {
        using var f = Weightless();
        var zone = f.Scene.BoxThreshold;
        var a = f.Spawn(2, -1, ZONE_Y);
        f.Frames(2);
        Assert.True(zone.IsCounting);
        // Takes off the two frames already stepped, so the item has been inside for 2.9 of the 3
        // seconds.
        f.Seconds(2.9f - 2 / 60f);
        MoveOut(a);
        f.Frames(2);
        Assert.False(zone.IsCounting);
        Assert.Equal(3f, zone.TimeLeft);
        // Runs past the moment the old count-down would have ended, to show that it was dropped
        // and not just hidden.
        f.Seconds(1);
        Assert.Equal(0, f.Count(ListenType.Lose));
        Assert.False(f.Scene.GameManager.IsLose);
    }

    [Fact]
    public void A_second_item_entering_later_does_not_restart_the_count_down()
    {
        using var f = Weightless();
        var lossFrames = new List<int>();
        ListenerManager.Instance.Broadcasting += (t, _) => { if (t == ListenType.Lose) lossFrames.Add(Time.FrameCount); };
        f.Spawn(2, -1, ZONE_Y);
        f.Frames(1);
        int start = Time.FrameCount;
        f.Seconds(2f);
        f.Spawn(2, 1, ZONE_Y);
        f.Seconds(1.5f);
        Assert.NotEmpty(lossFrames);
        // Three seconds are 180 frames, with a little room for when contact is noticed. Had the
        // second item restarted the count at 2 s, the loss would fall near frame 300, beyond the
        // 210 or so stepped here.
        Assert.InRange(lossFrames[0] - start, 179, 182);
        Assert.True(f.Scene.GameManager.IsLose);
        Assert.NotNull(LosePopup.Open);
    }

    [Fact]
    public void A_destroyed_item_leaves_the_zone()
    {
        using var f = Weightless();
        var zone = f.Scene.BoxThreshold;
        var a = f.Spawn(3, 0, ZONE_Y);
        f.Frames(2);
        Assert.Single(zone.ItemsTouchingThreshold);
        // The item goes without ever moving out, so the zone has to let go of it on destruction
        // too.
        f.Items.DestroyItem(a);
        f.Frames(1);
        Assert.Empty(zone.ItemsTouchingThreshold);
        Assert.False(zone.IsCounting);
        Assert.Equal(3f, zone.TimeLeft);
    }

    [Fact]
    public void The_line_shows_after_the_wait_and_hides_when_the_zone_empties()
    {
        using var f = Weightless();
        var zone = f.Scene.BoxThreshold;
        var a = f.Spawn(2, 0, ZONE_Y);
        f.Frames(2);
        Assert.False(zone.IsLineShown);
        f.Seconds(zone.timeWaitShowLine + 0.05f);
        Assert.True(zone.IsLineShown);
        MoveOut(a);
        f.Frames(2);
        Assert.False(zone.IsLineShown);
    }

    [Fact]
    public void A_second_loss_signal_is_ignored_until_replay_and_replay_keeps_level_and_best()
    {
        using var f = Weightless();
        var data = f.Scene.UserDataManager;
        data.CurrentScore = 40;
        data.BestScore = 90;
        data.Level = 3;
        data.CurrentStepLevel = 4;
        // Emptied first, so that the list holds just what the two Lose broadcasts play: one sound,
        // as the second is ignored.
        var sounds = f.Services.Audio.Sounds;
        sounds.Clear();
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        Assert.Equal([SoundType.Lose], sounds);

        // The lose popup's replay button takes the tap once it has popped in; the board under it does not.
        f.Seconds(0.6f);
        var replay = LosePopup.Open!.ReplayPoint;
        Input.PushPointerDown(replay);
        f.Frames(1);
        Input.PushPointerUp(replay);
        f.Frames(1);
        Assert.Equal(1, f.Count(ListenType.Replay));
        Assert.False(f.Scene.GameManager.IsLose);
        // Score and step go back to zero, while level 3 and best score 90 stay.
        Assert.Equal((0, 0, 3, 90), (data.CurrentScore, data.CurrentStepLevel, data.Level, data.BestScore));
        // No release means the tap on the button did not also drop an item on the board below.
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
    }

    [Fact]
    public void A_clean_that_leaves_a_big_item_in_the_zone_gives_a_full_count_down_again()
    {
        using var f = Weightless();
        var zone = f.Scene.BoxThreshold;
        var big = f.Spawn(8, 0, ZONE_Y);
        f.Spawn(1, -2, 3);
        f.Spawn(1, 2, 3);
        f.Seconds(3.2f);
        Assert.Equal(1, f.Count(ListenType.Lose));

        // The brush switches the bodies off (they leave the zone) and back on 0.5 s after the last small item.
        ListenerManager.Instance.BroadCast(ListenType.Clear, GameToolType.Brush);
        // Waits 0.8 s: the half second named above, and 0.3 s for the small items to go and the
        // zone to notice the body again.
        f.Seconds(0.2f + 0.5f + 0.1f);
        Assert.True(big != null && big.rb!.Simulated);
        Assert.Contains(big.rb, zone.ItemsTouchingThreshold);
        Assert.True(zone.IsCounting);
        // At most 0.2 s of the new count-down has run. After 2.5 s more that is 2.7 s at the most,
        // so no second loss yet; another 0.6 s brings it to at least 3.1 s, and the loss comes.
        Assert.InRange(zone.TimeLeft, 2.8f, 3f);
        Assert.False(f.Scene.GameManager.IsLose);
        f.Seconds(2.5f);
        Assert.Equal(1, f.Count(ListenType.Lose));
        f.Seconds(0.6f);
        Assert.Equal(2, f.Count(ListenType.Lose));
        Assert.True(f.Scene.GameManager.IsLose);
    }

    [Fact]
    public void Leaving_the_lost_state_with_the_zone_still_occupied_loses_again_on_the_next_entry()
    {
        using var f = Weightless();
        f.Spawn(8, 0, ZONE_Y);
        f.Seconds(3.2f);
        Assert.Equal(1, f.Count(ListenType.Lose));
        // The game manager leaves the lost state on any Clear; without the brush running the zone keeps its item.
        ListenerManager.Instance.BroadCast(ListenType.Clear, GameToolType.None);
        Assert.False(f.Scene.GameManager.IsLose);
        f.Spawn(1, -2.5f, ZONE_Y);
        f.Frames(3);
        // The second loss comes within three frames, not after three more seconds: the zone never
        // emptied, so its spent count-down was not refilled.
        Assert.Equal(2, f.Count(ListenType.Lose));
        Assert.True(f.Scene.GameManager.IsLose);
    }
}
