namespace Mergebox.Game.Platform;

/// <summary>A prepared review flow: good for one launch, from the service that prepared it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object owner) => Owner = owner;

    internal object Owner { get; }

    internal bool Used { get; set; }
}
