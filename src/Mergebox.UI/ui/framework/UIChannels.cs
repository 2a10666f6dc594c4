using Mergebox.Game.Core;

namespace Mergebox.Game.UI.Framework;

/// <summary>What the screens and popups announce to each other. Payloads and senders are described on <see cref="ListenType"/>.</summary>
public static class UIChannels
{
    public static readonly Channel HideSplashScreen = new(ListenType.HideSplashScreen);
    public static readonly Channel UpdateDisplayNameSuccess = new(ListenType.UpdateDisplayNameSuccess);
}
