/*
 * Plays merge bursts, smoke puffs and haptic shakes in a simulated scene and reads the outcome
 * from the scene's objects: the burst pool, the children of VFXManager and the camera's
 * RenderOffset. MergeTwo causes a real merge through physics, while other tests call the manager
 * or the haptics service directly. Shake steps the game itself for sixty frames, so it has to be
 * called right after the event it measures.
 */
using System.Numerics;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Effects;

/// <summary>Merge bursts, smoke and the haptics camera shake in the real scene, in simulated time.</summary>
public class EffectsTests
{
    private static VFXManager Vfx => VFXManager.Instance!;

    /// <summary>
    /// Places the centres 2r - 0.01 apart, so the two circles already overlap by 0.01 and touch at
    /// x without having to roll together. Their lowest points start at a height of 0.02.
    /// </summary>
    private static void MergeTwo(GameFixture f, int level, float x)
    {
        float r = GameFixture.Radius(level);
        f.Spawn(level, x - r + 0.005f, r + 0.02f);
        f.Spawn(level, x + r - 0.005f, r + 0.02f);
    }

    [Fact]
    public void A_merge_in_the_box_bursts_at_the_contact_in_the_new_levels_colour()
    {
        using var f = new GameFixture();
        MergeTwo(f, 3, 1f);
        f.Seconds(0.2f);

        var pool = Vfx.vfxPool!.Pool;
        Assert.Equal(1, pool.CountActive);
        var burst = Vfx.vfxPool.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(burst.IsPlaying);
        // Compared to one decimal place, as the items may shift a little before they merge.
        Assert.Equal(1f, burst.Transform.Position.X, 1);
        Assert.Equal(VFXManager.LevelColour(4), burst.StartColor);
    }

    // Ten bursts at once; after they end one more. Without the stop callback none ever goes back to the pool.
    [Theory]
    [InlineData(true, 10, 10, 10)]
    [InlineData(false, 10, 0, 11)]
    public void Bursts_go_back_to_the_pool_when_they_end_and_are_reused(bool withCallback, int made, int idleAfter, int madeAfterOneMore)
    {
        using var f = new GameFixture();
        if (!withCallback)
        {
            // This template has no stop callback, so its bursts end without being handed back.
            // Both references are swapped before the first burst is played.
            var bare = GameObject.CreateTemplate("BareBurst").AddComponent<ParticleSystem>();
            bare.Count = 6;
            bare.Lifetime = 0.3f;
            Vfx.mergeEffect = bare;
            Vfx.vfxPool!.objectToPool = bare;
        }
        var pool = Vfx.vfxPool!.Pool;
        // Spreads the bursts from x = -1.5 to 1.2 and runs through levels 1 to 5 twice.
        for (int i = 0; i < 10; i++) Vfx.PlayMergeEffect(new Vector2(i * 0.3f - 1.5f, 2), 1 + i % 5);
        f.Frames(1);
        Assert.Equal(made, pool.CountAll);

        f.Seconds(1.5f);
        Assert.Equal(idleAfter, pool.CountInactive);

        Vfx.PlayMergeEffect(new Vector2(0, 2), 2);
        // With ten idle bursts the extra one reuses a copy and the total stays 10. With none idle
        // an eleventh has to be made.
        Assert.Equal(madeAfterOneMore, pool.CountAll);
        if (withCallback) Assert.Single(Vfx.vfxPool.Transform.Children, c => c.GameObject.GetComponent<ParticleSystem>()!.Plays == 2);
    }

    [Fact]
    public void A_smoke_puff_is_a_fresh_copy_that_removes_itself_when_it_ends()
    {
        using var f = new GameFixture();
        int Puffs() => Vfx.Transform.Children.Count(c => c.GameObject.Name.StartsWith("SmokePuff", StringComparison.Ordinal));
        Vfx.PlaySmoke(new Vector2(0, 3));
        Vfx.PlaySmoke(new Vector2(1, 3));
        Assert.Equal(2, Puffs());
        f.Seconds(1.5f);
        Assert.Equal(0, Puffs());
    }

    /// <summary>The largest drawing offset over the next second, and how long the camera was shaken.</summary>
    private static (float peak, float seconds) Shake(GameFixture f)
    {
        var cam = f.Scene.Camera;
        var at = cam.Transform.Position;
        float peak = 0;
        int frames = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            float o = cam.RenderOffset.Length();
            peak = Math.Max(peak, o);
            if (o > 0) frames++;
            // The shake may move just the drawing offset; a moved transform would fail here in the
            // frame it happened.
            Assert.Equal(at, cam.Transform.Position);
        }
        Assert.Equal(Vector2.Zero, cam.RenderOffset);
        return (peak, frames / 60f);
    }

    [Theory]
    [InlineData(HapticType.Light)]
    [InlineData(HapticType.Medium)]
    [InlineData(HapticType.Heavy)]
    public void A_haptic_pulse_shakes_the_picture_by_its_strength_and_leaves_the_camera_in_place(HapticType type)
    {
        using var f = new GameFixture();
        var (amplitude, seconds) = CameraShake.StrengthOf(type);
        f.Scene.Services.Haptics.Vibrate(type);
        var (peak, shaken) = Shake(f);
        // The offset is sampled once a frame and can miss the widest swing, so half the amplitude
        // is enough. The time may fall about two frames short or run one frame over.
        Assert.InRange(peak, amplitude * 0.5f, amplitude);
        Assert.InRange(shaken, seconds - 0.04f, seconds + 0.02f);
    }

    [Fact]
    public void With_vibrate_stored_off_merges_and_hammer_hits_do_not_shake_until_it_is_switched_back_on()
    {
        using var f = new GameFixture();
        Assert.True(Vibrate.IsVibrate());
        PreferenceStore.SetInt(Vibrate.KEY, 0);

        MergeTwo(f, 2, -1f);
        Assert.Equal(0, Shake(f).peak);
        f.Scene.Services.Haptics.Vibrate(HapticType.Medium);
        Assert.Equal(0, Shake(f).peak);
        // Both pulses were still requested while the setting was off: Light from the merge, Medium
        // from the direct call. The setting silences the shake, not the request.
        Assert.Equal([HapticType.Light, HapticType.Medium], f.Services.Haptics.Vibrations);

        Assert.True(Vibrate.Toggle());
        Assert.Equal(1, PreferenceStore.GetInt(Vibrate.KEY));
        MergeTwo(f, 2, 1f);
        Assert.True(Shake(f).peak > 0);
    }
}
