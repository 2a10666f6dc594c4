using System.Globalization;
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Small stateless helpers shared by the game's flows.</summary>
public static class Extensions
{
    /// <summary>
    /// The comma-separated whole numbers of a text, sorted ascending (equal numbers kept); null when the text is
    /// missing or any piece is empty or not a number.
    /// </summary>
    public static List<int>? TryGetListInt(this string? text)
    {
        if (text == null) return null;
        var list = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return null;
            list.Add(n);
        }
        list.Sort();
        return list;
    }

    public static ToolName ToToolName(this GameToolType type) => type switch
    {
        GameToolType.Hammer => ToolName.hammer,
        GameToolType.Rainbow => ToolName.rainbow,
        GameToolType.Swap => ToolName.swap,
        GameToolType.Brush => ToolName.brush,
        _ => ToolName.undefined,
    };

    public static bool Has<T>(this GameObject go) where T : class => go.GetComponent<T>() != null;

    /// <summary>10K from 10,000, 1M from 1,000,000 (truncated); smaller numbers as they are.</summary>
    public static string ToCurrencyString(this int value) =>
        value >= 1_000_000 ? (value / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M"
        : value >= 10_000 ? (value / 1_000).ToString(CultureInfo.InvariantCulture) + "K"
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, "1:15" for 75.9 s.</summary>
    public static string ToTime(this float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));

    public static string ToTitleCase(this string text) =>
        CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text.ToLowerInvariant());

    public static List<Transform> Childs(this Transform transform) => transform.Children.ToList();

    public static Vector2 MiddlePoint2D(Vector2 a, Vector2 b) => (a + b) / 2f;

    /// <summary>Spreadsheet column letters of a zero-based index: 0 → A, 26 → AA; "" for a negative index.</summary>
    public static string ExcelColumnIndexToName(int index)
    {
        var name = "";
        for (int n = index; n >= 0; n = n / 26 - 1) name = (char)('A' + n % 26) + name;
        return name;
    }

    public static void AddCheckNull<T>(this List<T> list, T? item)
    {
        if (item != null) list.Add(item);
    }

    public static List<T> Clone<T>(this List<T> list) => new(list);

    public static T GetRandomItem<T>(this List<T> list, Random? random = null) => list[(random ?? Random.Shared).Next(list.Count)];

    /// <summary>Fisher–Yates, in place.</summary>
    public static void Shuffle<T>(this List<T> list, Random? random = null)
    {
        var r = random ?? Random.Shared;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Consecutive slices of at most <paramref name="size"/> elements; the last may be shorter.</summary>
    public static List<List<T>> SplitList<T>(this List<T> list, int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        var slices = new List<List<T>>();
        for (int i = 0; i < list.Count; i += size) slices.Add(list.GetRange(i, Math.Min(size, list.Count - i)));
        return slices;
    }
}
