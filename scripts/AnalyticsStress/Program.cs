using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Microsoft.Data.Sqlite;

// "run DIR": plays headless in DIR, logging events every frame (and saving every tenth frame), until killed.
// "check DIR": checks analytics.db with SQLite's integrity check, then starts the game there once and reports
// whether every file was readable and how many events the database holds.
if (args.Length != 2 || args[0] is not ("run" or "check"))
{
    Console.Error.WriteLine("usage: AnalyticsStress run|check DIR");
    return 2;
}
var dir = args[1];
Directory.CreateDirectory(dir);
var options = new GameOptions { Seed = Environment.TickCount, Autoplay = args[0] == "run", DataDirectory = dir };

if (args[0] == "run")
{
    var host = new GameHost(options);
    for (long frame = 0; ; frame++)
    {
        host.StepFrame();
        if (AnalyticsManager.Instance is { IsIntialized: true } analytics)
        {
            analytics.LogEvent("stress_frame", new EventParams { { "frame", frame }, { "half", frame * 0.5 }, { "even", frame % 2 == 0 } });
            analytics.Tov_Track_Play(LevelStatus.level_progression);
        }
        if (frame % 10 == 0)
        {
            host.Pause(true);
            host.Pause(false);
        }
    }
}

string db = Path.Combine(dir, AnalyticsStore.FILE_NAME);
string integrity = "no database";
long events = 0;
if (File.Exists(db))
{
    using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
    c.Open();
    using var cmd = c.CreateCommand();
    cmd.CommandText = "PRAGMA integrity_check";
    integrity = cmd.ExecuteScalar() as string ?? "null";
    cmd.CommandText = "SELECT count(*) FROM events";
    events = integrity == "ok" ? (long)cmd.ExecuteScalar()! : -1;
}
var aside = Directory.GetFiles(dir, "*.unreadable-*");
using (var check = new GameHost(options))
{
    check.StepFrame();
    var errors = check.LogLines.Errors.Where(e => e.StartsWith("Cannot read") || e.StartsWith("Preferences unreadable")
        || e.Contains("analytics.db", StringComparison.Ordinal)).ToList();
    bool ok = integrity == "ok" && errors.Count == 0 && aside.Length == 0 && check.Scene.UserDataManager.Fetched;
    Console.WriteLine(ok ? $"ok events={events}" : $"BAD integrity={integrity} " + string.Join("; ", errors.Concat(aside)));
    return ok ? 0 : 1;
}
