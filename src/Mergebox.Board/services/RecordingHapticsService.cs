
namespace Mergebox.Game.Gameplay;

/// <summary>Keeps every request in order and passes it on to the service it wraps.</summary>
public sealed class RecordingHapticsService(IHapticsService inner) : IHapticsService
{
    public List<HapticType> Vibrations { get; } = new();

    public void Vibrate(HapticType type)
    {
        Vibrations.Add(type);
        inner.Vibrate(type);
    }
}
