using Mergebox.Engine.Inputs;
using Mergebox.Game.Tests.UI;

namespace Mergebox.Game.Tests.Host;

/// <summary>The back key as the window delivers it: Esc opens the settings and Esc closes them, as the picture shows.</summary>
public class SettingsWindowTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Esc_opens_the_settings_and_a_second_Esc_closes_them(int presses, bool settingsShown)
    {
        using var f = new UIFixture(picture: true);
        f.Seconds(2);
        for (int i = 0; i < presses; i++) f.Press(KeyCode.Escape);
        f.Seconds(1);

        // Between the vibration switch and the replay button the settings panel is plain cream.
        var picture = f.Picture();
        Assert.True(picture.IsCream(100, 580) == settingsShown, $"after {presses} Esc the pixel at (100, 580) is {picture[100, 580]}");
        Assert.Empty(f.Host.LogLines.Errors);
    }
}
