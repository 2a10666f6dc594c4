namespace Mergebox.Game.Platform;

/// <summary>What a rewarded ad says it granted: a label and an amount (the game pays its own reward instead).</summary>
public sealed record AdReward(string Label, int Amount);
