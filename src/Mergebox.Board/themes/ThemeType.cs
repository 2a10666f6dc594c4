using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Themes;

public enum ThemeType
{
    Tile = 0,
    Scene = 1,
    Pet = 2,
    Effect = 3,
}
