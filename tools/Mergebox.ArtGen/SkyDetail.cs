namespace Mergebox.ArtGen;

/// <summary>What floats in a scene's sky.</summary>
public enum SkyDetail
{
    Clouds,
    Stars,
}
