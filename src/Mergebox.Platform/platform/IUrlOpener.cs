namespace Mergebox.Game.Platform;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>True when the opener was started; false (and logged) when it could not be.</summary>
    bool Open(Uri address);
}
