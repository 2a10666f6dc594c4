using Mergebox;
using Mergebox.Engine;
using Mergebox.Engine.Raylib;
using Mergebox.Game;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine("Mergebox: " + e.Message);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.USAGE);
    return 0;
}
return GameApp.Run(options);
