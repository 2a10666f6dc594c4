namespace Mergebox.ArtGen;

/// <summary>The faces every item ships with. The file name uses the lower-case name.</summary>
public enum FaceExpression
{
    Idle,
    Blink,
    Happy,
    Surprised,
}
