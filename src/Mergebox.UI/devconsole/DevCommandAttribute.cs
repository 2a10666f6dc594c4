using System.Runtime.CompilerServices;

namespace Mergebox.Game.DevTools;

/// <summary>
/// Marks a public method of <see cref="DevCommands"/> as a console command: its name in the panel's list and a
/// line saying what it does. Its parameters become the panel's inputs (text, number, toggle or drop-down, by type)
/// and their default values the inputs' first values. A command returns what the panel says afterwards.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class DevCommandAttribute(string name, string description, [CallerLineNumber] int line = 0) : Attribute
{
    public string Name { get; } = name;

    public string Description { get; } = description;

    /// <summary>Where the command is written in its file: the panel lists them in that order.</summary>
    public int Line { get; } = line;
}
