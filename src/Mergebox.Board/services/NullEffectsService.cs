using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>No effects: the scene has no effects manager yet.</summary>
public sealed class NullEffectsService : IEffectsService
{
    public static readonly NullEffectsService Instance = new();

    public void PlayMergeEffect(Vector2 position, int level) { }

    public void PlaySmoke(Vector2 position) { }
}
