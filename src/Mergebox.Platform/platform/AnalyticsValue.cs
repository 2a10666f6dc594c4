using System.Globalization;

namespace Mergebox.Game.Platform;

/// <summary>One named parameter of a stored event, with the kind its back-end received it as.</summary>
public readonly record struct AnalyticsValue(string Name, AnalyticsValueKind Kind, long Integer, double Floating, string? Text)
{
    public static AnalyticsValue OfInteger(string name, long value) => new(name, AnalyticsValueKind.Integer, value, 0, null);

    public static AnalyticsValue OfFloating(string name, double value) => new(name, AnalyticsValueKind.Floating, 0, value, null);

    public static AnalyticsValue OfText(string name, string value) => new(name, AnalyticsValueKind.Text, 0, 0, value);

    public static AnalyticsValue OfBoolean(string name, bool value) => new(name, AnalyticsValueKind.Boolean, value ? 1 : 0, 0, null);

    /// <summary>
    /// A value as a back-end that keeps values unchanged records it: numbers by their kind, booleans as booleans,
    /// enumerations by member name, anything else by its invariant text form.
    /// </summary>
    public static AnalyticsValue FromObject(string name, object? value) => value switch
    {
        null => throw new ArgumentNullException(nameof(value), $"Parameter {name} has no value."),
        bool b => OfBoolean(name, b),
        int or long or short or byte or sbyte or ushort or uint => OfInteger(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        ulong u => u <= long.MaxValue ? OfInteger(name, (long)u) : OfText(name, u.ToString(CultureInfo.InvariantCulture)),
        float or double or decimal => OfFloating(name, Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        Enum e => OfText(name, e.ToString()),
        IFormattable f => OfText(name, f.ToString(null, CultureInfo.InvariantCulture)),
        _ => OfText(name, value.ToString() ?? ""),
    };

    /// <summary>The value as text, as a report shows it.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Floating => Floating.ToString("R", CultureInfo.InvariantCulture),
        AnalyticsValueKind.Boolean => Integer != 0 ? "true" : "false",
        _ => Text ?? "",
    };
}
