/*
 * Checks the table that pairs raylib keys with engine keys, first as a whole for gaps and
 * duplicates, then through ToKeyCode for sample pairs and for a key that must give None.
 */
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Raylib;
using Raylib_cs;

namespace Mergebox.Game.Tests.Host;

public class RaylibKeysTests
{
    // Keys raylib has for phones and remotes, not for a desktop keyboard.
    private static readonly KeyboardKey[] NotKeyboard = [KeyboardKey.Null, KeyboardKey.Back, KeyboardKey.Menu, KeyboardKey.VolumeUp, KeyboardKey.VolumeDown];

    [Fact]
    public void Every_engine_key_and_every_keyboard_key_is_in_the_table_exactly_once()
    {
        var table = RaylibKeys.Table.ToArray();
        var codes = table.Select(e => e.Code).ToList();
        var keys = table.Select(e => e.Key).ToList();
        // Grouping by value leaves only codes that occur twice or more, so an empty result means
        // no engine key has two raylib keys; the next line checks the other direction.
        Assert.Empty(codes.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        // Except compares by value and returns what the table lacks, so a KeyCode added without a
        // table entry fails here.
        Assert.Empty(Enum.GetValues<KeyCode>().Where(c => c != KeyCode.None).Except(codes));
        Assert.Empty(Enum.GetValues<KeyboardKey>().Except(NotKeyboard).Except(keys));
    }

    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Kp7, KeyCode.Keypad7)]
    [InlineData(KeyboardKey.F11, KeyCode.F11)]
    [InlineData(KeyboardKey.R, KeyCode.R)]
    [InlineData(KeyboardKey.Apostrophe, KeyCode.Quote)]
    [InlineData(KeyboardKey.RightControl, KeyCode.RightControl)]
    [InlineData(KeyboardKey.Back, KeyCode.None)]
    public void Raylib_keys_map_to_the_engine_key_of_the_same_place(KeyboardKey key, KeyCode expected) =>
        Assert.Equal(expected, RaylibKeys.ToKeyCode(key));
}
