using Mergebox;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Program.Say(e.Message);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(options.HelpText);
    return 0;
}
return options.AnalyticsReport ? AnalyticsCommand.Run(options) : GameApp.Run(options);

internal partial class Program
{
    /// <summary>One line for the player on stderr, named after the game.</summary>
    internal static void Say(string line) => Console.Error.WriteLine("Mergebox: " + line);
}
