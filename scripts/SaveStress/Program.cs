using Mergebox.Engine;
using Mergebox.Game;

// "run DIR": plays headless in DIR and saves every record and a preference on every frame, until killed.
// "check DIR": starts the game in DIR once and reports whether every file it found there was readable.
if (args.Length != 2 || args[0] is not ("run" or "check"))
{
    Console.Error.WriteLine("usage: SaveStress run|check DIR");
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
        host.Scene.UserDataManager.CurrentScore = (int)frame;
        // A pause captures the board and writes both records; the resume writes them again.
        host.Pause(true);
        host.Pause(false);
        PreferenceStore.SetInt("stress_frame", (int)frame);
    }
}

var aside = Directory.GetFiles(dir, "*.unreadable-*");
using var check = new GameHost(options);
check.StepFrame();
var errors = check.LogLines.Errors.Where(e => e.StartsWith("Cannot read") || e.StartsWith("Preferences unreadable")).ToList();
bool ok = errors.Count == 0 && aside.Length == 0 && check.Scene.UserDataManager.Fetched;
Console.WriteLine(ok ? $"ok score={check.Scene.UserDataManager.CurrentScore} items={check.Scene.UserDataManager.ItemsSaved.Count}"
    : "UNREADABLE " + string.Join("; ", errors.Concat(aside)));
return ok ? 0 : 1;
