using System.Text.Json.Serialization;

namespace Mergebox.Game.Data;

/// <summary>The daily gift box's progress in the player record.</summary>
public class DailyGiftBoxResult
{
    public int giftBoxClaimed;
    public int ResultCount;

    /// <summary>The gift box's reference time in the record's date text form; empty while unset.</summary>
    [JsonConverter(typeof(EmptyWhenNullConverter))]
    public string DateTimeRef = "";
}
