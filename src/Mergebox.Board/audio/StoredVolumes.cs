using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Gameplay;

/// <summary>The player's two volumes in the preference store, 0 to 1; a first start hears everything at full volume.</summary>
public static class StoredVolumes
{
    public const string SOUND_KEY = "SoundVolume";
    public const string MUSIC_KEY = "MusicVolume";

    public static float Sound
    {
        get => PreferenceStore.GetFloat(SOUND_KEY, 1f);
        set => PreferenceStore.SetFloat(SOUND_KEY, Math.Clamp(value, 0f, 1f));
    }

    public static float Music
    {
        get => PreferenceStore.GetFloat(MUSIC_KEY, 1f);
        set => PreferenceStore.SetFloat(MUSIC_KEY, Math.Clamp(value, 0f, 1f));
    }
}
