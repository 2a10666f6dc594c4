namespace Mergebox.Game.Services;

/// <summary>Where attribution data goes: the test environment, or production in a release build.</summary>
public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
