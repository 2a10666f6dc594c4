namespace Mergebox.Game.Core;

/// <summary>
/// The game's random sources. Each is seeded from the clock unless a seed is given, so a seeded run
/// (the command line's --seed, tests) plays the same game every time.
/// </summary>
public static class GameRandom
{
    /// <summary>Face choices and face-change timers.</summary>
    public static Random Faces { get; private set; } = new();

    /// <summary>The tiny sideways nudge given to each released item.</summary>
    public static Random Releases { get; private set; } = new();

    /// <summary>The seed for the next spawner, or null for a clock seed.</summary>
    public static int? SpawnerSeed { get; private set; }

    public static void Seed(int? seed)
    {
        SpawnerSeed = seed;
        Faces = seed is int s ? new Random(unchecked(s * 31 + 7)) : new Random();
        Releases = seed is int r ? new Random(unchecked(r * 131 + 29)) : new Random();
    }
}
