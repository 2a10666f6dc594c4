using System.Text.Json;
using Mergebox.Engine.Logging;

using Mergebox.Game.Platform;

namespace Mergebox.Game.Services;

/// <summary>The attribution token table: event name → the service's event token.</summary>
public sealed class AdjustEvents
{
    public readonly Dictionary<string, string> events;

    /// <summary>Parses a JSON object of name → token; text that is not such an object logs and gives an empty table.</summary>
    public AdjustEvents(string json)
    {
        try
        {
            events = JsonSerializer.Deserialize(json, PlatformJsonContext.Default.DictionaryStringString) ?? new();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error("[Adjust]: Cannot read the event token table: " + e.Message);
            events = new();
        }
    }

    public AdjustEvents(Dictionary<string, string> events) => this.events = events;

    /// <summary>The token of <paramref name="eventName"/>, or null when the table has none.</summary>
    public string? GetToken(string eventName) => events.TryGetValue(eventName, out var token) ? token : null;
}
