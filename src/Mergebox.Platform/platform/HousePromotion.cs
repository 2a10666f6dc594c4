using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Platform;

/// <summary>One house promotion: a line of pitch, a creature of the theme it shows off and the card's colour; the theme is named within its kind.</summary>
public sealed record HousePromotion(string Theme, string Pitch, Sprite? Creature, Color Tint, ThemeType Kind = ThemeType.Tile);
