using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json.Nodes;
using System.Text.Json;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Data;

/// <summary>
/// The JSON form of saved records: one compact object whose keys are the public fields in declaration order;
/// numbers for enums; floats in their shortest form that reads back to the same float32.
/// </summary>
public static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Names and texts stay readable in the decrypted file; nothing here ends up in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = GameJsonContext.Resolver,
    };

    public static string Serialize(object record) => JsonSerializer.Serialize(record, Options.GetTypeInfo(record.GetType()));

    /// <summary>
    /// Applies a JSON object onto the record in place: each key that names a public field replaces that field
    /// (lists and nested records as a whole), absent keys leave their field alone, unknown keys are ignored.
    /// Every value is read before any field changes, so a bad value leaves the record untouched.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object or a value does not fit its field.</exception>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    public static void ApplyOnto(object record, string json)
    {
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The record is not a JSON object.");
        var changes = new List<(FieldInfo field, object? value)>();
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!node.TryGetPropertyValue(field.Name, out var value)) continue;
            if (value == null)
            {
                // Only a text may be missing; a missing list or number would break the game later.
                if (field.FieldType == typeof(string)) changes.Add((field, null));
                else throw new JsonException($"'{field.Name}' is null.");
                continue;
            }
            changes.Add((field, JsonSerializer.Deserialize(value, Options.GetTypeInfo(field.FieldType))));
        }
        foreach (var (field, value) in changes) field.SetValue(record, value);
    }
}
