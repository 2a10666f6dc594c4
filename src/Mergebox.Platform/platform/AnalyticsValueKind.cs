namespace Mergebox.Game.Platform;

/// <summary>How a parameter value is stored: the kind its back-end received it as.</summary>
public enum AnalyticsValueKind
{
    Integer,
    Floating,
    Text,
    /// <summary>A boolean kept as a boolean (the cloud back-end receives values unchanged); stored as 1/0.</summary>
    Boolean,
}
