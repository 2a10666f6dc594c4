using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The UI kit's sprites with their slice borders (left, bottom, right, top in pixels), as the art generator draws them.</summary>
public static class UISprites
{
    public const string FOLDER = "Sprites/UI/";

    public static Sprite Panel => Load("panel", new Vector4(64, 64, 64, 64));
    public static Sprite Header => Load("panel_header", new Vector4(56, 48, 56, 48));
    public static Sprite Toast => Load("toast", new Vector4(52, 48, 52, 48));
    public static Sprite InputField => Load("input_field", new Vector4(40, 40, 40, 40));
    public static Sprite SliderTrack => Load("slider_track", new Vector4(24, 24, 24, 24));
    public static Sprite SliderFill => Load("slider_fill", new Vector4(24, 24, 24, 24));
    public static Sprite SliderHandle => Load("slider_handle", Vector4.Zero);
    public static Sprite CloseButton => Load("close_button", Vector4.Zero);

    /// <summary>A chunky button face: "green", "orange", "blue" or "grey".</summary>
    public static Sprite Button(string colour, bool pressed = false) =>
        Load("button_" + colour + (pressed ? "_pressed" : ""), new Vector4(60, 64, 60, 56));

    private static Sprite Load(string name, Vector4 border) =>
        (Resources.Load<Sprite>(FOLDER + name) ?? throw new MissingReferenceException("Missing UI sprite " + FOLDER + name + ".png"))
        .WithBorder(border);
}
