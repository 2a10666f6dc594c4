/*
 * Choices for GameConfig's showInterstitialAdType, which starts as Time, also the enum's zero
 * value.
 */
namespace Mergebox.Game.Gameplay;

public enum ShowInterstitialAdType
{
    Time = 0,
    Level = 1,
}
