/*
 * Wraps a list of tool quantities that starts out empty.
 */
namespace Mergebox.Game;

public class Tools
{
    public List<Tool> ListTool = new();
}
