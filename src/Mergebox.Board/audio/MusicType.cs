namespace Mergebox.Game.Gameplay;

/// <summary>The background music loops; each tile theme names its own. Catalogues store these numbers.</summary>
public enum MusicType
{
    Unknown = 0,
    Bgm1 = 1,
    Bgm2 = 2,
    BananiniBunch = 3,
    SahurSquad = 4,
    BombondoMayhem = 5,
}
