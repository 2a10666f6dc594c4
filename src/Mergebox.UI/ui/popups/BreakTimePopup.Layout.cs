using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Popups;

public partial class BreakTimePopup
{
    /// <summary>A small panel in the middle: a title and the countdown line.</summary>
    public static UINode Layout() => PopupWidgets.Root<BreakTimePopup>(PopupWidgets.Panel("BREAK TIME", (860, 460), null,
            PopupWidgets.Text("Note", "Time for a short break!", UIStyle.BODY_TEXT_SIZE, (760, 80), -150),
            PopupWidgets.Text("Count", COUNT_TEXT + "3", 48, (830, 110), -270, Color.FromHex("#FF8A3D"), nameof(countShowAds), outline: true)),
        (popup, _) => popup.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH));
}
