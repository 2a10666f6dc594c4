namespace Mergebox.Game.Services;

/// <summary>What the attribution service starts with: the app token, the environment and the consent wait in seconds.</summary>
public sealed record AdjustStartConfig(string AppToken, AdjustEnvironment Environment, int ConsentWaitSeconds);
