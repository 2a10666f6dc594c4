using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergebox.Game.Data;

/// <summary>Reads a JSON null as the empty text, for text fields that older saves wrote as null.</summary>
public sealed class EmptyWhenNullConverter : JsonConverter<string>
{
    // Without this the serializer stores a null itself and never asks the converter.
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}
