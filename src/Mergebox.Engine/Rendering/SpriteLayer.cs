namespace Mergebox.Engine.Rendering;

/// <summary>
/// A sprite drawn with another (<see cref="Sprite.Under"/>, <see cref="Sprite.Over"/>) over the same rectangle. In the
/// world, a layer that does not turn stays upright however the object rotates: light and shadow that belong to the
/// room, not to the object.
/// </summary>
public sealed record SpriteLayer(Sprite Sprite, bool Turns);
