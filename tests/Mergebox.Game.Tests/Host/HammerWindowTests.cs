using System.Globalization;
using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Screens;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>The hammer with a real mouse in the real window under a virtual display: button, its first-use guide read, then the item.</summary>
public class HammerWindowTests
{
    /// <summary>
    /// Window pixels (top-left origin) of the hammer button, its ad mark, a drop in the middle, the bottom of the box
    /// and the button of the guide the hammer's first use opens.
    /// </summary>
    private static (Vector2 hammer, Vector2 adMark, Vector2 drop, Vector2 resting, Vector2 guideButton) Places()
    {
        using var f = new UIFixture();
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        var button = screen.ButtonOf(GameToolType.Hammer)!;
        f.UI.ShowScreen<TutorialScreen>(GameToolType.Hammer);
        f.Seconds(0.5f);
        var guideButton = UIFixture.CentreOf((RectTransform)f.UI.GetExistScreen<TutorialScreen>()!.nextButton!.Transform);
        Vector2 Flip(Vector2 p) => new(p.X, Mergebox.Engine.App.Screen.Height - p.Y);
        Vector2 World(float x, float y)
        {
            var s = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(x, y, 0));
            return Flip(new Vector2(s.X, s.Y));
        }
        return (Flip(UIFixture.CentreOf((RectTransform)button.Transform)), Flip(UIFixture.CentreOf((RectTransform)button.adIcon!.Transform)),
            World(0, 5), World(0, 0.2f), Flip(guideButton));
    }

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}");

    [SkippableFact]
    public void A_click_on_the_hammer_then_on_an_item_smashes_it_and_the_hammer_has_one_use_less()
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no clicks can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to click in");
        var (hammer, adMark, drop, resting, guideButton) = Places();
        using var dir = new SaveDir();
        // A click is held a fifth of a second, as a finger does: the window reads the button once a frame.
        var r = ExeRunner.RunInDisplay($"""
            click() {"{"} xdotool mousemove --window "$win" $1 $2; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; {"}"}
            $GAME --seed 1 --seconds 12 --screenshot {dir.Path}/shot.png --data-dir {dir.Path} &
            game=$!
            win=$(xdotool search --sync --name '^Mergebox$' | head -1)
            sleep 2
            click {At(drop)}
            sleep 2.5
            click {At(hammer)}
            sleep 0.8
            click {At(guideButton)}
            sleep 0.6
            click {At(resting)}
            wait $game
            """);
        Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
        var (code, _, stderr) = r!.Value;
        Assert.True(code == 0, stderr);

        // The one dropped item is gone and the hammer's single use is spent.
        var record = dir.ReadUserData();
        Assert.Equal(0, record.GameTools.Single(t => t.Type == GameToolType.Hammer).Quantity);
        Assert.Empty(record.LastFruitPosition);
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir.Path, "mergebox.log")));

        // On the screen the hammer's count has made way for the green ad mark.
        using var file = File.OpenRead(Path.Combine(dir.Path, "shot.png"));
        var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        int i = ((int)adMark.Y * img.Width + (int)adMark.X - 8) * 3;
        var (red, green, blue) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
        Assert.True(green > 150 && green > red + 40 && green > blue + 40, $"the hammer's corner is ({red},{green},{blue}), not the green ad mark");
    }
}
