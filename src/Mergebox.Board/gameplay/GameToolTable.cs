using System.Collections;
using Mergebox.Engine.Inputs;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The tools a game has, in the order of their buttons (and of <see cref="GameToolType"/>). The scene is built with
/// one (<see cref="Shipped"/> unless told otherwise); everything that lists, shows, names or checks tools reads it.
/// </summary>
public sealed class GameToolTable : IReadOnlyList<GameToolRow>
{
    private readonly GameToolRow[] rows;

    public GameToolTable(IEnumerable<GameToolRow> rows)
    {
        this.rows = rows.ToArray();
        foreach (var row in this.rows)
        {
            if (row.Type == GameToolType.None) throw new ArgumentException("A tool needs an id other than None.");
            if (this.rows.Count(r => r.Type == row.Type) > 1) throw new ArgumentException($"Tool {row.Type} is in the table twice.");
            // Slot 0 is the drop's guide.
            if (row.GuideSlot < 1 || this.rows.Count(r => r.GuideSlot == row.GuideSlot) > 1)
                throw new ArgumentException($"Tool {row.Type} needs a guide slot of its own above 0, not {row.GuideSlot}.");
        }
    }

    /// <summary>The four tools the game ships with.</summary>
    public static GameToolTable Shipped { get; } = new(
    [
        new()
        {
            Type = GameToolType.Hammer, AnalyticsName = ToolName.hammer, Tool = new HammerTool(),
            Name = "Hammer", Art = "hammer", Spoken = "hammer", DefaultUses = c => c.defaultHammerCount,
            Instruction = "TAP A FRUIT TO SMASH IT!",
            ClickEvent = EventNames.GAME_CLICK_HAMMER_TOOL, AdUseEvent = EventNames.AD_USE_HAMMER,
            GuideSlot = 4, GuideTitle = "HAMMER", GuideText = "Tap any fruit in the box to smash it. Esc puts the hammer down.",
            DevKey = KeyCode.H,
        },
        new()
        {
            Type = GameToolType.Rainbow, AnalyticsName = ToolName.rainbow, Tool = new RainbowTool(),
            Name = "Rainbow", Art = "rainbow", Spoken = "rainbow ball", DefaultUses = c => c.defaultRainbowItemCount,
            Instruction = "DROP THE RAINBOW BALL: IT GROWS THE FIRST FRUIT IT TOUCHES!",
            ClickEvent = EventNames.GAME_CLICK_RAIN_BOW_TOOL, AdUseEvent = EventNames.AD_USE_RAIN_BOW,
            GuideSlot = 1, GuideTitle = "RAINBOW BALL", GuideText = "The ball drops like a fruit: the first fruit it touches grows into the next level.",
            DevKey = KeyCode.P,
        },
        new()
        {
            Type = GameToolType.Swap, AnalyticsName = ToolName.swap, Tool = new SwapTool(),
            Name = "Swap", Art = "swap", Spoken = "swap", DefaultUses = c => c.defaultSwapCount,
            Instruction = "PICK THE FRUIT YOU WANT TO DROP!",
            ClickEvent = EventNames.GAME_CLICK_SWAP_TOOL, AdUseEvent = EventNames.AD_USE_SWAP,
            GuideSlot = 3, GuideTitle = "SWAP", GuideText = "Choose the fruit you would rather hold: it takes the place of the one in the dropper.",
            DevKey = KeyCode.S,
        },
        new()
        {
            Type = GameToolType.Brush, AnalyticsName = ToolName.brush, Tool = new BrushTool(),
            Name = "Brush", Art = "brush", Spoken = "brush", DefaultUses = c => c.defaultBrushCount,
            Instruction = "SWEEPING AWAY THE SMALL FRUIT...",
            ClickEvent = EventNames.GAME_CLICK_CLEAN_TOOL, AdUseEvent = EventNames.AD_USE_CLEAN_TOOL,
            GuideSlot = 2, GuideTitle = "BRUSH", GuideText = "One sweep clears the smallest fruit out of the box and makes room.",
            DevKey = KeyCode.B,
        },
    ]);

    /// <summary>The table of the game running (the shipped one where no tool manager is in the scene).</summary>
    public static GameToolTable Current => GameToolManager.HasInstance ? GameToolManager.Instance!.Table : Shipped;

    /// <summary>This table with more tools after its own.</summary>
    public GameToolTable With(params GameToolRow[] more) => new(rows.Concat(more));

    // Loops, not lambdas: the gift box asks every frame, and a frame makes no garbage.
    public GameToolRow? Find(GameToolType type)
    {
        int i = IndexOf(type);
        return i >= 0 ? rows[i] : null;
    }

    public bool Contains(GameToolType type) => IndexOf(type) >= 0;

    public int IndexOf(GameToolType type)
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Type == type) return i;
        return -1;
    }

    public GameToolRow this[int index] => rows[index];

    public int Count => rows.Length;

    public IEnumerator<GameToolRow> GetEnumerator() => ((IEnumerable<GameToolRow>)rows).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => rows.GetEnumerator();
}
