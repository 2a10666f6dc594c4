using Mergebox.Engine.Rendering;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>A level with a second face list used to pick its alternative collider.</summary>
public class DualColliderItemSO : GameItemSO
{
    public List<Sprite> IosSprites = new();

    public override Sprite? GetIosSprite() =>
        IosSprites.Count == 0 ? null : IosSprites[GameRandom.Faces.Next(0, IosSprites.Count)];
}
