namespace Mergebox.Game.Gameplay;

/// <summary>The hammer mode: the next tap that begins on an item in the box destroys it.</summary>
public class Input_Hammer : InputBase
{
    /// <summary>Whether this mode has destroyed its item.</summary>
    [NonSerialized] public bool HasHit;

    public override bool HasActed => HasHit;

    private static GameServices Services => GameServices.Instance!;

    protected override void Update()
    {
        if (HasHit || GameManager.RunIsLost) return;
        var item = Update_CheckForGameItem();
        if (item == null) return;
        HasHit = true;
        GameToolManager.Instance?.Acted(GameToolType.Hammer);
        ItemManager.Instance?.DestroyItem(item);
        BoardChannels.FreezeGame.Send(false);
        Services.Haptics.Vibrate(HapticType.Medium);
        Services.ToolInstruction.Hide();
        InputManager.Instance?.HandleOnGameToolChange(GameToolType.None);
    }
}
