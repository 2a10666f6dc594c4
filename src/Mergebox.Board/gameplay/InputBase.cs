using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Gameplay;

/// <summary>Base of the tool input modes: finds the item under a touch that has just begun.</summary>
public abstract class InputBase : Component
{
    /// <summary>Whether the mode did its tool's work; one left before that puts its tool down unspent.</summary>
    public virtual bool HasActed => true;

    public virtual GameItem? Update_CheckForGameItem() => Update_Touch_GetGameItem();

    public virtual GameItem? Update_Touch_GetGameItem()
    {
        if (Input.TouchCount == 0) return null;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return null;
        return ItemAt(touch.Position);
    }

    public virtual GameItem? Update_Mouse_GetGameItem() => Update_Touch_GetGameItem();

    protected static GameItem? ItemAt(Vector2 screen)
    {
        if (InputExtensions.IsPointerOverUIObject(screen)) return null;
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var collider = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        var body = collider?.AttachedRigidbody;
        return body?.GetComponent<GameItem>();
    }
}
