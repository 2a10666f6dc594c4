namespace Mergebox.Engine.Assets;

/// <summary>
/// Reads one kind of asset into objects of one type: a file kind (".png", ".json", ".ttf", ".wav", ...) under
/// <see cref="Resources.Root"/>, or, with no extension, a kind that is built in code from the path alone.
/// </summary>
/// <param name="Type">The type <see cref="Resources.Load{T}"/> asks for; matched exactly.</param>
/// <param name="Extension">The file kind with its dot, or null for a kind that reads no file.</param>
/// <param name="Read">Builds the asset from its resource path and full file path (null for a kind without
/// files); returns null when there is nothing to load.</param>
/// <param name="Shared">Whether one loaded instance is kept and handed to every later load of the path.</param>
public sealed record ResourceLoader(Type Type, string? Extension, Func<string, string?, object?> Read, bool Shared);
