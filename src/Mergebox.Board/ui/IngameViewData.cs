namespace Mergebox.Game.Gameplay;

/// <summary>World heights covered by the in-game screen's top and bottom bars.</summary>
public readonly record struct IngameViewData(float TopBannerWorldHeight, float BottomBannerWorldHeight);
