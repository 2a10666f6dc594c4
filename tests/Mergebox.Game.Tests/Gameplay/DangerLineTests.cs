using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The danger zone's count-down, with items floating in and out of it (gravity off).</summary>
public class DangerLineTests
{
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
        f.Seconds(2.9f - 2 / 60f);
        MoveOut(a);
        f.Frames(2);
        Assert.False(zone.IsCounting);
        Assert.Equal(3f, zone.TimeLeft);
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
        Assert.InRange(lossFrames[0] - start, 179, 182);
        Assert.True(f.Scene.GameManager.IsLose);
        Assert.True(f.Scene.LoseStandIn.IsShown);
    }

    [Fact]
    public void A_destroyed_item_leaves_the_zone()
    {
        using var f = Weightless();
        var zone = f.Scene.BoxThreshold;
        var a = f.Spawn(3, 0, ZONE_Y);
        f.Frames(2);
        Assert.Single(zone.ItemsTouchingThreshold);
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
        var sounds = new List<SoundType>();
        GameHooks.SoundPlayed += sounds.Add;
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        Assert.Equal([SoundType.Lose], sounds);

        // The stand-in catches the tap and replays, like the lose popup's button will.
        Input.PushPointerDown(f.Scene.LoseStandIn.ReplayPoint);
        f.Frames(1);
        Input.PushPointerUp(f.Scene.LoseStandIn.ReplayPoint);
        f.Frames(1);
        Assert.Equal(1, f.Count(ListenType.Replay));
        Assert.False(f.Scene.GameManager.IsLose);
        Assert.Equal((0, 0, 3, 90), (data.CurrentScore, data.CurrentStepLevel, data.Level, data.BestScore));
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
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
        Assert.Equal(2, f.Count(ListenType.Lose));
        Assert.True(f.Scene.GameManager.IsLose);
    }
}
