using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>What the meta game announces: remote config, the gift box, themes unlocked and chosen. Payloads and senders are described on <see cref="ListenType"/>.</summary>
public static class MetaChannels
{
    public static readonly Channel<DependencyStatus> FirebaseCheckDependencies = new(ListenType.FirebaseCheckDependencies);
    public static readonly Channel RemoteConfigComplete = new(ListenType.RemoteConfigComplete);
    public static readonly Channel ClaimGiftBox = new(ListenType.ClaimGiftBox);
    public static readonly Channel ReadyGiftBox = new(ListenType.ReadyGiftBox);
    public static readonly Channel UpdateUnlockTheme = new(ListenType.UpdateUnlockTheme);
    public static readonly Channel ChangedNewTheme = new(ListenType.ChangedNewTheme);
    public static readonly Channel<(ThemeType, int)> ThemeWatchAdsCount = new(ListenType.ThemeWatchAdsCount);
}
