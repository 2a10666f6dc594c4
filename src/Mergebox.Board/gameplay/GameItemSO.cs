using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>One item level: its id, score, template and faces.</summary>
public class GameItemSO
{
    /// <summary>Level id; ids run 1, 2, 3 … without gaps in one catalogue.</summary>
    public int Id;

    /// <summary>Points for creating an item of this level by a merge.</summary>
    public int Score;

    /// <summary>Copied to make an item of this level (a GameItem, body, collider and sprite; tagged "GameItem").</summary>
    public GameObject? Template;

    /// <summary>Faces, each carrying the layers it stacks on (body, light, shadow); the first is the one the next-item preview shows.</summary>
    public List<Sprite> Sprites = new();

    public SoundType soundMerge = SoundType.Merge;

    public virtual Sprite? GetIosSprite() => null;

    /// <summary>A face chosen uniformly at random.</summary>
    public virtual Sprite? GetAosSprite() =>
        Sprites.Count == 0 ? null : Sprites[GameRandom.Faces.Next(0, Sprites.Count)];

    public Sprite? GetRandomSprite() => GetAosSprite();

    public override string ToString() => $"GameItemSO({Id})";
}
