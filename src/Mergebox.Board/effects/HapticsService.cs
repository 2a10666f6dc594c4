namespace Mergebox.Game.Gameplay;

/// <summary>Haptic pulses through the stored switch, felt on the desktop as a camera shake.</summary>
public sealed class HapticsService(CameraShake shake) : IHapticsService
{
    public void Vibrate(HapticType type) => global::Mergebox.Game.Gameplay.Vibrate.Apply(type, shake.Shake);
}
