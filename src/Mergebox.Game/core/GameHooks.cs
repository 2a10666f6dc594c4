using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Calls from the board into the sound, effects, haptics, theme and UI managers. Each call goes to its
/// manager when the scene has one; the events let tests and tools see what the board asked for.
/// </summary>
public static class GameHooks
{
    public static event Action<SoundType>? SoundPlayed;
    public static event Action<SoundType>? MergeSoundPlayed;
    public static event Action<MusicType>? MusicStarted;
    public static event Action<HapticType>? Vibrated;
    public static event Action<bool>? UIBlocked;
    public static event Action<Vector2, int>? MergeEffectPlayed;
    public static event Action<Vector2>? SmokeEffectPlayed;
    public static event Action? ToolInstructionHidden;

    /// <summary>The tile theme the board uses; the theme manager answers once it is there.</summary>
    public static Func<int> TileThemeSource { get; set; } = () => 1;

    public static int CurrentTileTheme() => TileThemeSource();

    public static void PlaySound(SoundType sound) => SoundPlayed?.Invoke(sound);

    public static void PlayMergeSound(SoundType sound) => MergeSoundPlayed?.Invoke(sound);

    public static void PlayMusic(MusicType music) => MusicStarted?.Invoke(music);

    public static void Vibrate(HapticType type) => Vibrated?.Invoke(type);

    public static void BlockUI(bool block) => UIBlocked?.Invoke(block);

    public static void PlayMergeEffect(Vector2 position, int level) => MergeEffectPlayed?.Invoke(position, level);

    public static void PlaySmokeEffect(Vector3 position) => SmokeEffectPlayed?.Invoke(new Vector2(position.X, position.Y));

    public static void HideToolInstruction() => ToolInstructionHidden?.Invoke();

    /// <summary>Forgets every listener (a new game host starts clean).</summary>
    public static void Reset()
    {
        SoundPlayed = null;
        MergeSoundPlayed = null;
        MusicStarted = null;
        Vibrated = null;
        UIBlocked = null;
        MergeEffectPlayed = null;
        SmokeEffectPlayed = null;
        ToolInstructionHidden = null;
        TileThemeSource = () => 1;
    }
}
