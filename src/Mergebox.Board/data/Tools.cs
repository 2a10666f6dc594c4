namespace Mergebox.Game.Data;

public class Tools
{
    public List<Tool> ListTool = new();
}
