namespace Mergebox.Game.Gameplay;

/// <summary>What the board asks of the screens in front of it: a short message, a question, the swap's choice.</summary>
public interface IBoardPrompts
{
    /// <summary>Whether a popup is up that holds the board still.</summary>
    bool PopupHoldsPlay { get; }

    /// <summary>A short message; <paramref name="forceShowData"/> puts the text on one already up.</summary>
    void Notify(string text, bool forceShowData = false);

    /// <summary>
    /// Asks <paramref name="question"/> once no finger is down and nothing else is up, while <paramref name="stillWanted"/>
    /// holds; <paramref name="yes"/> runs on <paramref name="ok"/>. False when there is nobody to ask.
    /// </summary>
    bool Confirm(string question, string ok, Action yes, Func<bool> stillWanted);

    bool IsScreenShown(string name);

    void ShowScreen(string name);
}

/// <summary>No screens (a board on its own): nothing is shown and nothing asked.</summary>
public sealed class NullBoardPrompts : IBoardPrompts
{
    public static readonly NullBoardPrompts Instance = new();

    public bool PopupHoldsPlay => false;

    public void Notify(string text, bool forceShowData = false) { }

    public bool Confirm(string question, string ok, Action yes, Func<bool> stillWanted) => false;

    public bool IsScreenShown(string name) => false;

    public void ShowScreen(string name) { }
}
