using Mergebox.Engine.Inputs;
using Mergebox.Game.Tests.UI;

namespace Mergebox.Game.Tests.Host;

/// <summary>The developer console: F12 opens its panel only in a game started with --dev.</summary>
public class DevConsoleWindowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F12_opens_the_console_panel_only_when_started_with_dev(bool dev)
    {
        using var f = new UIFixture(dev: dev, picture: true);
        f.Seconds(2);
        f.Press(KeyCode.F12);
        f.Seconds(2);

        // Under the first parameter's row the panel is plain cream; the game shows the sky in the box there.
        var picture = f.Picture();
        Assert.True(picture.IsCream(400, 570) == dev, $"with dev {dev} the pixel at (400, 570) is {picture[400, 570]}");
        Assert.Equal(dev, f.Host.LogLines.Lines.Any(l => l.Message.Contains("Developer console available")));
        Assert.Empty(f.Host.LogLines.Errors);
    }
}
