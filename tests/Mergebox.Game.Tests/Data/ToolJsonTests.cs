/*
 * Writes a tool list through GameJsonContext's metadata and reads the text back, so both
 * directions must agree on the same key names.
 */
using System.Text.Json;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Tests.Data;

/// <summary>The gift list's tools through the compile-time JSON metadata alone, as the native build reads them.</summary>
public class ToolJsonTests
{
    [Fact]
    public void A_tool_made_with_type_and_amount_writes_and_reads_back_under_Type_and_Amout()
    {
        var tools = new Tools { ListTool = { new Tool(GameToolType.Brush, 3), new Tool(GameToolType.Hammer, 1) } };
        var text = JsonSerializer.Serialize(tools, GameJsonContext.Default.Tools);
        // Comparing the whole string pins key order, the spelling Amout and the numeric types,
        // Brush as 4 and Hammer as 1.
        Assert.Equal("{\"ListTool\":[{\"Type\":4,\"Amout\":3},{\"Type\":1,\"Amout\":1}]}", text);

        var read = JsonSerializer.Deserialize(text, GameJsonContext.Default.Tools)!;
        Assert.Equal([(GameToolType.Brush, 3), (GameToolType.Hammer, 1)], read.ListTool.Select(t => (t.Type, t.Amout)));
    }
}
