namespace Mergebox.Game.Platform;

/// <summary>What the ad network tells of a paid impression: revenue in US dollars and where it came from.</summary>
public sealed record AdInfo(double Revenue, string? AdFormat, string AdUnitIdentifier, string NetworkName, string RevenuePrecision, string Placement);
