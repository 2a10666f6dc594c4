using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Layout;

/// <summary>The game's look in one place: colours, the font and its sizes, and the sizes that recur across layouts (canvas units).</summary>
public static class UIStyle
{
    /// <summary>Dark violet of body text and outlines.</summary>
    public static readonly Color INK = Color.FromHex("#3B3557");

    /// <summary>Warm white of panels.</summary>
    public static readonly Color CREAM = Color.FromHex("#FFF8EE");

    /// <summary>Quieter text (hints, captions, details): lighter than the ink, still 4.5:1 on the panels.</summary>
    public static readonly Color INK_SOFT = Color.FromHex("#5E5878");

    /// <summary>Hint text in an empty field: lighter again, still 4.5:1 on a white field.</summary>
    public static readonly Color PLACEHOLDER = Color.FromHex("#6A6484");

    /// <summary>The faint well behind a list.</summary>
    public static readonly Color LIST_WELL = INK.WithAlpha(0.08f);

    /// <summary>List rows, a little see-through over the well.</summary>
    public static readonly Color ROW = Color.White.WithAlpha(0.9f);

    /// <summary>The dim layer under the loading spinner.</summary>
    public static readonly Color SPINNER_DIM = new(0, 0, 0, 0.45f);

    public const string FONT_PATH = "Fonts/Comfortaa-Bold";

    /// <summary>Title on a panel ribbon.</summary>
    public const float TITLE_SIZE = 72;

    /// <summary>A chunky button's label.</summary>
    public const float BUTTON_TEXT_SIZE = 64;

    /// <summary>The loading spinner's word.</summary>
    public const float LOADING_TEXT_SIZE = 56;

    /// <summary>A toast's message.</summary>
    public const float TOAST_TEXT_SIZE = 60;

    /// <summary>Typed text in a field.</summary>
    public const float FIELD_TEXT_SIZE = 48;

    /// <summary>Running text on a panel.</summary>
    public const float BODY_TEXT_SIZE = 44;

    /// <summary>Captions and list rows.</summary>
    public const float CAPTION_SIZE = 40;

    /// <summary>Small print: counts on badges, labels over values.</summary>
    public const float SMALL_CAPTION_SIZE = 32;

    /// <summary>The running score on the in-game screen.</summary>
    public const float SCORE_SIZE = 80;

    /// <summary>Text inside a field keeps this far from its rounded ends.</summary>
    public const float FIELD_TEXT_MARGIN = 40;

    /// <summary>The game's font; loaded once and made the default of every text.</summary>
    public static Font? Font
    {
        get
        {
            if (Engine.UI.Font.Default == null || !File.Exists(Engine.UI.Font.Default.Path)) Engine.UI.Font.Default = Engine.UI.Font.Load(FONT_PATH);
            return Engine.UI.Font.Default;
        }
    }
}
