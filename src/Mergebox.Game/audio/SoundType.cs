namespace Mergebox.Game;

/// <summary>The game's sound effects (the audio library maps each to a clip).</summary>
public enum SoundType
{
    None,
    UIButton,
    Drop,
    Merge,
    Lose,
    Rainbow_spawn,
    OptionSelect,
}
