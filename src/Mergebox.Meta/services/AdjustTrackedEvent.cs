namespace Mergebox.Game.Services;

/// <summary>An attribution event ready to track: its token (and the name it came from, kept for reading the store).</summary>
public sealed record AdjustTrackedEvent(string Token, string? EventName = null);
