using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Mergebox.Game.DevTools;

/// <summary>How a command's parameter is entered in the panel.</summary>
public enum DevParameterKind
{
    Text,
    Number,
    Toggle,
    Choice,
}

/// <summary>One parameter of a console command: its label, how it is entered, its first value (as text) and, for a choice, the names to pick from.</summary>
public sealed record DevParameter(string Name, DevParameterKind Kind, Type Type, string Default, IReadOnlyList<string> Choices)
{
    /// <summary>The typed or picked text as the parameter's value.</summary>
    /// <exception cref="DevCommandException">Text that is no value of the parameter's type.</exception>
    public object Parse(string text)
    {
        text = text.Trim();
        switch (Kind)
        {
            case DevParameterKind.Text:
                return text;
            case DevParameterKind.Toggle:
                return bool.TryParse(text, out var b) ? b : throw new DevCommandException($"{Name}: '{text}' is neither true nor false");
            case DevParameterKind.Choice:
                var choice = Choices.FirstOrDefault(c => string.Equals(c, text, StringComparison.OrdinalIgnoreCase));
                return choice != null ? Enum.Parse(Type, choice) : throw new DevCommandException($"{Name}: '{text}' is not one of {string.Join(", ", Choices)}");
            default:
                if (Type == typeof(int))
                    return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i
                        : throw new DevCommandException($"{Name}: '{text}' is not a whole number");
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
                    ? Convert.ChangeType(d, Type, CultureInfo.InvariantCulture)
                    : throw new DevCommandException($"{Name}: '{text}' is not a number");
        }
    }
}

/// <summary>A command's arguments would not do: the message says which and why.</summary>
public sealed class DevCommandException(string message) : Exception(message);

/// <summary>A console command found on <see cref="DevCommands"/> by its <see cref="DevCommandAttribute"/>.</summary>
public sealed class DevCommand
{
    private readonly MethodInfo method;

    private DevCommand(MethodInfo method, DevCommandAttribute attribute)
    {
        this.method = method;
        Name = attribute.Name;
        Description = attribute.Description;
        Parameters = method.GetParameters().Select(ParameterOf).ToList();
    }

    public string Name { get; }

    public string Description { get; }

    public IReadOnlyList<DevParameter> Parameters { get; }

    /// <summary>The first values of the inputs.</summary>
    public IReadOnlyList<string> Defaults => Parameters.Select(p => p.Default).ToList();

    /// <summary>Every command of <paramref name="type"/>, in the order they are written.</summary>
    /// <exception cref="InvalidOperationException">A command with a parameter the panel has no input for.</exception>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    public static IReadOnlyList<DevCommand> FindAll(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(m => (method: m, attribute: m.GetCustomAttribute<DevCommandAttribute>()))
            .Where(c => c.attribute != null)
            // By line: the native build has no metadata tokens to sort by.
            .OrderBy(c => c.attribute!.Line)
            .Select(c => new DevCommand(c.method, c.attribute!))
            .ToList();

    /// <summary>Whether the typed search text is in the command's name or description (any case; empty finds all).</summary>
    public bool Matches(string search)
    {
        search = search.Trim();
        return search.Length == 0
            || Name.Contains(search, StringComparison.OrdinalIgnoreCase)
            || Description.Contains(search, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Runs the command on <paramref name="target"/> with the inputs' texts; returns what it says.</summary>
    /// <exception cref="DevCommandException">An argument that is not a value of its parameter; nothing has run.</exception>
    public string Run(object target, IReadOnlyList<string> texts)
    {
        if (texts.Count != Parameters.Count) throw new DevCommandException($"{Name} takes {Parameters.Count} values, not {texts.Count}");
        var args = Parameters.Select((p, i) => p.Parse(texts[i])).ToArray();
        try
        {
            return method.Invoke(target, args) as string ?? "Done";
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The command with its values, as the recent list shows it.</summary>
    public string Describe(IReadOnlyList<string> texts) =>
        texts.Count == 0 ? Name : Name + " (" + string.Join(", ", texts) + ")";

    private static DevParameter ParameterOf(ParameterInfo p)
    {
        var type = p.ParameterType;
        string name = p.Name ?? "value";
        string Default(string fallback) => p.HasDefaultValue && p.DefaultValue != null
            ? Convert.ToString(p.DefaultValue, CultureInfo.InvariantCulture) ?? fallback
            : fallback;
        if (type == typeof(string)) return new(name, DevParameterKind.Text, type, Default(""), []);
        if (type == typeof(bool)) return new(name, DevParameterKind.Toggle, type, Default("False"), []);
        if (type == typeof(int) || type == typeof(float) || type == typeof(double)) return new(name, DevParameterKind.Number, type, Default("0"), []);
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            return new(name, DevParameterKind.Choice, type, Default(names[0]), names);
        }
        throw new InvalidOperationException($"The console has no input for {name} of type {type.Name}.");
    }
}
