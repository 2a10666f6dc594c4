using System.Globalization;

namespace Mergebox.Game.Platform;

/// <summary>
/// One remote-config value, kept as text. The typed readings throw <see cref="FormatException"/> on a text that
/// is not of that type: booleans are true/false, 1/0, yes/no, on/off (any case); integers are whole decimal
/// numbers; doubles are invariant-culture numbers.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? text;

    public ConfigValue(string? text, ValueSource source)
    {
        this.text = text;
        Source = source;
    }

    public ValueSource Source { get; }

    public string StringValue => text ?? "";

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" or "" => false,
        _ => throw new FormatException($"'{StringValue}' is not a boolean."),
    };

    public long LongValue => StringValue.Length == 0 ? 0
        : long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        : throw new FormatException($"'{StringValue}' is not a whole number.");

    public double DoubleValue => StringValue.Length == 0 ? 0
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v
        : throw new FormatException($"'{StringValue}' is not a number.");
}
