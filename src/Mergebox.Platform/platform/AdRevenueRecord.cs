namespace Mergebox.Game.Platform;

/// <summary>An ad-revenue record as the attribution service receives it: source, amount in US dollars and where it came from.</summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency, string? NetworkName, string? AdUnitIdentifier, string? Placement);
