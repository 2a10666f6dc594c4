using Mergebox.Game.Audio;
using Mergebox.Game.Services;

namespace Mergebox.Game.Effects;

/// <summary>Haptic pulses through the stored switch, felt on the desktop as a camera shake.</summary>
public sealed class HapticsService(CameraShake shake) : IHapticsService
{
    public void Vibrate(HapticType type) => global::Mergebox.Game.Audio.Vibrate.Apply(type, shake.Shake);
}
