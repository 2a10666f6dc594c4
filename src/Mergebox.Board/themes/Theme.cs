using Mergebox.Engine.Rendering;

namespace Mergebox.Game.Gameplay;

/// <summary>How a theme is obtained; the numbers are what catalogues and remote config store.</summary>
public enum ThemePayment
{
    None = 0,
    Coin = 1,
    Level = 2,
    Star = 3,
    EventGift = 4,
    DailyGift = 5,
    WatchAds = 6,
}

/// <summary>Where a theme stands for this player.</summary>
public enum ThemeStatus
{
    Unknown = 0,
    InUsed = 1,
    Owned = 2,
    NotOwned = 3,
    Gift = 4,
    WatchAds = 5,
}

/// <summary>One catalogue entry: who it is, what it is called and how the player gets it.</summary>
public class Theme
{
    public int Id;
    public string Name = "";
    public ThemePayment payment;

    /// <summary>A level number, a number of ads or an amount, by <see cref="payment"/>.</summary>
    public int Price;

    /// <summary>The icon shown in collection lists.</summary>
    public Sprite? ShopImage;
}

/// <summary>A backdrop: the picture behind the box and the one under it, and the strips that carry it on in a wider window.</summary>
public class SceneTheme : Theme
{
    public Sprite? sprite;
    public Sprite? bottomSprite;

    /// <summary>Beside the picture on the left and right, the lower picture laid in; found by the picture's name. None: the sides stay bare.</summary>
    public Sprite? leftSprite;
    public Sprite? rightSprite;
}

/// <summary>The little creature on the dropper; pet 0 has no sprites.</summary>
public class PetTheme : Theme
{
    public Sprite? head;
    public Sprite? hand;
}

/// <summary>A particle effect kept in the catalogue; nothing in the game applies it.</summary>
public class EffectTheme : Theme
{
    public string? particle;
}
