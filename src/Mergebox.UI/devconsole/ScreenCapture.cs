using Mergebox.Engine;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox.Game.DevTools;

/// <summary>
/// Screenshots asked for while the game runs. A window sets <see cref="Grabber"/> (it encodes the frame about to be
/// shown) and calls <see cref="Serve"/> just before it shows each frame; without a window nothing can be taken.
/// </summary>
public static class ScreenCapture
{
    // The window and the waiting request of the game running on the calling thread.
    private sealed class PerGame
    {
        public (string path, Action<string?> done)? pending;
        public Func<byte[]>? Grabber;
    }

    private static readonly HostLocal<PerGame> perGame = new(() => new PerGame());

    private static (string path, Action<string?> done)? pending
    {
        get => perGame.Value!.pending;
        set => perGame.Value!.pending = value;
    }

    /// <summary>The frame being shown, as PNG bytes; null where there is no window.</summary>
    public static Func<byte[]>? Grabber { get => perGame.Value!.Grabber; set => perGame.Value!.Grabber = value; }

    public static bool Available => Grabber != null;

    /// <summary>A screenshot waits for the next frame shown.</summary>
    public static bool Pending => pending != null;

    /// <summary>Takes the next frame shown into <paramref name="path"/>; <paramref name="done"/> gets null, or why it failed.</summary>
    public static void Request(string path, Action<string?> done) => pending = (path, done);

    /// <summary>Writes the waiting screenshot from the frame about to be shown (owner-only, never half a file).</summary>
    public static void Serve()
    {
        if (pending is not { } p || Grabber is not { } grab) return;
        pending = null;
        string? error = null;
        // A folder that cannot be written takes nothing; saying so is better than naming a file that is not there.
        if (AtomicFile.ReadOnly) error = "the data folder cannot be written";
        else try
        {
            AtomicFile.WriteAllBytes(p.path, grab());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = FileErrors.Reason(e);
        }
        p.done(error);
    }

    /// <summary>Forgets the window and any waiting request (the window is closing, or a new game starts).</summary>
    public static void Reset()
    {
        pending = null;
        Grabber = null;
    }
}
