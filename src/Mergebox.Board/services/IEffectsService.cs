using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>Particle effects on the board; the effects manager answers once it exists.</summary>
public interface IEffectsService
{
    /// <summary>The burst of a merge (or of an item cleared away), at a world position, coloured by the level.</summary>
    void PlayMergeEffect(Vector2 position, int level);

    /// <summary>The puff where the held item is replaced, at a world position.</summary>
    void PlaySmoke(Vector2 position);
}
