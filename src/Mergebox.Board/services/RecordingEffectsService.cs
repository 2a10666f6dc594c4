using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>Keeps every request in order and passes it on to the service it wraps.</summary>
public sealed class RecordingEffectsService(IEffectsService inner) : IEffectsService
{
    public List<(Vector2 position, int level)> MergeEffects { get; } = new();
    public List<Vector2> Smokes { get; } = new();

    public void PlayMergeEffect(Vector2 position, int level)
    {
        MergeEffects.Add((position, level));
        inner.PlayMergeEffect(position, level);
    }

    public void PlaySmoke(Vector2 position)
    {
        Smokes.Add(position);
        inner.PlaySmoke(position);
    }
}
