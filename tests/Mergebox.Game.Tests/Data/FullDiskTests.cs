using Mergebox.Engine.Preferences;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>A disk that fills while the game plays: every store keeps its last good file and says so once; play goes on.</summary>
[Collection(AloneCollection.NAME)]
public sealed class FullDiskTests
{
    [SkippableFact]
    public void A_disk_that_fills_during_play_is_named_once_per_store_and_the_next_write_after_space_returns_catches_up()
    {
        // Room for the analytics database's shared memory file (32 KiB) besides the saves.
        using var mount = TmpfsMount.TryMount("size=512k");
        Skip.If(mount == null, "cannot mount a tmpfs here (needs root)");
        var dir = new SaveDir(mount!.Path);
        using var game = dir.Start(seed: 3, autoplay: true);
        game.Advance(20);
        game.Pause(true);
        game.Pause(false);
        var lastGood = dir.ReadUserData();

        // Only the frame thread's writes may meet the full disk. The push token (a pool thread) is kept before it
        // fills, and the analytics writer is held while it is full: on its first failed write it lets its database
        // go, and SQLite's files giving back a few blocks would let one save through at a moment the wall clock picks.
        game.Scene.Devices.Push.GetTokenAsync().Wait();
        var analytics = game.Scene.Analytics.Store;
        Assert.True(analytics.Flush());
        using var analyticsHeld = new ManualResetEventSlim();
        analytics.BeforeWrite = () => analyticsHeld.Wait(TimeSpan.FromSeconds(30));
        try
        {
            Spell(game, dir, mount, lastGood);
        }
        finally
        {
            analytics.BeforeWrite = null;
            analyticsHeld.Set();
        }

        File.Delete(Path.Combine(mount.Path, "filler"));
        game.Advance(1);
        game.Pause(true);
        game.Pause(false);
        PreferenceStore.SetInt("FullDiskProbe", 2);
        // The analytics that waited behind the held writer go in too.
        Assert.True(analytics.Flush());
        Assert.Equal(game.Scene.UserDataManager.CurrentScore, dir.ReadUserData().currentScore);
        Assert.Equal(game.Scene.UserDataManager.RewardAdsWatched, dir.ReadUserData().RewardAdsWatched);
        Assert.Contains("\"FullDiskProbe\":2", File.ReadAllText(Path.Combine(mount.Path, PreferenceStore.FILE_NAME)));
        Assert.Contains(game.LogLines.Lines, l => l.Message == "userdata.dat is written again");
        game.Quit();
        game.Dispose();
    }

    /// <summary>Plays on a full disk: every store writes, every write fails, and the last good files stay.</summary>
    private static void Spell(GameHost game, SaveDir dir, TmpfsMount mount, UserData lastGood)
    {
        mount.Fill();
        // Merges, level-ups, ads counted, pauses: every store writes, and every write fails.
        game.Advance(120);
        game.Pause(true);
        game.Pause(false);
        game.Scene.UserDataManager.IncrementRewardAdsWatched();
        PreferenceStore.SetInt("FullDiskProbe", 1);

        Assert.True(game.Summary.merges > 0);
        var failures = game.LogLines.Errors.Where(e => e.StartsWith("Cannot write ")).ToList();
        Assert.Contains(failures, e => e.StartsWith("Cannot write userdata.dat: No space left on device"));
        Assert.Contains(failures, e => e.StartsWith("Cannot write preferences.json: No space left on device"));
        // One line per store and failing spell, however many writes failed. Freed blocks (a temporary file removed)
        // can let one write through, which ends the spell and says so.
        var failingStores = new HashSet<string>();
        foreach (var line in game.LogLines.Lines)
        {
            if (line.Message.StartsWith("Cannot write "))
                Assert.True(failingStores.Add(line.Message[..line.Message.IndexOf(':')]), "said twice in one spell: " + line.Message);
            else if (line.Message.EndsWith(" is written again"))
                failingStores.Remove("Cannot write " + line.Message[..^" is written again".Length]);
        }
        Assert.DoesNotContain(game.LogLines.Errors, e => e.Contains("   at "));
        // The last good files are whole, and nothing half-written is left next to them.
        Assert.Equal(lastGood.currentScore, dir.ReadUserData().currentScore);
        Assert.Empty(Directory.GetFiles(mount.Path, "*.tmp*"));
    }
}
