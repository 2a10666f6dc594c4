/*
 * Checks how booleans and objects are kept in the preference store, and what deleting the data
 * folder leaves behind. The constructor starts a game in a fresh SaveDir before each test, and the
 * tests then call the static helpers directly. PreferenceStore.Reload takes the place of a
 * restart, so that later reads show what was really stored.
 */
using Mergebox.Engine.Preferences;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;

namespace Mergebox.Game.Tests.Data;

/// <summary>Booleans and JSON values in the preference file, as a restarted game reads them.</summary>
public sealed class PreferenceStoreExtensionTests : IDisposable
{
    private readonly SaveDir dir = new();
    private readonly GameHost game;

    public PreferenceStoreExtensionTests() => game = dir.Start();

    public void Dispose()
    {
        // The game goes first, since it works with files in the directory that is removed next.
        game.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Uses public fields instead of properties, so it also shows that the JSON helpers include
    /// fields.
    /// </summary>
    private class Funnel
    {
        public int level;
        public List<string> steps = new();
    }

    [Fact]
    public void Booleans_default_until_set_and_then_persist()
    {
        Assert.True(PreferenceStoreExtension.GetBool("Vibrate", true));
        PreferenceStoreExtension.SetBool("Vibrate", false);
        PreferenceStore.Reload();
        Assert.False(PreferenceStoreExtension.GetBool("Vibrate", true));
        // Booleans are stored as integers. The default of 9 is neither 0 nor 1, so a result of 0
        // must be a stored value.
        Assert.Equal(0, PreferenceStore.GetInt("Vibrate", 9));
    }

    [Fact]
    public void A_json_value_round_trips_and_an_empty_text_gives_the_default()
    {
        PreferenceStoreExtension.SetT("Funnel_Level", new Funnel { level = 3, steps = { "a", "b" } });
        PreferenceStore.Reload();
        Assert.Equal("{\"level\":3,\"steps\":[\"a\",\"b\"]}", PreferenceStore.GetString("Funnel_Level"));
        var read = PreferenceStoreExtension.GetT("Funnel_Level", new Funnel());
        Assert.Equal(3, read.level);
        Assert.Equal(new[] { "a", "b" }, read.steps);
        PreferenceStore.SetString("Funnel_Level", "");
        var fallback = new Funnel { level = -1 };
        // Same, not Equal: the caller gets back the very object it passed as the default.
        Assert.Same(fallback, PreferenceStoreExtension.GetT("Funnel_Level", fallback));
    }

    /// <summary>
    /// Cut-off text, plain words and well-formed JSON with a wrong field type are all treated
    /// alike: an error is logged and the default returned.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("not json")]
    [InlineData("{\"level\":\"three\"}")]
    public void A_text_that_is_not_valid_json_is_logged_and_gives_the_default(string stored)
    {
        PreferenceStore.SetString("Funnel_Level", stored);
        var fallback = new Funnel { level = 7 };
        Assert.Same(fallback, PreferenceStoreExtension.GetT("Funnel_Level", fallback));
        Assert.Contains(game.LogLines.Errors, e => e.StartsWith("Preference Funnel_Level is not valid JSON"));
    }

    [Fact]
    public void ToJson_is_indented_with_fields_in_order()
    {
        // Enums are written as numbers, so Swap appears as 3; renumbering GameToolType would
        // change the meaning of stored texts.
        var text = JsonExtensions.ToJson(new Tools { ListTool = { new Tool { Type = GameToolType.Swap, Amout = 2 } } });
        Assert.Equal("{\n  \"ListTool\": [\n    {\n      \"Type\": 3,\n      \"Amout\": 2\n    }\n  ]\n}", text.Replace("\r\n", "\n"));
    }

    [Fact]
    public void Deleting_the_data_folder_removes_only_the_games_files()
    {
        PreferenceStore.SetInt("a", 1);
        var mine = Path.Combine(dir.Path, "notes.txt");
        File.WriteAllText(mine, "keep");
        // A save that was set aside as unreadable counts as one of the game's files and must go as
        // well.
        File.WriteAllText(dir.UserDataFile + ".unreadable-20261223T101500", "old");
        SystemExtensions.DeleteDataFolder();
        // Log files are filtered out, so the test makes no claim about them.
        Assert.Equal(new[] { mine }, Directory.GetFiles(dir.Path).Where(f => !f.EndsWith(".log")).ToArray());
        Assert.False(PreferenceStore.HasKey("a"));
    }
}
