using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The hammer mode: the next tap that begins on an item in the box destroys it.</summary>
public class Input_Hammer : InputBase
{
    /// <summary>Whether this mode has destroyed its item.</summary>
    [NonSerialized] public bool HasHit;

    protected override void Update()
    {
        if (HasHit) return;
        var item = Update_CheckForGameItem();
        if (item == null) return;
        HasHit = true;
        ItemManager.Instance?.DestroyItem(item);
        ListenerManager.Instance.BroadCast(ListenType.FreezeGame, false);
        GameHooks.Vibrate(HapticType.Medium);
        GameHooks.HideToolInstruction();
        InputManager.Instance?.HandleOnGameToolChange(GameToolType.None);
    }
}
