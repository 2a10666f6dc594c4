using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The audio library: every sound effect and music loop the game can play. Clips live under Audio/Sounds and
/// Audio/Music of the resources, each named after its type (Drop.wav, Bgm1.wav); a type without a file is simply
/// not in the library.
/// </summary>
public sealed class AudioConfig
{
    public const string SOUNDS_FOLDER = "Audio/Sounds";
    public const string MUSIC_FOLDER = "Audio/Music";

    public List<Sound> Sounds = new();
    public List<Music> Musics = new();

    /// <summary>Sets the volume of every sound or every music entry.</summary>
    public void SetVolume(AudioType type, float value)
    {
        if (type == AudioType.Music)
            foreach (var m in Musics) m.Volume = value;
        else
            foreach (var s in Sounds) s.Volume = value;
    }

    /// <summary>Every entry of that type back to its authored volume when on, silent when off.</summary>
    public void Toggle(AudioType type, bool isOn)
    {
        if (type == AudioType.Music)
            foreach (var m in Musics) m.Volume = isOn ? m.DefaultVolume : 0;
        else
            foreach (var s in Sounds) s.Volume = isOn ? s.DefaultVolume : 0;
    }

    public Sound? GetSound(SoundType type)
    {
        foreach (var s in Sounds)
            if (s.Type == type) return s;
        return null;
    }

    public Music? GetMusic(MusicType type)
    {
        foreach (var m in Musics)
            if (m.Type == type) return m;
        return null;
    }

    /// <summary>The library from the files under <paramref name="root"/> (the resources folder when null).</summary>
    public static AudioConfig Load(string? root = null)
    {
        root ??= Resources.Root;
        var config = new AudioConfig();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.Unknown) continue;
            var clip = Read(Path.Combine(root, SOUNDS_FOLDER, type + ".wav"));
            if (clip != null) config.Sounds.Add(new Sound { Type = type, Clip = clip });
        }
        foreach (var type in Enum.GetValues<MusicType>())
        {
            if (type == MusicType.Unknown) continue;
            var clip = Read(Path.Combine(root, MUSIC_FOLDER, type + ".wav"));
            if (clip != null) config.Musics.Add(new Music { Type = type, Clip = clip });
        }
        return config;
    }

    private static AudioClip? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return AudioClip.FromFile(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable sound {path}: {e.Message}");
            return null;
        }
    }
}
