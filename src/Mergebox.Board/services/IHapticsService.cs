
namespace Mergebox.Game.Gameplay;

/// <summary>Haptic feedback; the haptics manager answers once it exists.</summary>
public interface IHapticsService
{
    void Vibrate(HapticType type);
}
