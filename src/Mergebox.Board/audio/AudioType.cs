namespace Mergebox.Game.Gameplay;

/// <summary>The two kinds of entry in the audio library, each with its own stored volume.</summary>
public enum AudioType
{
    Sound = 0,
    Music = 1,
}
