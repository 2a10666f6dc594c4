using Mergebox.Engine.Physics;

namespace Mergebox.Game.Gameplay;

/// <summary>The rainbow ball: promotes the first item it touches by one level and disappears with it.</summary>
public class ItemRainbow : GameItem
{
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!CanMerge || GameManager.RunIsLost) return;
        var otherObject = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (!otherObject.CompareTag(GAME_ITEM)) return;
        var other = otherObject.GetComponent<GameItem>();
        if (other == null || !other.CanMerge) return;
        CanMerge = false;
        other.CanMerge = false;
        ItemManager.Instance?.Merge(new MergeInfo(other.Id + 1, this, other, collision.ContactPoint));
    }
}
