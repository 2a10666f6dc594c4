namespace Mergebox.Game.DevTools;

/// <summary>
/// Marks a public method of <see cref="DevCommands"/> as a console command: its name in the panel's list and a
/// line saying what it does. Its parameters become the panel's inputs (text, number, toggle or drop-down, by type)
/// and their default values the inputs' first values. A command returns what the panel says afterwards.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class DevCommandAttribute(string name, string description) : Attribute
{
    public string Name { get; } = name;

    public string Description { get; } = description;
}
