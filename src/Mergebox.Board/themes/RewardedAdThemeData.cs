/*
 * Pairs a theme's kind and id with a running count; UserTheme keeps a list of these.
 */
using System.Text.Json.Serialization;

namespace Mergebox.Game.Gameplay;

/// <summary>Rewarded ads watched so far toward one theme.</summary>
public class RewardedAdThemeData
{
    public ThemeType themeType;
    public int id;
    public int count;

    /// <summary>
    /// Shares storage with the count field, so writing both would store one number twice.
    /// </summary>
    [JsonIgnore]
    public int Count { get => count; set => count = value; }

    public RewardedAdThemeData() { }

    public RewardedAdThemeData(ThemeType themeType, int id, int count)
    {
        this.themeType = themeType;
        this.id = id;
        this.count = count;
    }
}
