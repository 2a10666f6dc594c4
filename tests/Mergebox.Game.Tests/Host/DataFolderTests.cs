/*
 * Starts the game with --data-dir pointed at a prepared folder, then judges it by exit code,
 * stdout, stderr and what lies on the disk afterwards. Exit code 2 with empty stdout means the
 * folder was refused, and 0 means the game played. Runs in the test's process go through
 * CommandLineRunner, often by way of Play, and those that need a umask or several games at once
 * start real processes through ExeRunner. DataFolderDiskTests borrows Play and AssertOneLine for a
 * mounted disk instead of a temporary folder.
 */
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The program on data folders it cannot use, shares, or finds links and odd modes in: one clear line, no
/// stack trace, and never a byte written outside the folder. Run in the test's process, but for what belongs to a
/// process (its umask, other games' processes on one folder).
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, theory rows included, works
    /// in its own folder and cannot see another's files.
    /// </summary>
    private readonly string root = ExeRunner.TempDir();

    public void Dispose()
    {
        // An IOException while deleting is swallowed so that leftovers do not fail a test that
        // passed; other exceptions still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed seed and 20 seconds of autoplay keep runs alike, and --summary makes a finished
    /// game print to stdout, so empty stdout shows that it stopped before playing to the end.
    /// </summary>
    internal static (int code, string stdout, string stderr) Play(string dataDir, params string[] more) =>
        CommandLineRunner.Run(["--headless", "--autoplay", "--seed", "5", "--seconds", "20", "--summary", "--data-dir", dataDir, .. more]);

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting: "Mergebox: x\n" gives one
    /// line, not two.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    internal static void AssertOneLine(string stderr, string fragment)
    {
        // Single fails on no line as well as on two, so both a silent refusal and a stack trace
        // under the message are caught.
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("Mergebox: ", line);
        Assert.Contains(fragment, line);
    }

    /// <summary>
    /// Attribute arguments must be constants, so paths known only at run time stand in braces and
    /// are filled in by the test body.
    /// </summary>
    [Theory]
    [InlineData("/dev/null", "is a file, not a folder")]
    [InlineData("{file}", "is a file, not a folder")]
    [InlineData("{file}/inside", "a part of its path is not a folder")]
    [InlineData("/proc/self", "no file can be created in it")]
    [InlineData("{long}", "path is too long")]
    // Folders of the system, refused although the tests run as root and could write there.
    [InlineData("/", "'/' as the data folder: it is a folder of the system")]
    [InlineData("/etc", "'/etc' as the data folder: it is a folder of the system")]
    [InlineData("/etc/", "it is a folder of the system")]
    [InlineData("/usr", "'/usr' as the data folder: it is a folder of the system")]
    [InlineData("/usr/local/share/mergebox-test", "it is a folder of the system")]
    [InlineData("/tmp", "'/tmp' as the data folder: it is a folder of the system")]
    [InlineData("/var", "'/var' as the data folder: it is a folder of the system")]
    [InlineData("{link-to-etc}", "it is a folder of the system ('/etc')")]
    [InlineData("{home}", "it is the home folder or one that every program shares")]
    [InlineData("{home}/.local/share", "it is the home folder or one that every program shares")]
    public void A_folder_that_cannot_be_used_is_named_in_one_line_with_exit_code_two(string dir, string fragment)
    {
        // Serves both {file} and {file}/inside; its text is read again at the end to show that the
        // refused run left it alone.
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        var link = Path.Combine(root, "etc-link");
        File.CreateSymbolicLink(link, "/etc");
        var home = Environment.GetEnvironmentVariable("HOME")!;
        // Only direct children are counted, and the two counts are added: one file created in
        // either folder raises the sum by one and fails the comparison below.
        var systemBefore = Directory.GetFileSystemEntries("/etc").Length + Directory.GetFileSystemEntries("/usr/local/share").Length;
        // "{file}/inside" becomes a path below a-file, which is no folder. The 300 letters of
        // {long} make a single name beyond the 255 bytes that Linux file systems commonly allow.
        dir = dir.Replace("{file}", file).Replace("{long}", Path.Combine(root, new string('d', 300), "x"))
            .Replace("{link-to-etc}", link).Replace("{home}", home);
        var (code, stdout, stderr) = Play(dir);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        AssertOneLine(stderr, fragment);
        Assert.Equal("not a folder", File.ReadAllText(file));
        Assert.Equal(systemBefore, Directory.GetFileSystemEntries("/etc").Length + Directory.GetFileSystemEntries("/usr/local/share").Length);
        // A lock file here would mean the home folder had been taken into use before it was
        // refused.
        Assert.False(File.Exists(Path.Combine(home, "mergebox.lock")));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_named_once_and_the_game_saves_as_usual()
    {
        var dir = Path.Combine(root, "data");
        // A folder in the log's place stops it from being opened as a file even for root, whom
        // permission bits would not hold back.
        Directory.CreateDirectory(Path.Combine(dir, "mergebox.log"));
        var (code, stdout, stderr) = Play(dir);
        Assert.True(code == 0, stderr);
        Assert.Contains("\"drops\":", stdout);
        // Exactly one line is allowed, so a complaint repeated at every log write would fail here.
        AssertOneLine(stderr, "mergebox.log is a folder");
        // Losing the log must not cost the player the save.
        Assert.True(File.Exists(Path.Combine(dir, "userdata.dat")));
    }

    [Fact]
    public void Links_planted_in_the_data_folder_are_never_written_through()
    {
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "precious");
        // Never created: a write through the dangling link to it would bring the file into being,
        // which the check after the run would see.
        var missing = Path.Combine(root, "created-through-a-link");
        File.CreateSymbolicLink(Path.Combine(dir, "mergebox.log"), victim);
        File.CreateSymbolicLink(Path.Combine(dir, "userdata.dat.tmp"), victim);
        File.CreateSymbolicLink(Path.Combine(dir, "usertheme.dat.tmp"), missing);
        // The temporary name with a suffix is planted too, beside the plain .tmp names above.
        File.CreateSymbolicLink(Path.Combine(dir, "preferences.json.tmp-0123456789abcdef"), victim);

        var (code, _, stderr) = Play(dir);

        Assert.True(code == 0, stderr);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(File.Exists(missing));
        Assert.Contains("Mergebox: mergebox.log is a link", stderr);
        Assert.Contains("userdata.dat.tmp, a link to " + victim, stderr);
        Assert.True(File.Exists(Path.Combine(dir, "userdata.dat")));
        // A null LinkTarget means the saved record is a file of its own. File.Exists alone follows
        // links and would accept one.
        Assert.Null(new FileInfo(Path.Combine(dir, "userdata.dat")).LinkTarget);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_are_owner_only_and_the_folder_too_whatever_the_umask()
    {
        // The Unix mode calls below throw on Windows.
        Skip.If(OperatingSystem.IsWindows(), "Unix modes");
        var dir = Path.Combine(root, "fresh", "data");
        // With umask 000 the system strips no permission bits, so owner-only modes can come only
        // from what the game itself asks for.
        var (code, _, stderr) = ExeRunner.Run(["--headless", "--seconds", "2", "--data-dir", dir], umask: "000");
        Assert.True(code == 0, stderr);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        var files = Directory.GetFiles(dir);
        Assert.Contains(files, f => f.EndsWith("userdata.dat"));
        Assert.Contains(files, f => f.EndsWith("mergebox.log"));
        foreach (var f in files)
            Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{f} is {File.GetUnixFileMode(f)}");
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_existing_folder_open_to_others_is_tightened_and_new_folders_are_0700_under_any_umask()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix modes");
        var open = Path.Combine(root, "open");
        Directory.CreateDirectory(open);
        // 0x1FF is octal 0777, open to everybody; 0x1C0, expected after the run, is octal 0700,
        // the owner alone.
        File.SetUnixFileMode(open, (UnixFileMode)0x1FF);
        var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "1", "--data-dir", open]);
        Assert.True(code == 0, stderr);
        Assert.Equal((UnixFileMode)0x1C0, File.GetUnixFileMode(open));

        // A umask that takes the owner's own write bit would leave folders the game cannot write in.
        var fresh = Path.Combine(root, "a", "b", "data");
        (code, _, stderr) = ExeRunner.Run(["--headless", "--seconds", "1", "--data-dir", fresh], umask: "277");
        Assert.True(code == 0, stderr);
        // None of the three folders existed, so the parents are checked as well as the data
        // folder. Under umask 277 a plain creation would give 0777 less 0277, that is 0500,
        // without the owner's write bit.
        foreach (var d in new[] { Path.Combine(root, "a"), Path.Combine(root, "a", "b"), fresh })
            Assert.Equal((UnixFileMode)0x1C0, File.GetUnixFileMode(d));
        Assert.True(File.Exists(Path.Combine(fresh, "userdata.dat")));
    }

    [Fact]
    public void Temporary_files_a_killed_game_left_are_gone_after_the_next_start()
    {
        var dir = Path.Combine(root, "killed");
        Directory.CreateDirectory(dir);
        // Covers both forms of temporary name, the bare .tmp and .tmp- with 16 hex digits, for
        // several different files.
        string[] leftovers = ["mergebox.probe.tmp-0123456789abcdef", "userdata.dat.tmp-0123456789abcdef", "preferences.json.tmp-fedcba9876543210",
            "leaderboard.json.tmp", "analytics.db.pending.tmp-00000000000000aa"];
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(dir, name), "half");
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "the player's own");
        var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "1", "--data-dir", dir]);
        Assert.True(code == 0, stderr);
        // The pattern matches both forms of name but not notes.txt, which must survive the
        // clean-up.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        // A clean exit leaves the analytics log folded back into the database.
        Assert.False(File.Exists(Path.Combine(dir, "analytics.db-wal")) && new FileInfo(Path.Combine(dir, "analytics.db-wal")).Length > 0);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_stops_with_exit_code_two_and_a_stale_lock_file_blocks_nobody()
    {
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        var lockFile = Path.Combine(dir, "mergebox.lock");
        // Another game holds the lock (the game takes it the same way).
        using (new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var (code, stdout, stderr) = Play(dir);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            AssertOneLine(stderr, "is in use by another Mergebox");
            // The refused game must stop before it saves, or it could overwrite the record of the
            // one that holds the lock.
            Assert.False(File.Exists(Path.Combine(dir, "userdata.dat")));
        }
        // The file left behind is not a lock any more.
        var again = Play(dir);
        // Disposing the stream released the lock but left mergebox.lock on the disk, so this run
        // shows that the file's mere presence does not count as in use.
        Assert.True(again.code == 0, again.stderr);
    }

    [Fact]
    public void Eight_first_runs_at_once_on_one_folder_play_or_stop_cleanly_and_leave_readable_files()
    {
        var dir = Path.Combine(root, "data");
        // ToList starts all eight before any is waited for. Left lazy, the query would start and
        // finish them one after another and nothing would compete.
        var games = Enumerable.Range(0, 8)
            .Select(_ => ExeRunner.Start(["--headless", "--autoplay", "--seed", "5", "--seconds", "30", "--data-dir", dir]))
            .ToList();
        var results = games.Select(g => { using (g) return ExeRunner.Wait(g); }).ToList();

        foreach (var (code, _, stderr) in results)
        {
            Assert.True(code is 0 or 2, $"exit {code}: {stderr}");
            // A game that got the folder must not complain at all, and one that did not must give
            // the lock as its only reason.
            if (code == 0) Assert.Equal("", stderr);
            else AssertOneLine(stderr, "is in use by another Mergebox");
        }
        // The loop above would accept eight refusals, so at least one game has to have played.
        Assert.Contains(results, r => r.exitCode == 0);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        // A ninth run reads every file without a complaint.
        var next = Play(dir);
        Assert.True(next.code == 0 && next.stderr == "", next.stderr);
    }
}

/// <summary>The program on a small disk mounted for the test, read-only or full: it plays on and saves nothing.</summary>
[Collection(AloneCollection.NAME)]
public sealed class DataFolderDiskTests
{
    /// <summary>
    /// Each row pairs a kind of disk with the system's own error text, which must appear in the
    /// single line on stderr.
    /// </summary>
    [SkippableTheory]
    [InlineData("ro", "Read-only file system")]
    [InlineData("full", "No space left on device")]
    public void On_a_read_only_or_full_disk_the_game_plays_on_and_says_once_that_nothing_is_saved(string disk, string reason)
    {
        using var mount = TmpfsMount.TryMount(disk == "ro" ? "ro" : null);
        Skip.If(mount == null, "cannot mount a tmpfs here (needs root)");
        if (disk == "full") mount!.Fill();
        // Taken after Fill, so whatever filled the disk is in both lists and does not count as a
        // change.
        var before = Directory.GetFileSystemEntries(mount!.Path).Order().ToArray();

        var (code, stdout, stderr) = DataFolderTests.Play(mount.Path);

        Assert.True(code == 0, stderr);
        Assert.Contains("\"drops\":", stdout);
        DataFolderTests.AssertOneLine(stderr, reason);
        Assert.Contains("nothing will be saved", stderr);
        // Only the (empty) lock file may have been added.
        var after = Directory.GetFileSystemEntries(mount.Path).Where(f => Path.GetFileName(f) != "mergebox.lock").Order();
        // Both lists are sorted, since the order in which a folder lists its entries is not
        // guaranteed.
        Assert.Equal(before, after);
    }
}
