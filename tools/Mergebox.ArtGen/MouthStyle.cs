namespace Mergebox.ArtGen;

public enum MouthStyle
{
    /// <summary>A simple smile line; open D when happy.</summary>
    Curve,

    /// <summary>A small "w" cat mouth; small open mouth when happy.</summary>
    Cat,
}
