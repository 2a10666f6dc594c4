/*
 * Builds a report from the analytics database in the data folder and writes it to the terminal's
 * output, with exit code 0 for a printed report, 1 for a missing or unreadable database and 2 for
 * a missing folder.
 */
using Mergebox.Engine.App;
using Mergebox.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Mergebox;

/// <summary>`Mergebox analytics`: the data folder's analytics report in the terminal. It only reads.</summary>
public static class AnalyticsCommand
{
    public static int Run(CommandLine o, Terminal terminal)
    {
        // A relative --data-dir is made absolute here, so the messages below name the full path.
        string dir = Path.GetFullPath(o.DataDir ?? GameApp.DefaultDataPath(terminal));
        string db = Path.Combine(dir, AnalyticsStore.FILE_NAME);
        if (!Directory.Exists(dir))
        {
            terminal.Say($"there is no data folder at {dir}");
            return 2;
        }
        try
        {
            terminal.Output.Write(AnalyticsReport.Build(db));
            return 0;
        }
        catch (FileNotFoundException)
        {
            // FileNotFoundException is an IOException, so this catch has to stay ahead of the
            // broader one.
            terminal.Say($"no analytics recorded in {dir} yet: play a game first");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            terminal.Say($"{db} cannot be read ({e.Message.ReplaceLineEndings(" ").TrimEnd('.')}); the game keeps it aside at its next start");
            return 1;
        }
        catch (SqliteException e)
        {
            // SqliteException does not derive from IOException, so the catch above lets it
            // through.
            terminal.Say($"{db} cannot be read ({e.Message.ReplaceLineEndings(" ")}); the game keeps an unreadable file aside at its next start");
            return 1;
        }
    }
}
