using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>Show and hide of UI groups.</summary>
public static class UIExtensions
{
    /// <summary>
    /// On: opaque and catching touches; off: invisible and click-through. The group's interactable flag is left as
    /// it is; a missing group is ignored.
    /// </summary>
    public static void SetActiveCanvasGroup(CanvasGroup? group, bool value)
    {
        if (group == null) return;
        group.Alpha = value ? 1f : 0f;
        group.BlocksRaycasts = value;
    }
}
