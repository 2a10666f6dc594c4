namespace Mergebox.Game.Data;

/// <summary>A saved record that checks its values once loaded.</summary>
public interface IValidatedRecord
{
    /// <summary>
    /// Puts back the starting value of every field that does not fit and removes every list entry that does not,
    /// keeping the rest; returns one description per value dropped.
    /// </summary>
    List<string> DropValuesThatDoNotFit();
}
