namespace Mergebox.Game.UI.Framework;

/// <summary>The scroll screens a menu bar can switch between.</summary>
public enum ScrollScreenType
{
    ShopScreen = 0,
    HomeScreen = 1,
    DailyChallengeScreen = 2,
    CollectionScreen = 3,
}
