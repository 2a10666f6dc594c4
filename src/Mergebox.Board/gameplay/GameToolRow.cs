using Mergebox.Engine.Inputs;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// One tool as data: its id, its behaviour, its button and art, its starting uses and the texts the player reads.
/// Only plain values: the screens turn the names into nodes and sprites.
/// </summary>
public sealed record GameToolRow
{
    public required GameToolType Type { get; init; }

    /// <summary>Its name in the analytics' tool-use event.</summary>
    public required ToolName AnalyticsName { get; init; }

    public required IGameTool Tool { get; init; }

    /// <summary>Name of its button's node ("Hammer").</summary>
    public required string Name { get; init; }

    /// <summary>Its icon, on its button, its guide and its gift.</summary>
    public required string Art { get; init; }

    /// <summary>How the ad question names it ("rainbow ball").</summary>
    public required string Spoken { get; init; }

    /// <summary>Uses a player starts with, from the game configuration (remote config can change them).</summary>
    public required Func<GameConfig, int> DefaultUses { get; init; }

    /// <summary>The line shown while it is used.</summary>
    public required string Instruction { get; init; }

    /// <summary>Logged when its button is pressed.</summary>
    public required string ClickEvent { get; init; }

    /// <summary>Logged when a use of it is bought with an ad.</summary>
    public required string AdUseEvent { get; init; }

    /// <summary>Its place in the guide list (0 is the drop's guide).</summary>
    public required int GuideSlot { get; init; }

    public required string GuideTitle { get; init; }

    public required string GuideText { get; init; }

    /// <summary>Its developer key (--dev-keys), if it has one.</summary>
    public KeyCode? DevKey { get; init; }
}
