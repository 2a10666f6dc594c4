using Mergebox.Game.Platform;
using Mergebox.Game.Tests.UI;

namespace Mergebox.Game.Tests.Devices;

/// <summary>A game started offline: the no-internet popup is what the player sees, and the board waits under it.</summary>
public class OfflineWindowTests
{
    [Fact]
    public void Started_offline_the_game_shows_the_no_internet_popup_and_nothing_is_dropped()
    {
        using var f = new UIFixture(seed: 3, autoplay: true, devices: new DeviceSettings { Offline = true }, picture: true);
        f.Seconds(4);
        // The built-in player's touches land on the popup's backdrop.
        Assert.Equal(0, f.Host.Summary.drops);
        // Inside the popup's cream panel, left of its message.
        var picture = f.Picture();
        Assert.True(picture.IsCream(100, 600), $"the pixel in the popup's panel is {picture[100, 600]}");
    }
}
