using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Gameplay;

/// <summary>The player's haptics switch in the preference store: 1 is on (the default), anything else off.</summary>
public static class Vibrate
{
    public const string KEY = "Vibrate";

    public static bool IsVibrate() => PreferenceStore.GetInt(KEY, 1) == 1;

    /// <summary>Flips the switch and stores it; returns the new state.</summary>
    public static bool Toggle() => Toggle(!IsVibrate());

    /// <summary>Gives a pulse of that strength through the platform's <paramref name="impact"/>, only while haptics are on.</summary>
    public static void Apply(HapticType type, Action<HapticType> impact)
    {
        if (IsVibrate()) impact(type);
    }

    /// <summary>Stores the given state and returns it.</summary>
    public static bool Toggle(bool isOn)
    {
        PreferenceStore.SetInt(KEY, isOn ? 1 : 0);
        return isOn;
    }
}
