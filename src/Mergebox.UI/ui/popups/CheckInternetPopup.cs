using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>Tells the player the game is offline. It has no buttons: whoever watches the connection opens and closes it.</summary>
public partial class CheckInternetPopup : BasePopup
{
    /// <summary>Only the connection coming back closes it.</summary>
    public override void OnClickedBackButton() { }
}
