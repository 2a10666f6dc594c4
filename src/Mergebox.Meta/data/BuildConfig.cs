namespace Mergebox.Game.Data;

/// <summary>Whether this is a release build (attribution runs in production mode then), from Configs/BuildConfig.json.</summary>
public class BuildConfig
{
    public const string PATH = "Configs/BuildConfig";

    public bool isRelease = true;
}
