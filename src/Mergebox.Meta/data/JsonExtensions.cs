using System.Text.Encodings.Web;
using System.Text.Json;
using Mergebox.Engine.Assets;

namespace Mergebox.Game.Data;

/// <summary>Indented JSON of records (public fields included, enums as numbers).</summary>
public static class JsonExtensions
{
    private static readonly JsonSerializerOptions indented = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = GameJsonContext.Resolver,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, indented.Info<T>());

    public static string ToJson<T>(List<T> values) => JsonSerializer.Serialize(values, indented.Info<List<T>>());

    /// <summary>Creates or truncates <paramref name="path"/>/<paramref name="fileName"/>.json and writes the text.</summary>
    public static void ExportJson(string jsonContent, string path, string fileName) =>
        File.WriteAllText(Path.Combine(path, fileName + ".json"), jsonContent);
}
