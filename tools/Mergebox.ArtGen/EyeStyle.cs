namespace Mergebox.ArtGen;

public enum EyeStyle
{
    /// <summary>White eye with a dark pupil; reads clearly even when tiny.</summary>
    Sclera,

    /// <summary>Big glossy dark bead with a tinted bottom, the "cute" look.</summary>
    Bead,
}
