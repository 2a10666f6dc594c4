using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json.Nodes;
using System.Text.Json;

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
    public static void ApplyOnto(object record, string json) => ApplyOnto(record, Parse(json), dropped: null, options: Options);

    /// <summary>
    /// Applies what can be read of a JSON object onto the record: a value that does not fit its field leaves the
    /// field as it was, a list entry that does not fit is left out, a nested record keeps what of it fits; one
    /// description per value left out goes into <paramref name="dropped"/>. Only a text that is not a JSON object
    /// throws: one bad value of a hand-edited file costs that value, not the whole file.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static void ApplyWhatFits(object record, string json, List<string> dropped, JsonSerializerOptions? options = null) =>
        ApplyOnto(record, Parse(json), dropped, options ?? Options);

    private static JsonObject Parse(string json) =>
        JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The record is not a JSON object.");

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static void ApplyOnto(object record, JsonObject node, List<string>? dropped, JsonSerializerOptions options, string prefix = "")
    {
        var changes = new List<(FieldInfo field, object? value)>();
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!node.TryGetPropertyValue(field.Name, out var value)) continue;
            var name = prefix + field.Name;
            if (value == null)
            {
                // Only a text may be missing; a missing list or number would break the game later.
                if (field.FieldType == typeof(string)) changes.Add((field, null));
                else if (dropped != null) dropped.Add($"{name} (null)");
                else throw new JsonException($"'{field.Name}' is null.");
                continue;
            }
            if (dropped == null)
            {
                changes.Add((field, JsonSerializer.Deserialize(value, options.GetTypeInfo(field.FieldType))));
                continue;
            }
            if (TryRead(value, field.FieldType, options, out var read, out var why))
                changes.Add((field, read));
            else if (IsList(field.FieldType, out var itemType) && value is JsonArray array)
                changes.Add((field, ReadRows(array, field.FieldType, itemType, options, dropped, name)));
            else if (value is JsonObject inner && IsRecord(field.FieldType) && field.GetValue(record) is { } nested)
                ApplyOnto(nested, inner, dropped, options, name + ".");
            else
                dropped.Add($"{name} ({why})");
        }
        foreach (var (field, value) in changes) field.SetValue(record, value);
    }

    private static bool TryRead(JsonNode value, Type type, JsonSerializerOptions options, out object? read, out string why)
    {
        try
        {
            read = JsonSerializer.Deserialize(value, options.GetTypeInfo(type));
            why = "";
            return read != null || !type.IsValueType;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException or OverflowException)
        {
            read = null;
            why = Short(e.Message);
            return false;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static System.Collections.IList ReadRows(JsonArray array, Type listType, Type itemType, JsonSerializerOptions options,
        List<string> dropped, string name)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < array.Count; i++)
        {
            string why = "";
            if (array[i] is { } row && TryRead(row, itemType, options, out var read, out why) && read != null) list.Add(read);
            else dropped.Add($"{name}[{i}] ({(why.Length == 0 ? "null" : why)})");
        }
        return list;
    }

    private static bool IsList(Type type, out Type item)
    {
        item = typeof(object);
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return false;
        item = type.GetGenericArguments()[0];
        return true;
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !type.IsArray;

    /// <summary>The first sentence of a reader's message: enough to find the value by hand.</summary>
    private static string Short(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.');
    }
}
