/*
 * Checks the encrypted player and theme records by starting games on one SaveDir, changing the
 * live records, and reading the result from disk or through a second game. A record becomes JSON
 * and then AES ciphertext on its way to the file, and the tests cover each stage: exact text,
 * padding, key sizes, damaged files and failed writes. The key and vector in SaveDir's Settings
 * serve both the game and the directory's own read and write helpers, so a test can inspect or
 * plant a file without going through the game's saver.
 */
using System.Diagnostics;
using System.Text;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Themes;

namespace Mergebox.Game.Tests.Data;

/// <summary>The two encrypted records as the files on disk and a restarted game see them.</summary>
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Compared character for character, so key order, spelling and the absence of spaces are part
    /// of the format. A field added, renamed or moved in the player record has to be changed here
    /// too. The damaged-file cases also use this text as their valid starting point.
    /// </summary>
    private const string NEW_PLAYER_JSON =
        "{\"currentScore\":0,\"bestScore\":0,\"submitedScoreToLeaderBoard\":0,\"level\":1,\"currentStepLevel\":0," +
        "\"LastFruitPosition\":[],\"GameTools\":[{\"Type\":1,\"Quantity\":1,\"First\":true},{\"Type\":2,\"Quantity\":1,\"First\":true}," +
        "{\"Type\":3,\"Quantity\":1,\"First\":true},{\"Type\":4,\"Quantity\":1,\"First\":true}],\"DailyGiftBoxResult\":{\"giftBoxClaimed\":0,\"ResultCount\":0,\"DateTimeRef\":\"\"}," +
        "\"firstEnterLeaderBoard\":true,\"InterAdsWatched\":0,\"RewardAdsWatched\":0}";

    /// <summary>
    /// The same exact comparison for the theme record: one owned theme of each kind, which is also
    /// the current one.
    /// </summary>
    private const string NEW_THEMES_JSON =
        "{\"ownedTileThemes\":[1],\"ownedSceneThemes\":[1],\"ownedPetThemes\":[0],\"currentTileTheme\":1," +
        "\"currentSceneTheme\":1,\"currentPetTheme\":0,\"rewardedAdThemeData\":[]}";

    private readonly SaveDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_first_run_writes_both_records_and_announces_each_load_with_its_type()
    {
        using var game = dir.Start();
        Assert.Equal(NEW_PLAYER_JSON, dir.Decrypt(dir.UserDataFile));
        Assert.Equal(NEW_THEMES_JSON, dir.Decrypt(dir.UserThemeFile));
        var loads = game.Broadcasts.Where(b => b.type == ListenType.OnCompleteLoadData).Select(b => b.payload).ToList();
        // The order matters as well as the content: the player record is announced before the
        // theme record.
        Assert.Equal(new object[] { DataType.UserData, DataType.UserTheme }, loads);
        // The payload is a boxed enum, so it is unboxed to DataType before the number is read.
        // These two lines pin the numeric values 1 and 2.
        Assert.Equal(1, (int)(DataType)loads[0]!);
        Assert.Equal(2, (int)(DataType)loads[1]!);
        Assert.True(game.Scene.UserDataManager.Fetched);
        Assert.True(game.Scene.UserDataManager.dataSaver!.IsDataLoaded);
    }

    [Fact]
    public void A_float_read_back_is_the_same_float32_and_the_progress_returns_after_a_restart()
    {
        using (var game = dir.Start())
        {
            var data = game.Scene.UserDataManager;
            data.CurrentScore = 321;
            data.BestScore = 999;
            data.Level = 4;
            data.CurrentStepLevel = 7;
            // 0.1 and 1/3 have no exact binary form, so a text with too few digits would come back
            // as a neighbouring float. The assertions below therefore compare without a tolerance.
            data.ItemsSaved.Add(new ItemPosition { id = 2, localPosition = new Float2(0.1f, 1f / 3f), localRotation = new Float4(new(0.1f, 0.2f, 0.3f, 0.9f)) });
            data.Save();
        }
        // Create runs no frame, so the values are seen as loaded, before any gameplay could change
        // them.
        using var again = dir.Create();
        var restored = again.Scene.UserDataManager;
        Assert.Equal((321, 999, 4, 7), (restored.CurrentScore, restored.BestScore, restored.Level, restored.CurrentStepLevel));
        var p = Assert.Single(restored.ItemsSaved);
        Assert.Equal(0.1f, p.localPosition.x);
        Assert.Equal(1f / 3f, p.localPosition.y);
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.9f), (p.localRotation.x, p.localRotation.y, p.localRotation.z, p.localRotation.w));
    }

    /// <summary>
    /// Returns the live record held by the saver in the scene, not a copy read from disk. Changing
    /// it changes what the next save writes.
    /// </summary>
    private static UserTheme Themes(GameHost game) =>
        (UserTheme)game.Engine.Scene.Find("UserThemeSaver")!.GetComponent<DataSaver>()!.objectToSave!;

    [Fact]
    public void The_theme_record_is_written_on_pause_with_its_nested_entries_and_read_back_after_a_restart()
    {
        using (var game = dir.Start())
        {
            var themes = Themes(game);
            themes.ownedTileThemes.Add(3);
            themes.currentTileTheme = 3;
            // The initializer sets Count after the constructor has run, so 2 is what must be
            // stored. The enum is written as its number: ThemeType.Scene appears as 1 in the
            // expected JSON.
            themes.rewardedAdThemeData.Add(new RewardedAdThemeData(ThemeType.Scene, 2, 1) { Count = 2 });
            game.Pause(true);
        }
        Assert.Equal(
            "{\"ownedTileThemes\":[1,3],\"ownedSceneThemes\":[1],\"ownedPetThemes\":[0],\"currentTileTheme\":3," +
            "\"currentSceneTheme\":1,\"currentPetTheme\":0,\"rewardedAdThemeData\":[{\"themeType\":1,\"id\":2,\"count\":2}]}",
            dir.Decrypt(dir.UserThemeFile));
        using var again = dir.Create();
        var read = Themes(again);
        Assert.Equal((3, 2), (read.currentTileTheme, read.rewardedAdThemeData.Single().Count));
        Assert.Equal(new[] { 1, 3 }, read.ownedTileThemes);
    }

    /// <summary>A window opened an hour ago is still open, so the game keeps its time as it was read.</summary>
    public static TheoryData<string, string> GiftBoxTimes
    {
        get
        {
            // Computed once and used both in the planted file and as the expected value, so the
            // two cannot differ by a tick of the clock.
            string hourAgo = DateTime.Now.AddHours(-1).KivDateTimeToString();
            return new()
            {
                { "{\"giftBoxClaimed\":2,\"ResultCount\":1,\"DateTimeRef\":null}", "" },
                { "{\"giftBoxClaimed\":2,\"ResultCount\":1}", "" },
                { "{\"giftBoxClaimed\":2,\"ResultCount\":1,\"DateTimeRef\":\"" + hourAgo + "\"}", hourAgo },
            };
        }
    }

    [Theory]
    [MemberData(nameof(GiftBoxTimes))]
    public void The_gift_box_reference_time_is_always_a_text_and_an_old_null_reads_as_empty(string giftBox, string expected)
    {
        dir.WriteUserData("{\"currentScore\":5,\"DailyGiftBoxResult\":" + giftBox + "}");
        using (var game = dir.Start())
        {
            var gift = game.Scene.UserDataManager.DailyGiftBoxResult;
            Assert.Equal((2, 1, expected), (gift.giftBoxClaimed, gift.ResultCount, gift.DateTimeRef));
            Assert.Equal(5, game.Scene.UserDataManager.CurrentScore);
            // A null time must not make the whole record count as unreadable, which would set the
            // file aside and lose the score.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
            game.Quit();
        }
        // Read after Quit has saved, so this checks the text the game writes itself: the planted
        // null or missing time must now be an empty string.
        var written = dir.Decrypt(dir.UserDataFile);
        Assert.Contains($"\"DateTimeRef\":\"{expected}\"", written);
        Assert.DoesNotContain("null", written);
    }

    [Fact]
    public void Absent_keys_leave_their_field_and_unknown_keys_are_ignored()
    {
        // The unknown key holds an array and stands between two known ones, so reading has to skip
        // the whole value to reach bestScore. Level is absent and keeps its starting value of 1.
        dir.WriteUserData("{\"currentScore\":5,\"removedLongAgo\":[1,2],\"bestScore\":8}");
        using var game = dir.Start();
        var data = game.Scene.UserDataManager;
        Assert.Equal((5, 8, 1), (data.CurrentScore, data.BestScore, data.Level));
        Assert.True(data.Fetched);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
    }

    [Fact]
    public void Writes_of_an_unchanged_record_give_identical_files_on_every_pause_resume_and_quit()
    {
        var game = dir.Start();
        var first = File.ReadAllBytes(dir.UserDataFile);
        game.Pause(true);
        // The bytes can be compared because the same JSON under the same key and vector encrypts
        // to the same ciphertext.
        Assert.Equal(first, File.ReadAllBytes(dir.UserDataFile));
        game.Scene.UserDataManager.CurrentScore = 12;
        // Resuming saves as well: the score was changed after the pause, and 12 is on disk before
        // Quit is called.
        game.Pause(false);
        Assert.Contains("\"currentScore\":12", dir.Decrypt(dir.UserDataFile));
        game.Scene.UserDataManager.CurrentScore = 13;
        game.Quit();
        var after = File.ReadAllBytes(dir.UserDataFile);
        Assert.Contains("\"currentScore\":13", dir.Decrypt(dir.UserDataFile));
        // AES works in blocks of 16 bytes, so any other length would mean a partly written file.
        Assert.Equal(0, after.Length % 16);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_last_good_file_and_lets_the_game_and_the_other_record_go_on()
    {
        using var game = dir.Start();
        var good = File.ReadAllBytes(dir.UserDataFile);
        // Every write of the player record fails, as on a disk that refuses it.
        AtomicFile.FailWritesTo = dir.UserDataFile;
        game.Scene.UserDataManager.CurrentScore = 77;
        // A change to the other record, so its file can show that the same pause still saved it
        // while the player record's write failed.
        Themes(game).currentPetTheme = 4;
        BoardSaveTests.Place(game, 2, 0, 0.5f);
        game.Pause(true);
        game.Scene.UserDataManager.IncrementRewardAdsWatched();
        // One line for the three failed writes: a disk that fills is not a line per frame.
        Assert.Equal(1, game.LogLines.Errors.Count(e => e.StartsWith("Cannot write userdata.dat")));
        Assert.Equal(good, File.ReadAllBytes(dir.UserDataFile));
        Assert.Contains("\"currentPetTheme\":4", dir.Decrypt(dir.UserThemeFile));
        // The switch is static and not tied to this game, so it has to be cleared before the
        // resume below can write.
        AtomicFile.FailWritesTo = null;
        game.Pause(false);
        // The score survived the failed writes in memory, and the next save that succeeds brings
        // it to disk.
        Assert.Equal(77, dir.ReadUserData().currentScore);
    }

    [Fact]
    public void Setting_progress_alone_writes_nothing_and_counting_an_ad_writes_at_once()
    {
        using var game = dir.Start();
        var data = game.Scene.UserDataManager;
        var before = File.ReadAllBytes(dir.UserDataFile);
        data.Level = 9;
        data.CurrentScore = 50;
        Assert.Equal(before, File.ReadAllBytes(dir.UserDataFile));
        data.IncrementInterAdsWatched();
        data.IncrementRewardAdsWatched();
        data.IncrementRewardAdsWatched();
        var saved = dir.ReadUserData();
        // Counting an ad saves the whole record, not just the counter, so the level set earlier
        // without a write arrives on disk with it.
        Assert.Equal((1ul, 2ul, 9), (saved.InterAdsWatched, saved.RewardAdsWatched, saved.level));
    }

    /// <summary>
    /// Padding adds between 1 and 16 bytes. {"level":12345} is 15 bytes and is filled up to 16; one
    /// more digit makes exactly 16, which takes a full extra block and gives 32; 17 bytes also end
    /// at 32.
    /// </summary>
    [Theory]
    [InlineData("1", 16)]
    [InlineData("{\"level\":12345}", 16)]
    [InlineData("{\"level\":123456}", 32)]
    [InlineData("{\"level\":1234567}", 32)]
    public void The_ciphertext_is_the_plaintext_padded_to_whole_blocks_a_full_block_when_it_fits_exactly(string json, int fileLength)
    {
        var bytes = KivFileSecurity.Encrypt(json, dir.Settings.SaveKey, dir.Settings.SaveVector);
        Assert.Equal(fileLength, bytes.Length);
        Assert.Equal(json, KivFileSecurity.Decrypt(bytes, dir.Settings.SaveKey, dir.Settings.SaveVector));
    }

    [Fact]
    public void The_aes_steps_reject_empty_input_naming_the_argument_and_never_show_a_key()
    {
        // 32 and 16 bytes are valid AES-256 key and vector lengths, so in each call the empty or
        // null argument is the only reason to refuse.
        var key = new byte[32];
        var iv = new byte[16];
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => KivFileSecurity.EncryptStringToBytes_Aes("", key, iv)).ParamName);
        Assert.Equal("cipherText", Assert.Throws<ArgumentNullException>(() => KivFileSecurity.DecryptStringFromBytes_Aes([], key, iv)).ParamName);
        Assert.Equal("Key", Assert.Throws<ArgumentNullException>(() => KivFileSecurity.EncryptStringToBytes_Aes("a", [], iv)).ParamName);
        Assert.Equal("IV", Assert.Throws<ArgumentNullException>(() => KivFileSecurity.DecryptStringFromBytes_Aes(new byte[16], key, null!)).ParamName);
        // Throws matches the exact type, so the ArgumentNullException of the cases above would not
        // pass here. The refused key must not be repeated in the message.
        var wrong = Assert.Throws<ArgumentException>(() => KivFileSecurity.Encrypt("a", "short-secret-value", dir.Settings.SaveVector));
        Assert.DoesNotContain("short-secret-value", wrong.Message);
    }

    /// <summary>
    /// Each case is a function because some need the test's own directory and settings. They fail
    /// at different stages: 37 bytes is no whole number of blocks, the 64 garbage bytes have a
    /// valid length but were not encrypted, and the last two decrypt correctly but hold text that
    /// is not a JSON object.
    /// </summary>
    public static TheoryData<string, Func<SaveDir, byte[]>> UnreadableFiles => new()
    {
        { "empty", _ => [] },
        { "truncated", d => { d.WriteUserData(NEW_PLAYER_JSON); return File.ReadAllBytes(d.UserDataFile)[..37]; } },
        { "garbage", _ => Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "wrong key", d => KivFileSecurity.Encrypt(NEW_PLAYER_JSON, "0123456789abcdef0123456789abcdef", d.Settings.SaveVector) },
        { "not json", d => KivFileSecurity.Encrypt("level=3", d.Settings.SaveKey, d.Settings.SaveVector) },
        { "not an object", d => KivFileSecurity.Encrypt("[1,2]", d.Settings.SaveKey, d.Settings.SaveVector) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_as_a_first_run(string kind, Func<SaveDir, byte[]> content)
    {
        // The content is built before the file is written, since the truncated case uses the same
        // path for its complete file first.
        var bytes = content(dir);
        File.WriteAllBytes(dir.UserDataFile, bytes);
        using var game = dir.Start();

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "userdata.dat.unreadable-*"));
        Assert.Matches(@"userdata\.dat\.unreadable-\d{8}T\d{6}$", aside);
        // The file set aside keeps its bytes exactly as they were found, so nothing in it is lost
        // by starting afresh.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(game.LogLines.Errors, e => e.StartsWith("Cannot read userdata.dat (") && e.Contains("starting as a first run"));
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message.Contains(dir.Settings.SaveKey));

        var data = game.Scene.UserDataManager;
        Assert.True(data.Fetched, kind);
        Assert.Equal((0, 1), (data.CurrentScore, data.Level));
        Assert.Contains(game.Broadcasts, b => b.type == ListenType.OnCompleteLoadData && Equals(b.payload, DataType.UserData));
        // A fresh record has already been saved under the normal name, so the next start finds a
        // readable file.
        Assert.Equal(NEW_PLAYER_JSON, dir.Decrypt(dir.UserDataFile));
        Assert.NotNull(game.Scene.ItemManager.CurrentItem);
        Assert.Equal(NEW_THEMES_JSON, dir.Decrypt(dir.UserThemeFile));
    }

    /// <summary>
    /// The first key has 31 characters. The second has 32, but é takes two bytes in UTF-8, which
    /// makes 33, so counting characters would let it through. The last row has a good key and a
    /// vector of 14 characters instead of 16.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcde", "Heron4412-wxyzqr")]
    [InlineData("0123456789abcdef0123456789abcdeé", "Heron4412-wxyzqr")]
    [InlineData("0123456789abcdef0123456789abcdef", "Heron4412-wxyz")]
    public void A_wrong_sized_key_or_vector_stops_the_start_and_leaves_the_saves_alone(string key, string vector)
    {
        using (var game = dir.Start()) game.Scene.UserDataManager.Level = 5;
        var before = File.ReadAllBytes(dir.UserDataFile);
        // A copy is changed, so dir keeps the settings the existing saves were written with.
        var settings = dir.Settings.Clone();
        settings.SaveKey = key;
        settings.SaveVector = vector;
        // Dispose is reached only if the constructor wrongly succeeds; it then closes the game
        // before the assertion reports the missing exception.
        var e = Assert.Throws<InvalidOperationException>(() =>
            new GameHost(new GameOptions { DataDirectory = dir.Path }, settings: settings).Dispose());
        Assert.DoesNotContain(key, e.Message);
        Assert.DoesNotContain(vector, e.Message);
        Assert.Equal(before, File.ReadAllBytes(dir.UserDataFile));
        // A wrong-sized key must not be taken for a damaged save, which would move the player's
        // file aside and start over.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
    }

    [SkippableFact]
    public void The_file_decrypts_with_standard_tools_to_the_compact_json()
    {
        var openssl = ExeRunner.Which("openssl");
        // Reported as skipped rather than failed on a machine without the tool.
        Skip.If(openssl == null, "openssl is not on PATH");
        // Starting a game and disposing it is enough to have the first-run record on disk.
        using (dir.Start()) { }
        var psi = new ProcessStartInfo(openssl!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // openssl takes the key and vector as hex digits. Going through ArgumentList passes each
        // one as a separate argument, so paths with spaces need no quoting.
        foreach (var a in new[] { "enc", "-d", "-aes-256-cbc", "-K", Hex(dir.Settings.SaveKey), "-iv", Hex(dir.Settings.SaveVector), "-in", dir.UserDataFile })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting for the exit, since a process blocked on a full
        // output pipe would not finish.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(NEW_PLAYER_JSON, output);
    }

    /// <summary>
    /// Each ASCII character becomes two hex digits, so a 32-character key gives the 64 digits
    /// AES-256 needs; "0" becomes 30.
    /// </summary>
    private static string Hex(string ascii) => Convert.ToHexString(Encoding.ASCII.GetBytes(ascii));
}
