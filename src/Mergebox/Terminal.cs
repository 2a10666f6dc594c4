using System.Collections;

namespace Mergebox;

/// <summary>
/// What one run of the program talks to: where its output and its one-line errors go, the environment it reads,
/// and whether it takes the process's quit signals. Program.Main hands in the process's own; a test runs the
/// program in its own process with writers and variables of its own, so several runs can go on side by side.
/// </summary>
public sealed class Terminal(TextWriter output, TextWriter error, IReadOnlyDictionary<string, string> environment, bool catchesSignals = false)
{
    public TextWriter Output { get; } = output;

    public TextWriter Error { get; } = error;

    public IReadOnlyDictionary<string, string> Environment { get; } = environment;

    /// <summary>Ctrl+C, SIGTERM and SIGHUP quit the run through its quit path; only the process's own run takes them.</summary>
    public bool CatchesSignals { get; } = catchesSignals;

    /// <summary>The process's standard streams and environment, signals caught.</summary>
    public static Terminal OfProcess()
    {
        var variables = new Dictionary<string, string>();
        foreach (DictionaryEntry e in System.Environment.GetEnvironmentVariables())
            if (e.Key is string name && e.Value is string value) variables[name] = value;
        return new Terminal(Console.Out, Console.Error, variables, catchesSignals: true);
    }

    /// <summary>A variable's value; null when it is not set or empty.</summary>
    public string? Variable(string name) => Environment.TryGetValue(name, out var v) && v.Length > 0 ? v : null;

    /// <summary>One line for the player on the error stream, named after the game.</summary>
    public void Say(string line) => Error.WriteLine("Mergebox: " + line);
}
