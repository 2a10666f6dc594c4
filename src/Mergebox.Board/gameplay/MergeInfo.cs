using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>A pair of items to merge, handed by an item to the item manager.</summary>
public readonly record struct MergeInfo(int NextId, GameItem Item1, GameItem Item2, Vector2 ContactPoint);
