/*
 * Wraps a list of Tool quantities; GameConfig's listDailyGiftBox starts with an empty one.
 */
namespace Mergebox.Game.Gameplay;

public class Tools
{
    public List<Tool> ListTool = new();
}
