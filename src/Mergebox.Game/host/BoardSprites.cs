using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;

namespace Mergebox.Game.Host;

/// <summary>The pictures the board draws hundreds of times a frame: the creatures' layers, faces and shadows.</summary>
public static class BoardSprites
{
    /// <summary>True for a picture of the items' folder (every fruit set), which the window packs on its atlas.</summary>
    public static bool Holds(Texture2D texture)
    {
        var items = Path.Combine(Resources.Root, "Sprites", "Items") + Path.DirectorySeparatorChar;
        return texture.Pixels == null && Path.GetFullPath(texture.Path).StartsWith(Path.GetFullPath(items), StringComparison.Ordinal);
    }
}
