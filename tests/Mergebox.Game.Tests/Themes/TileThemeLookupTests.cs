/*
 * Checks tile theme lookup by id, first on a small catalogue built in memory and then in a started
 * game whose saved theme is missing from the catalogue. The lookup itself returns null for an
 * unknown id; the board then falls back to the first theme's items.
 */
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Themes;

namespace Mergebox.Game.Tests.Themes;

/// <summary>Finding a tile theme's item set and music by id, and what the board plays when the saved id is unknown.</summary>
public class TileThemeLookupTests
{
    /// <summary>
    /// The first theme uses Bgm2, so the Bgm1 expected for an unknown id cannot be mistaken for the
    /// first theme's own music.
    /// </summary>
    private static readonly TileThemeSO Catalogue = new()
    {
        themes =
        {
            new TileTheme { Id = 1, Name = "First", MusicType = MusicType.Bgm2 },
            new TileTheme { Id = 2, Name = "Second", MusicType = MusicType.Bgm1 },
        },
    };

    /// <summary>
    /// A place of -1 means no entry is expected. Ids 0, 3 and -1 lie just outside the catalogue and
    /// also show that an id is not used as a list index.
    /// </summary>
    [Theory]
    [InlineData(1, 0, MusicType.Bgm2)]
    [InlineData(2, 1, MusicType.Bgm1)]
    [InlineData(0, -1, MusicType.Bgm1)]
    [InlineData(3, -1, MusicType.Bgm1)]
    [InlineData(-1, -1, MusicType.Bgm1)]
    public void An_id_gives_its_own_item_set_and_music_and_an_unknown_one_no_set_and_the_first_loop(int id, int place, MusicType music)
    {
        var set = Catalogue.GetGameItemConfig(id);
        if (place < 0) Assert.Null(set);
        else Assert.Same(Catalogue.themes[place].gameItemConfig, set);
        Assert.Equal(music, Catalogue.GetMusicBackground(id));
    }

    [Fact]
    public void A_saved_tile_theme_the_catalogue_lacks_plays_with_the_first_themes_creatures_and_says_so()
    {
        using var dir = new SaveDir();
        // Theme 99 is both owned and current, so the missing catalogue entry is the only thing
        // wrong.
        const string STALE = "{\"ownedTileThemes\":[1,99],\"ownedSceneThemes\":[1],\"ownedPetThemes\":[0],\"currentTileTheme\":99," +
            "\"currentSceneTheme\":1,\"currentPetTheme\":0,\"rewardedAdThemeData\":[]}";
        dir.WriteUserTheme(STALE);
        using var game = dir.Start();
        var scene = game.Scene;

        Assert.Null(scene.TileThemes.GetGameItemConfig(99));
        var first = scene.TileThemes.themes[0].gameItemConfig;
        Assert.Same(first, scene.ItemManager.GameItemConfig);
        var held = scene.ItemManager.CurrentItem!;
        // The held item is checked as well, since a correct item set alone would not prove that
        // its picture was drawn from it.
        Assert.Contains(held.spriteRenderer!.Sprite, first.GetItemSO(held.Id)!.Sprites);
        Assert.Contains("Theme id 99 not found!", game.LogLines.Errors);
    }
}
