using System.Diagnostics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.LeaderBoard;

// "run DIR": plays headless in DIR and saves every record and a preference on every frame, until killed.
// "restore DIR": starts on the board saved in DIR at sixty frames a second, pausing and resuming (a focus loss,
//   which captures the board and writes both records) on every frame of the start-up restore; then idles.
// "play DIR": plays headless as fast as it can with the game's own saves only (every 30 s of play, level-ups,
//   a loss), until killed.
// "seed DIR N": plays until the board holds at least N items, then quits (the board for "restore").
// "table DIR": plays headless and on every frame enters a run above every run of the leaderboard table, renaming
//   the player every seventh frame, so that the table file is being replaced all the time, until killed.
// "choices DIR": plays headless with the tools (a tool with no uses left is bought with a rewarded ad, always
//   there and watched to the end) and every third frame taps a theme of the collection at random (a choice, or an ad
//   counted toward it), logging in DIR.choices each tap before ("try") and once its write is on the disk ("done" and
//   what the player then holds), until killed.
// "tablecheck DIR": starts the game in DIR once and reports whether the table it found was readable, its best
//   score and whether every run of the player's carries the player's name.
// "check DIR": starts the game in DIR once, lets its restore finish and reports whether every file it found
//   there was readable and whether the board holds as many items as the file written last.
// "check" also compares the themes a restart finds with the last "done" of DIR.choices, when there is one.
// The runs create DIR.started after their first frame and "restore" creates DIR.restored once its restore is over.
if (args.Length < 2 || args[0] is not ("run" or "restore" or "play" or "seed" or "check" or "table" or "tablecheck" or "choices"))
{
    Console.Error.WriteLine("usage: SaveStress run|restore|play|choices|check|table|tablecheck DIR | seed DIR N");
    return 2;
}
var mode = args[0];
var dir = args[1];
Directory.CreateDirectory(dir);
var options = new GameOptions
{
    Seed = Environment.TickCount,
    Autoplay = mode is "run" or "play" or "seed" or "table" or "choices",
    AutoplayTools = mode == "choices",
    DataDirectory = dir,
};
string choicesLog = dir.TrimEnd('/') + ".choices";

// What the player holds of the collection: the choices and the ads counted toward each theme.
static string Themes()
{
    var t = ThemeManager.Instance!.userTheme;
    var ads = string.Join(" ", t.rewardedAdThemeData.OrderBy(d => d.themeType).ThenBy(d => d.id).Select(d => $"{d.themeType}{d.id}x{d.Count}"));
    return $"tile={t.currentTileTheme} scene={t.currentSceneTheme} pet={t.currentPetTheme} ads=[{ads}]";
}

void Mark(string what) => File.WriteAllText(dir.TrimEnd('/') + "." + what, "");

switch (mode)
{
    case "run":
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
            if (frame == 0) Mark("started");
        }
    }
    case "restore":
    {
        var host = new GameHost(options);
        var clock = Stopwatch.StartNew();
        for (long frame = 0; ; frame++)
        {
            host.StepFrame();
            if (frame == 0) Mark("started");
            if (!host.Scene.ItemManager.IsRestoring) break;
            host.Pause(true);
            host.Pause(false);
            // Real time, so that a kill at a random moment lands inside the restore.
            var due = TimeSpan.FromSeconds((frame + 1) / 60.0) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        Mark("restored");
        // Nothing more is written: the next run starts on the same board.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
    case "choices":
    {
        var host = new GameHost(options);
        AdsManager.Instance!.RewardedAd = new PayingRewardedAd();
        var random = new Random();
        var themes = ThemeManager.Instance!;
        ThemeType[] types = [ThemeType.Tile, ThemeType.Scene, ThemeType.Pet];
        for (long frame = 0; ; frame++)
        {
            host.StepFrame();
            if (frame == 0) Mark("started");
            if (frame % 3 != 0) continue;
            var type = types[random.Next(types.Length)];
            var list = themes.GetThemeList(type);
            if (list.Count == 0) continue;
            var theme = list[random.Next(list.Count)];
            File.AppendAllText(choicesLog, $"try {type} {theme.Id}\n");
            themes.OnClickTheme(type, theme.Id);
            // The tap's write runs on the saver's worker: "done" once it is on the disk.
            themes.saver!.Flush();
            File.AppendAllText(choicesLog, $"done {Themes()}\n");
        }
    }
    case "play":
    {
        var host = new GameHost(options);
        for (long frame = 0; ; frame++)
        {
            host.StepFrame();
            if (frame == 0) Mark("started");
        }
    }
    case "table":
    {
        var host = new GameHost(options);
        var store = LeaderBoardManager.Instance!.Store;
        int next = (store.Ranked.Count > 0 ? store.Ranked[0].score : 0) + 1;
        for (long frame = 0; ; frame++)
        {
            host.StepFrame();
            store.AddRun(next++, 1 + (int)(frame % 7));
            if (frame % 7 == 3) LeaderBoardManager.Instance!.Rename($"Runner {frame} 🦊");
            if (frame == 0) Mark("started");
        }
    }
    case "tablecheck":
    {
        var kept = Directory.GetFiles(dir, LeaderBoardStore.FILE_NAME + AtomicFile.UNREADABLE_SUFFIX + "*");
        using var game = new GameHost(options);
        game.StepFrame();
        var problems = game.LogLines.Errors.Where(e => e.Contains(LeaderBoardStore.FILE_NAME)).Concat(kept).ToList();
        if (!File.Exists(Path.Combine(dir, LeaderBoardStore.FILE_NAME))) problems.Add("no table file");
        if (problems.Count > 0)
        {
            Console.WriteLine("UNREADABLE " + string.Join("; ", problems));
            return 1;
        }
        var table = LeaderBoardManager.Instance!.Store;
        var misnamed = table.Ranked.Count(r => r.ownerId == table.PlayerId && r.name != table.PlayerName);
        if (misnamed > 0)
        {
            Console.WriteLine($"UNREADABLE {misnamed} runs of the player's not under the name {table.PlayerName}");
            return 1;
        }
        Console.WriteLine($"ok best={(table.Ranked.Count > 0 ? table.Ranked[0].score : 0)} runs={table.Ranked.Count}");
        return 0;
    }
    case "seed":
    {
        int wanted = int.Parse(args[2]);
        for (int attempt = 0; attempt < 20; attempt++)
        {
            using var host = new GameHost(new GameOptions { Seed = attempt + 1, Autoplay = true, DataDirectory = dir });
            var items = host.Scene.ItemManager;
            for (int frame = 0; frame < 60 * 600; frame++)
            {
                host.StepFrame();
                if (host.Summary.lost > 0) break;
                if (!items.IsRestoring && items.GameItems.Count(i => i != null && i.isRelease) >= wanted)
                {
                    // Let the board come to rest so that the restores to come place exactly these items.
                    host.Advance(3f);
                    if (host.Summary.lost > 0) break;
                    host.Quit();
                    Console.WriteLine($"seeded {SavedItems()} items");
                    return 0;
                }
            }
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        }
        Console.Error.WriteLine("could not seed a board");
        return 1;
    }
}

int? SavedItems()
{
    try
    {
        var settings = BuildSettings.Load(Resources.Root);
        var file = Path.Combine(dir, DataSaver.FileNameOf(DataType.UserData));
        var record = new UserData();
        RecordJson.ApplyOnto(record, KivFileSecurity.Decrypt(File.ReadAllBytes(file), settings.SaveKey, settings.SaveVector));
        return record.LastFruitPosition.Count;
    }
    catch (Exception)
    {
        // Unreadable or missing: the game's own start says which.
        return null;
    }
}

// The last file written before the kill: what the next start must rebuild.
var inFile = SavedItems();
var aside = Directory.GetFiles(dir, "*.unreadable-*");
using var check = new GameHost(options);
check.StepFrame();
for (int frame = 0; frame < 60 * 10 && check.Scene.ItemManager.IsRestoring; frame++) check.StepFrame();
// Counted on the frame the restore ends, before the released items could merge.
int onBoard = check.Scene.ItemManager.GameItems.Count(i => i != null && i.isRelease);
var errors = check.LogLines.Errors.Where(e => e.StartsWith("Cannot read") || e.StartsWith("Preferences unreadable")
    || e.Contains("does not fit") || e.StartsWith("Dropped saved item")).ToList();
bool readable = errors.Count == 0 && aside.Length == 0 && check.Scene.UserDataManager.Fetched && inFile != null;
if (!readable)
{
    Console.WriteLine("UNREADABLE " + string.Join("; ", errors.Concat(aside)));
    return 1;
}
if (onBoard < inFile)
{
    Console.WriteLine($"LOST file={inFile} board={onBoard}");
    return 3;
}
if (File.Exists(choicesLog))
{
    // A kill between a tap and its "done" may have kept that tap or not; after a "done", nothing may be missing.
    var lines = File.ReadAllLines(choicesLog).Where(l => l.Length > 0).ToList();
    var done = lines.LastOrDefault(l => l.StartsWith("done ", StringComparison.Ordinal))?[5..];
    bool inFlight = lines.Count > 0 && lines[^1].StartsWith("try ", StringComparison.Ordinal);
    var found = Themes();
    if (done != null && !inFlight && found != done)
    {
        Console.WriteLine($"LOST choices: found {found}, last made {done}");
        return 3;
    }
    File.Delete(choicesLog);
}
Console.WriteLine($"ok file={inFile} board={onBoard} score={check.Scene.UserDataManager.CurrentScore}");
return 0;

/// <summary>A rewarded unit with an ad always ready that the player watches to the end: the reward comes at once.</summary>
internal sealed class PayingRewardedAd : KivRewardedAppLovin
{
    public override bool IsReady => true;

    protected override void Show(Action rewardedAdCallback) => rewardedAdCallback();
}
