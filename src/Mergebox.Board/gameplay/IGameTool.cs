using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// What one tool does beyond what every tool shares (the inventory, the ad for a use, the announcement): the rules
/// that let it be used now, and its own part of the effect. The defaults are those of a tool that acts at the tap.
/// </summary>
public interface IGameTool
{
    /// <summary>Refused on an empty box, with no use charged.</summary>
    bool NeedsItemsInBox => true;

    /// <summary>Raised first and put down again at no cost; its use is spent when it acts, not at the tap.</summary>
    bool IsRaised => false;

    /// <summary>Waits for a tap on an item in the box: the dropper stands still meanwhile.</summary>
    bool AimsAtItem => false;

    /// <summary>Whether it can act now; when not, the tap does nothing and charges nothing.</summary>
    bool Ready(ItemManager? items) => true;

    /// <summary>Already at work, so a second tap would do nothing more.</summary>
    bool InUse(ItemManager? items) => false;

    /// <summary>Its button again while it is raised: puts it down and says so.</summary>
    bool PutDown() => false;

    /// <summary>Its subscriptions while the tool manager is enabled (what tells a raised tool it acted).</summary>
    void Listen(BusSubscriptions subscriptions, GameToolManager manager) { }

    /// <summary>Its own part of the effect once it was announced (the board's part listens on the bus).</summary>
    void Use() { }

    /// <summary>The touch mode it puts the board in, added to <paramref name="on"/>; none for most tools.</summary>
    InputBase? AddInputMode(GameObject on) => null;

    /// <summary>What its developer key does: the tool for free, skipping its rules.</summary>
    void DevUse(GameToolType type) => BoardChannels.ClickTool.Send(type);
}
