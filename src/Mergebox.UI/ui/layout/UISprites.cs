using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Layout;

/// <summary>The UI kit's sprites; their slice borders come with them from the art manifest.</summary>
public static class UISprites
{
    public const string FOLDER = "Sprites/UI/";

    public static Sprite Panel => Load("panel");
    public static Sprite Header => Load("panel_header");
    public static Sprite Toast => Load("toast");
    public static Sprite InputField => Load("input_field");
    public static Sprite SliderTrack => Load("slider_track");
    public static Sprite SliderFill => Load("slider_fill");
    public static Sprite SliderHandle => Load("slider_handle");
    public static Sprite CloseButton => Load("close_button");

    /// <summary>
    /// Icons by name: the popups' round ones ("sound", "music", "vibrate_on", "vibrate_off", "no_internet") and the
    /// in-game screen's ("hammer", "rainbow", "swap", "brush", "settings", "tooltip", "shop", "badge", "ad", "level",
    /// "slot", "bar_fill", "coin", "star", "trophy").
    /// </summary>
    public static Sprite Icon(string name) => Load("icon_" + name);

    /// <summary>A collection card's background: "green", "blue", "yellow" or "purple".</summary>
    public static Sprite Card(string colour) => Load("card_" + colour);

    /// <summary>The daily gift's pictures: "box", "lid", "rays".</summary>
    public static Sprite Gift(string name) => Load("gift_" + name);
    /// <summary>A leaderboard row's background: "first" (gold), "podium" (silver, second and third) or "other".</summary>
    public static Sprite Row(string kind) => Load("row_" + kind);

    /// <summary>The tag on a button that asks for a rewarded ad first.</summary>
    public static Sprite AdTag => Load("ad_tag");

    /// <summary>A chunky button face: "green", "orange", "blue" or "grey".</summary>
    public static Sprite Button(string colour, bool pressed = false) =>
        Load("button_" + colour + (pressed ? "_pressed" : ""));

    private static Sprite Load(string name) =>
        Resources.Load<Sprite>(FOLDER + name) ?? throw new MissingReferenceException("Missing UI sprite " + FOLDER + name + ".png");
}
