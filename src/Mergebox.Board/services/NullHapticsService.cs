using Mergebox.Game.Audio;

namespace Mergebox.Game.Services;

/// <summary>No haptics: a desktop has no motor to drive.</summary>
public sealed class NullHapticsService : IHapticsService
{
    public static readonly NullHapticsService Instance = new();

    public void Vibrate(HapticType type) { }
}
