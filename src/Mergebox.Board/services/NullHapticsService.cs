
namespace Mergebox.Game.Gameplay;

/// <summary>No haptics: a desktop has no motor to drive.</summary>
public sealed class NullHapticsService : IHapticsService
{
    public static readonly NullHapticsService Instance = new();

    public void Vibrate(HapticType type) { }
}
