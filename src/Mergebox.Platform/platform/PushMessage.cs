using System.Text;
using System.Text.Json;

namespace Mergebox.Game.Platform;

/// <summary>
/// A message of the push-messaging service: what it says, its data, and whether the player opened it from its
/// notification (rather than it arriving while the game was in front).
/// </summary>
public sealed record PushMessage(string Title, string Body, bool NotificationOpened = false)
{
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();

    /// <summary>The message as one line of JSON (written by hand: the executable reads and writes JSON without reflection).</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("title", Title);
            w.WriteString("body", Body);
            w.WriteBoolean("notification_opened", NotificationOpened);
            w.WriteStartObject("data");
            foreach (var (key, value) in Data) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
