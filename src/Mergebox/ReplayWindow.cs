using Mergebox.Engine.Raylib;
using Mergebox.Game.Gameplay;

namespace Mergebox;

/// <summary>A run file played back in the window.</summary>
public static class ReplayWindow
{
    public static int Run(CommandLine o, Terminal terminal, RunFile file)
    {
        terminal.Say("the window replay is not available in this build; use --headless --summary");
        return 2;
    }
}
