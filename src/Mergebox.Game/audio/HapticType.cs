/*
 * Vibration strengths that GameHooks.Vibrate passes on to its Vibrated listeners.
 */
namespace Mergebox.Game;

public enum HapticType
{
    Light,
    Medium,
    Heavy,
}
