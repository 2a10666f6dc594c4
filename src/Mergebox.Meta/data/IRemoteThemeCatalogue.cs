using System.Text.Json.Nodes;

namespace Mergebox.Game.Data;

/// <summary>A theme catalogue as remote config sees it: its default JSON and the override of one entry.</summary>
public interface IRemoteThemeCatalogue
{
    /// <summary>One object per theme in catalogue order, with "Id", "Name", "payment", "Price" and the other members empty.</summary>
    JsonArray Defaults();

    /// <summary>Copies the entry's name, payment and price onto the theme with its id; false when there is none.</summary>
    bool Override(RemoteThemeEntry entry);
}
