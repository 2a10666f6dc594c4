namespace Mergebox.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the sprite, <see cref="Image.FillAmount"/> of it along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
