using Mergebox.Engine;

namespace Mergebox.Game.Core;

/// <summary>
/// The game's random sources, one set per game. Each is seeded from the clock unless a seed is given, so a seeded
/// run (the command line's --seed, tests) plays the same game every time.
/// </summary>
public static class GameRandom
{
    private sealed class Streams
    {
        public Random Faces = new();
        public Random Releases = new();
        public int? SpawnerSeed;
        public int? Seed;
        public bool EveryRunAlike;
    }

    private static readonly HostLocal<Streams> streams = new(() => new Streams());

    /// <summary>Face choices and face-change timers.</summary>
    public static Random Faces => streams.Value!.Faces;

    /// <summary>The tiny sideways nudge given to each released item.</summary>
    public static Random Releases => streams.Value!.Releases;

    /// <summary>The seed for the next spawner, or null for a clock seed.</summary>
    public static int? SpawnerSeed => streams.Value!.SpawnerSeed;

    /// <summary>The game's own seed (--seed), which the classic board's spawner takes.</summary>
    public static int? GameSeed => streams.Value!.Seed;

    /// <summary>Every run of the board is dealt the same levels from its start: a daily board's spawner starts again with each run.</summary>
    public static bool EveryRunAlike => streams.Value!.EveryRunAlike;

    /// <summary>The next spawner's seed alone: a daily board deals from its date's seed, the same way in every run.</summary>
    public static void SeedSpawner(int? seed, bool everyRunAlike = false)
    {
        var s = streams.Value!;
        s.SpawnerSeed = seed;
        s.EveryRunAlike = everyRunAlike;
    }

    public static void Seed(int? seed)
    {
        var s = streams.Value!;
        s.Seed = seed;
        s.SpawnerSeed = seed;
        s.EveryRunAlike = false;
        s.Faces = seed is int f ? new Random(unchecked(f * 31 + 7)) : new Random();
        s.Releases = seed is int r ? new Random(unchecked(r * 131 + 29)) : new Random();
    }
}
