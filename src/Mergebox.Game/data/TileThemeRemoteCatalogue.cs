using System.Text.Json.Nodes;

namespace Mergebox.Game;

/// <summary>
/// The tile catalogue under remote config. Tile themes carry no payment or price yet; those are kept here,
/// by theme id, for the theme manager to read.
/// </summary>
public sealed class TileThemeRemoteCatalogue(TileThemeSO catalogue) : IRemoteThemeCatalogue
{
    private readonly Dictionary<int, (int payment, int price)> prices = new();

    public JsonArray Defaults()
    {
        var array = new JsonArray();
        foreach (var theme in catalogue.Themes)
        {
            var (payment, price) = PriceOf(theme.Id);
            array.Add(new JsonObject
            {
                ["Id"] = theme.Id,
                ["Name"] = theme.Name,
                ["payment"] = payment,
                ["Price"] = price,
                ["ShopImage"] = null,
                ["gameItemConfig"] = null,
                ["MusicType"] = (int)MusicType.Bgm1,
            });
        }
        return array;
    }

    public bool Override(RemoteThemeEntry entry)
    {
        var theme = catalogue.GetTheme(entry.Id);
        if (theme == null) return false;
        theme.Name = entry.Name ?? "";
        prices[entry.Id] = (entry.payment, entry.Price);
        return true;
    }

    /// <summary>The payment kind and price last set remotely for a tile theme (0, 0 when never).</summary>
    public (int payment, int price) PriceOf(int id) => prices.TryGetValue(id, out var p) ? p : (0, 0);
}
