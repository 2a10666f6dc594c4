using System.Text.Json.Nodes;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>A theme catalogue under remote config: names, payments and prices may change, art and music never.</summary>
public abstract class ThemeRemoteCatalogue(ThemeSO catalogue) : IRemoteThemeCatalogue
{
    public JsonArray Defaults()
    {
        var array = new JsonArray();
        foreach (var theme in catalogue.Entries)
        {
            var entry = new JsonObject
            {
                ["Id"] = theme.Id,
                ["Name"] = theme.Name,
                ["payment"] = (int)theme.payment,
                ["Price"] = theme.Price,
                ["ShopImage"] = null,
            };
            AddEmptyMembers(entry);
            array.Add((JsonNode)entry);
        }
        return array;
    }

    /// <summary>The members of this kind that only the shipped catalogue fills in.</summary>
    protected abstract void AddEmptyMembers(JsonObject entry);

    public bool Override(RemoteThemeEntry entry)
    {
        var theme = catalogue.Entries.FirstOrDefault(t => t.Id == entry.Id);
        if (theme == null) return false;
        theme.Name = entry.Name ?? "";
        theme.payment = (ThemePayment)entry.payment;
        theme.Price = entry.Price;
        return true;
    }

    /// <summary>The payment kind and price a theme has now (0, 0 when it is not in the catalogue).</summary>
    public (int payment, int price) PriceOf(int id) =>
        catalogue.Entries.FirstOrDefault(t => t.Id == id) is { } t ? ((int)t.payment, t.Price) : (0, 0);
}

/// <summary>"theme_config": the tile catalogue.</summary>
public sealed class TileThemeRemoteCatalogue(TileThemeSO catalogue) : ThemeRemoteCatalogue(catalogue)
{
    protected override void AddEmptyMembers(JsonObject entry)
    {
        entry["gameItemConfig"] = null;
        entry["MusicType"] = (int)MusicType.Bgm1;
    }
}

/// <summary>"background_theme_config": the scene catalogue.</summary>
public sealed class SceneThemeRemoteCatalogue(SceneThemeSO catalogue) : ThemeRemoteCatalogue(catalogue)
{
    protected override void AddEmptyMembers(JsonObject entry)
    {
        entry["sprite"] = null;
        entry["bottomSprite"] = null;
    }
}
