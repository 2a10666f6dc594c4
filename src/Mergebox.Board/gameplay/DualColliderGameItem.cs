/*
 * Sends both Init overloads through InitDual, which fills in the level data and, for a
 * DualColliderItemSO, takes its face list and enables the Android shape.
 */
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Gameplay;

/// <summary>An item with two alternative collision shapes on child objects.</summary>
public class DualColliderGameItem : GameItem
{
    public GameObject? iosCollider;
    public GameObject? androidCollider;

    public override void Init(GameItemSO info) => InitDual(info, null, false);

    public override void Init(GameItemSO info, Sprite? face) => InitDual(info, face, true);

    private void InitDual(GameItemSO info, Sprite? face, bool firstCol)
    {
        InitCore(info, face, firstCol);
        // Any other definition leaves sprites and both shapes as they were; ChangeFace keeps the
        // current face while that list is empty.
        if (info is DualColliderItemSO)
        {
            sprites = info.Sprites;
            SetupCollider(false);
        }
    }

    public void SetupCollider(bool isIos)
    {
        iosCollider?.SetActive(isIos);
        androidCollider?.SetActive(!isIos);
    }
}
