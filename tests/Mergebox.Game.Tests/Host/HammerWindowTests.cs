using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Host;

/// <summary>The hammer clicked as with a mouse: its button, its first-use guide read, then the item.</summary>
public class HammerWindowTests
{
    [Fact]
    public void A_click_on_the_hammer_then_on_an_item_smashes_it_and_the_hammer_has_one_use_less()
    {
        using var dir = new SaveDir();
        using var f = new UIFixture(dataDir: dir.Path, picture: true);
        var button = f.UI.GetExistScreen<InGameScreen>()!.ButtonOf(GameToolType.Hammer)!;
        Vector2 World(float x, float y)
        {
            var s = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(x, y, 0));
            return new Vector2(s.X, s.Y);
        }
        f.Seconds(2);
        f.Click(World(0, 5));
        f.Seconds(2.5f);
        f.Click(UIFixture.CentreOf((RectTransform)button.Transform));
        f.Seconds(0.8f);
        var guide = f.UI.GetExistScreen<TutorialScreen>()!;
        f.Click(UIFixture.CentreOf((RectTransform)guide.nextButton!.Transform));
        f.Seconds(0.6f);
        f.Click(World(0, 0.2f));
        f.Seconds(2);

        // On the screen the hammer's count has made way for the green ad mark.
        var (x, y) = UIFixture.InPicture(UIFixture.CentreOf((RectTransform)button.adIcon!.Transform));
        var (red, green, blue) = f.Picture()[x - 8, y];
        Assert.True(green > 150 && green > red + 40 && green > blue + 40, $"the hammer's corner is ({red},{green},{blue}), not the green ad mark");
        Assert.Empty(f.Host.LogLines.Errors);

        // The one dropped item is gone and the hammer's single use is spent, in the record the quit leaves.
        f.Quit();
        var record = dir.ReadUserData();
        Assert.Equal(0, record.GameTools.Single(t => t.Type == GameToolType.Hammer).Quantity);
        Assert.Empty(record.LastFruitPosition);
    }
}
