/*
 * Clicks through the shop of the real executable with xdotool and judges the outcome by
 * screenshots, saved files, the run summary and the analytics database. The shop positions come
 * from Places, which lays out the same UI inside the test process and measures the buttons, so the
 * script follows a changed layout. Three runs follow in order: a night picture for reference, a
 * scene change alone, then a scene and a monster set together on an emptied folder. Without
 * xdotool or xvfb-run the test is skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>The collection with a real mouse in the real window under a virtual display: a scene, then a monster set.</summary>
public class CollectionWindowTests
{
    /// <summary>Window pixels (top-left origin) of the shop button, the Theme and Monsters tabs, the first card's select button and the replay question's yes.</summary>
    private static (Vector2 shop, Vector2 sceneTab, Vector2 tileTab, Vector2 firstCard, Vector2 yes) Places()
    {
        using var f = new UIFixture();
        // UI centres count y from the bottom and xdotool from the top, so y is flipped: in a
        // height of 960 a centre at 800 becomes 160.
        Vector2 At(Component c) => new(UIFixture.CentreOf((RectTransform)c.Transform).X,
            Mergebox.Engine.App.Screen.Height - UIFixture.CentreOf((RectTransform)c.Transform).Y);
        var shop = f.UI.GetExistScreen<InGameScreen>()!.shopBtn!;
        f.UI.ShowPopup<CollectionPopup>();
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<CollectionPopup>()!;
        var tabs = popup.GetComponentInChildren<CollectionTabController>()!.collectionTabs;
        // The script clicks this one position on both the Theme and the Monsters page, so it
        // relies on the first card sitting at the same place on each.
        var first = popup.cards[ThemeType.Tile][0].owned!;
        f.UI.ShowPopup<ConfirmPopup>("?");
        f.Seconds(0.6f);
        // The centres are measured only here, with both popups shown, because the tabs, the card
        // and the yes button are found through popups that must exist first.
        return (At(shop), At(tabs.Single(t => t.ThemeType == ThemeType.Scene)), At(tabs.Single(t => t.ThemeType == ThemeType.Tile)), At(first),
            At(f.UI.GetExistPopup<ConfirmPopup>()!.confirmBtn!));
    }

    /// <summary>
    /// Gives the two whole numbers that the script's click function takes as $1 and $2: (270.4,
    /// 519.6) becomes "270 520".
    /// </summary>
    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}");

    /// <summary>The sky left of the box, under the score bar: dark at night, light on the meadow.</summary>
    private static int SkyBrightness(string shot)
    {
        using var file = File.OpenRead(shot);
        var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        // Three bytes a pixel, row 330, column 20: at a width of 540 the index is (330 * 540 + 20)
        // * 3 = 534660.
        int i = (330 * img.Width + 20) * 3;
        return (img.Data[i] + img.Data[i + 1] + img.Data[i + 2]) / 3;
    }

    [SkippableFact]
    public void A_scene_chosen_in_the_shop_is_behind_the_box_at_once_and_a_monster_set_confirmed_restarts_the_board()
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no clicks can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to click in");
        var (shop, sceneTab, tileTab, firstCard, yes) = Places();
        using var dir = new SaveDir();
        // The player starts with the Candy set on the night scene; the first card of a page is its free theme.
        // Between the two changes the game takes a screenshot of the scene alone, in a run of its own.
        string Script(int seconds, string shot, bool monsters) => $"""
            click() {"{"} xdotool mousemove --window "$win" $1 $2; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; {"}"}
            $GAME --seed 1 --seconds {seconds} --themes 2,2,0 --summary --screenshot {shot} --data-dir {dir.Path} > {dir.Path}/summary.txt &
            game=$!
            win=$(xdotool search --sync --name '^Mergebox$' | head -1)
            sleep 2
            for x in 200 270 340; do click $x 520; sleep 0.6; done
            click {At(shop)}
            sleep 1
            click {At(sceneTab)}
            sleep 0.6
            click {At(firstCard)}
            sleep 1
            {(monsters ? $"""
                click {At(shop)}
                sleep 1
                click {At(tileTab)}
                sleep 0.6
                click {At(firstCard)}
                sleep 1
                click {At(yes)}
                """ : "")}
            wait $game
            """;

        // The reference run saves into a sibling folder, so the next run still starts as a first
        // one; only its picture goes into dir, and the sibling has to be deleted separately.
        var before = ExeRunner.RunInDisplay($"$GAME --seed 1 --seconds 3 --themes 2,2,0 --screenshot {dir.Path}/night.png --data-dir {dir.Path}-night");
        Skip.If(before == null, "no display and no xvfb-run: the window cannot open here");
        Assert.True(before!.Value.exitCode == 0, before.Value.stderr);
        Directory.Delete(dir.Path + "-night", true);
        // The run must outlast its script: the sleeps alone take 2 + 3 * 1.1 + 1.5 + 1.1 + 1.5 =
        // 9.4 of the 10 seconds.
        var scene = ExeRunner.RunInDisplay(Script(10, $"{dir.Path}/meadow.png", monsters: false));
        Assert.True(scene!.Value.exitCode == 0, scene.Value.stderr);
        int night = SkyBrightness($"{dir.Path}/night.png"), meadow = SkyBrightness($"{dir.Path}/meadow.png");
        // A margin of 60 out of 255 keeps small differences in drawing from passing as another
        // scene.
        Assert.True(meadow > night + 60, $"the sky is {night} at night and {meadow} after choosing the meadow");

        // Emptying the folder makes the next run a first one again. Otherwise the meadow would be
        // chosen already and the event counts below would include the previous run.
        foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
        // The monster clicks add 4.6 seconds of sleeps, 14 in all, hence the longer run.
        var r = ExeRunner.RunInDisplay(Script(16, $"{dir.Path}/shot.png", monsters: true));
        Assert.True(r!.Value.exitCode == 0, r.Value.stderr);

        // Both choices were kept; the board the three drops made is gone with the replay.
        using var theme = JsonDocument.Parse(dir.Decrypt(dir.UserThemeFile));
        Assert.Equal((1, 1), (theme.RootElement.GetProperty("currentTileTheme").GetInt32(), theme.RootElement.GetProperty("currentSceneTheme").GetInt32()));
        // The game's whole output went into this file, so the summary is picked out as the last
        // line that opens a JSON object.
        using var summary = JsonDocument.Parse(File.ReadAllLines($"{dir.Path}/summary.txt").Last(l => l.StartsWith('{')));
        // Drops are counted over the run and stay at 3, while items and score describe the board,
        // which the replay emptied.
        Assert.Equal((3, 0, 0), (summary.RootElement.GetProperty("drops").GetInt32(), summary.RootElement.GetProperty("items").GetInt32(),
            summary.RootElement.GetProperty("score").GetInt32()));
        Assert.Empty(dir.ReadUserData().LastFruitPosition);
        var events = AnalyticsDb.Events(dir.Path, AnalyticsService.BACKEND);
        Assert.Equal(2, events.Count(e => e == EventNames.SHOP_CLICK_CHANGE_THEME));
        Assert.Equal(2, events.Count(e => e == EventNames.SHOP_CLICK_TAB));
        // These are the parameters of the monster choice, the later of the two changes.
        Assert.Equal([("theme_type", "Tile"), ("theme_id", "1")],
            AnalyticsDb.Params(dir.Path, AnalyticsService.BACKEND, EventNames.SHOP_CLICK_CHANGE_THEME)
                .Select(p => (p.name, p.value?.ToString())));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir.Path, "mergebox.log")));
        // The replay must leave the chosen scene in place.
        Assert.True(SkyBrightness($"{dir.Path}/shot.png") > night + 60);
    }
}
