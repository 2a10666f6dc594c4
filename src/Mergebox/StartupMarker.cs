using System.Diagnostics;
using Mergebox.Engine.Logging;

namespace Mergebox;

/// <summary>
/// A moment of start-up timed from outside: when its environment variable names a file, the first time the moment
/// comes it writes into the file the milliseconds since the process started (and logs them). Moments: the first
/// frame shown in the window (MERGEBOX_FIRST_FRAME) and, from then on, the end of the first frame after which a
/// touch would reach the board (MERGEBOX_INTERACTIVE_FRAME).
/// </summary>
public sealed class StartupMarker
{
    public const string FIRST_FRAME = "MERGEBOX_FIRST_FRAME";
    public const string INTERACTIVE_FRAME = "MERGEBOX_INTERACTIVE_FRAME";

    private readonly string path;
    private readonly string what;
    private bool done;

    private StartupMarker(string path, string what)
    {
        this.path = path;
        this.what = what;
    }

    /// <summary>The marker the environment asks for under <paramref name="variable"/>, or null.</summary>
    public static StartupMarker? FromEnvironment(Terminal terminal, string variable, string what) =>
        terminal.Variable(variable) is { } p ? new StartupMarker(p, what) : null;

    public bool Done => done;

    /// <summary>The moment has come; writes on the first call only.</summary>
    public void Mark()
    {
        if (done) return;
        done = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        try
        {
            File.WriteAllText(path, ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the start-up marker {path}: {e.Message}");
        }
        Log.Info($"{what} {ms:0} ms after start");
    }
}
