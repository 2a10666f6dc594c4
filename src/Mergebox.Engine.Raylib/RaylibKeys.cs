using Mergebox.Engine.Inputs;
using Raylib_cs;

namespace Mergebox.Engine.Raylib;

/// <summary>The one table from raylib's keys to the engine's <see cref="KeyCode"/>.</summary>
public static class RaylibKeys
{
    /// <summary>Every engine key once, with the raylib key that reports it.</summary>
    public static ReadOnlySpan<(KeyboardKey Key, KeyCode Code)> Table => table;

    /// <summary>Where a raylib key sits in <see cref="Table"/>; -1 for a key the engine does not name.</summary>
    public static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i].Item1 == key) return i;
        return -1;
    }

    // An array walked as a span: polling every key each frame makes no garbage.
    private static readonly (KeyboardKey, KeyCode)[] table = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
            (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.NumLock), (KeyboardKey.PrintScreen, KeyCode.PrintScreen),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftSuper), (KeyboardKey.RightSuper, KeyCode.RightSuper),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        // Runs of keys that raylib numbers consecutively, as the engine names them.
        for (int i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, Enum.Parse<KeyCode>(((char)('A' + i)).ToString())));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 12; i++)
            map.Add((KeyboardKey.F1 + i, Enum.Parse<KeyCode>("F" + (i + 1))));
        return map.ToArray();
    }

    /// <summary>The engine key for a raylib key; <see cref="KeyCode.None"/> for keys the engine has no name for.</summary>
    public static KeyCode ToKeyCode(KeyboardKey key)
    {
        foreach (var (k, code) in table)
            if (k == key) return code;
        return KeyCode.None;
    }
}
