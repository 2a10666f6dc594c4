/*
 * Starts a game in a temporary save directory, waits for remote config to complete and checks the
 * text of both theme catalogue defaults: its layout, its key order and which values are filled.
 */
using System.Text.Json.Nodes;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>The theme catalogues' default values as a remote-config server's operator reads them.</summary>
public class RemoteConfigDefaultsTests
{
    [Theory]
    [InlineData(RemoteConfigKey.THEME_CONFIG, "Id,Name,payment,Price,ShopImage,gameItemConfig,MusicType")]
    [InlineData(RemoteConfigKey.BACKGROUND_THEME_CONFIG, "Id,Name,payment,Price,ShopImage,sprite,bottomSprite")]
    public void A_theme_catalogue_default_is_indented_json_with_its_keys_in_order_and_only_name_payment_and_price_filled(string key, string keys)
    {
        using var dir = new SaveDir();
        using var game = dir.Start();
        var remote = game.Engine.Scene.FindObjectOfType<RemoteConfig>()!;
        game.AdvanceUntil(() => remote.Completed, 2f);
        var text = remote.GetStringValue(key);

        // Windows line endings are folded to \n first, so one expected text covers either
        // platform.
        Assert.StartsWith("[\n  {\n    \"Id\": ", text.Replace("\r\n", "\n"));
        var entries = JsonNode.Parse(text)!.AsArray().Select(e => e!.AsObject()).ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            Assert.Equal(keys, string.Join(",", entry.Select(p => p.Key)));
            // The first four keys, Id to Price, are passed over. A JSON null parses to a null
            // node, so value?.ToJsonString() gives null for the unfilled keys.
            foreach (var (name, value) in entry.Skip(4))
                Assert.Equal(name == "MusicType" ? "1" : null, value?.ToJsonString());
        }
    }
}
