using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Screens;

/// <summary>The tool hint on the in-game screen's instruction line; nothing happens before the screen is made.</summary>
public sealed class InGameInstructionService(UIManager ui) : IToolInstructionService
{
    public void Show(string text) => ui.GetExistScreen<InGameScreen>()?.ShowToolInstruction(text);

    public void Hide() => ui.GetExistScreen<InGameScreen>()?.HideToolInstruction();
}
