namespace Mergebox.Game.Tests.Support;

/// <summary>
/// Runs the program in the test's own process, as the executable runs it: its arguments, its exit code, what it
/// prints on stdout and stderr, and the environment it is given (never the test process's, which it does not read).
/// </summary>
public static class CommandLineRunner
{
    /// <param name="environment">Variables on top of the few a player's terminal has (HOME), null to unset one.</param>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var variables = new Dictionary<string, string>
        {
            ["HOME"] = Environment.GetEnvironmentVariable("HOME") ?? "/root",
            // Windows under test show no house ads unless a test asks for them with --ads.
            [Mergebox.GameApp.ADS_ENVIRONMENT] = "off",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) variables.Remove(name);
            else variables[name] = value;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Mergebox.CommandLine.Run(args.ToList(), output, error, variables);
        return (code, output.ToString(), error.ToString());
    }
}
