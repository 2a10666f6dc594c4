namespace Mergebox.Game.Gameplay;

/// <summary>The hint shown while a tool waits for the player; the in-game screen answers once it exists.</summary>
public interface IToolInstructionService
{
    /// <summary>A tool has been chosen: show what to do with it.</summary>
    void Show(string text);

    /// <summary>The tool is done: take its hint away.</summary>
    void Hide();
}
