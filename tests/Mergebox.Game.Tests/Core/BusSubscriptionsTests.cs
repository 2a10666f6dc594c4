/*
 * Checks that a component's handlers on the shared bus come and go with the component, and that a
 * typed channel passes on only a payload of its own type. The owner tests count the handlers per
 * ListenType inside a running GameFixture, then disable, destroy or copy a component and count
 * again. The other tests use BusSubscriptions directly on a bare bus, or broadcast untyped
 * payloads into a full game. They share the static ListenerManager.Instance, so each one sets up a
 * fixture or calls NewBus before it registers or counts anything.
 */
using System.Numerics;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Core;

/// <summary>Subscriptions owned by a component and the typed channels: exactly its own handlers leave, payloads are read as their type.</summary>
public class BusSubscriptionsTests
{
    /// <summary>
    /// The reset replaces the instance instead of emptying it: the clearing test still counts and
    /// broadcasts on the earlier bus after a second call.
    /// </summary>
    private static ListenerManager NewBus()
    {
        ListenerManager.ResetForNewGame();
        return ListenerManager.Instance;
    }

    /// <summary>
    /// One count per ListenType, in the order of Enum.GetValues. The owner test indexes the array
    /// with (int)type, which works only while the enum's values run from 0 without gaps.
    /// </summary>
    private static int[] HandlerCounts() =>
        Enum.GetValues<ListenType>().Select(t => ListenerManager.Instance.HandlerCount(t)).ToArray();

    /// <summary>The channels on which the bus holds a handler of <paramref name="owner"/>, once per handler.</summary>
    private static ListenType[] ChannelsHeldBy(object owner) =>
        Enum.GetValues<ListenType>()
            .SelectMany(t => ListenerManager.Instance.Handlers(t).Where(h => ReferenceEquals(BusSubscriptions.Receiver(h), owner)).Select(_ => t))
            .ToArray();

    /// <summary>Every component that registers on the bus, whether it is switched off or destroyed, and its channels.</summary>
    public static TheoryData<string, bool, ListenType[]> Owners => new()
    {
        { nameof(GameManager), false, [ListenType.Merge, ListenType.Replay, ListenType.Lose, ListenType.Clear] },
        { nameof(ItemManager), false, [ListenType.ReleaseItem, ListenType.Replay, ListenType.Clear, ListenType.OnClickTool, ListenType.OnClickTool, ListenType.OnClickSwapItemOption, ListenType.NextLevel] },
        { nameof(InputManager), false, [ListenType.OnClickTool] },
        { nameof(BoxThreshold), false, [ListenType.Replay] },
        { nameof(GameRenderer), false, [ListenType.Init_IngameScreen] },
        { nameof(GameSliderMoveControl), false, [ListenType.GetNewItem, ListenType.FreezeGame, ListenType.Replay, ListenType.OnClickTool] },
        { nameof(LosePopup), false, [ListenType.Replay, ListenType.Clear, ListenType.ChangedNewTheme] },
        { nameof(KivFeatureButton), false, [ListenType.OnUpdateToolState, ListenType.OnCompleteInitToolData] },
        { nameof(Picker), true, [ListenType.OnChangeTheme] },
        { nameof(GameItem), true, [ListenType.SetItemPhysics] },
        { nameof(RemoteConfig), true, [ListenType.FirebaseCheckDependencies] },
    };

    /// <summary>
    /// Turns a name from the tables into a live component. Most come ready from the fixture's
    /// scene, while the popup, the tool button and the game item are made by the call itself. A
    /// name without an arm throws, so a new row in a table needs an arm here too.
    /// </summary>
    private static Component Owner(GameFixture f, string name) => name switch
    {
        nameof(GameManager) => f.Scene.GameManager,
        nameof(ItemManager) => f.Items,
        nameof(InputManager) => f.Scene.InputManager,
        nameof(BoxThreshold) => f.Scene.BoxThreshold,
        nameof(GameRenderer) => f.Scene.GameRenderer,
        nameof(GameSliderMoveControl) => f.Scene.Dropper,
        nameof(LosePopup) => OpenLosePopup(),
        nameof(KivFeatureButton) => new GameObject("ToolButton").AddComponent<KivFeatureButton>(),
        nameof(Picker) => f.Scene.Dropper.picker!,
        nameof(GameItem) => f.Spawn(2, 0, 1),
        nameof(RemoteConfig) => RemoteConfig.Instance!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Fetches the popup by type after showing it, so it relies on the popup being there as soon as
    /// ShowPopup returns.
    /// </summary>
    private static LosePopup OpenLosePopup()
    {
        UIManager.Instance!.ShowPopup<LosePopup>(new LosePopupParam(10, 20));
        return UIManager.Instance.GetExistPopup<LosePopup>()!;
    }

    /// <summary>
    /// Compares every channel, not just the listed ones. ItemManager lists OnClickTool twice, so
    /// that count must fall by exactly 2, and a channel missing from its row must fall by 0. This
    /// catches a handler left behind as well as one taken from another owner.
    /// </summary>
    [Theory]
    [MemberData(nameof(Owners))]
    public void An_owner_leaves_the_bus_with_exactly_the_handlers_it_registered(string name, bool destroyed, ListenType[] channels)
    {
        using var f = new GameFixture();
        var owner = Owner(f, name);
        // The frame comes before the count, so that a handler registered during it belongs to the
        // starting state and not to the difference.
        f.Frames(1);
        var before = HandlerCounts();
        // Both sides are sorted because the rows are not in enum order. Duplicates stay, so a
        // channel with two handlers has to be named twice.
        Assert.Equal(channels.Order(), ChannelsHeldBy(owner).Order());

        // A game item goes with its whole object, another owner only as a component. The frame
        // that follows lets the destruction take effect before the bus is read.
        if (destroyed) EngineObject.Destroy(owner is GameItem ? owner.GameObject : owner);
        else owner.Enabled = false;
        f.Frames(1);

        Assert.Empty(ChannelsHeldBy(owner));
        var after = HandlerCounts();
        foreach (var type in Enum.GetValues<ListenType>())
            Assert.True(before[(int)type] - channels.Count(c => c == type) == after[(int)type],
                $"{name} on {type}: {before[(int)type]} handlers before, {after[(int)type]} after");
        if (destroyed) return;

        // Switched on again, it is back with the same handlers, none twice.
        owner.Enabled = true;
        Assert.Equal(before, HandlerCounts());
    }

    /// <summary>Owners that live on objects a scene may copy.</summary>
    public static TheoryData<string> CopiedOwners => new() { nameof(Picker), nameof(LosePopup), nameof(GameItem), nameof(KivFeatureButton) };

    /// <summary>
    /// If a copy shared the original's subscriptions, destroying it would take the original's
    /// handlers along and the last counts would fall below the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(CopiedOwners))]
    public void A_copy_of_an_owner_registers_its_own_handlers_and_takes_only_those_off(string name)
    {
        using var f = new GameFixture();
        var owner = Owner(f, name);
        f.Frames(1);
        var before = HandlerCounts();

        var copy = EngineObject.Instantiate(owner.GameObject, owner.Transform.Parent);
        // Beside the original, so a copied item does not merge with it.
        copy.Transform.Position = owner.Transform.Position + new Vector3(1f, 0f, 0f);
        f.Frames(1);
        // Proves that the copy registered something. Without this, a copy that never touched the
        // bus would pass the final comparison.
        Assert.NotEqual(before, HandlerCounts());
        EngineObject.Destroy(copy);
        f.Frames(1);

        Assert.Equal(before, HandlerCounts());
    }

    [Fact]
    public void Clearing_takes_off_only_the_owners_handlers_even_after_the_bus_was_replaced()
    {
        var bus = NewBus();
        var outside = new List<object?>();
        Action<object?> outsider = outside.Add;
        bus.Register(ListenType.Merge, outsider);
        var calls = new List<GameItemSO>();
        var subscriptions = new BusSubscriptions();
        Action<GameItemSO> handler = calls.Add;
        subscriptions.On(BoardChannels.Merge, handler);
        // The same delegate on the same channel again adds nothing: the list ends at 2, one for
        // Merge and one for Replay, and the bus holds the outsider plus one handler on Merge.
        subscriptions.On(BoardChannels.Merge, handler);
        subscriptions.On(BoardChannels.Replay, () => calls.Add(null!));
        Assert.Equal(2, subscriptions.Count);
        Assert.Equal(2, bus.HandlerCount(ListenType.Merge));

        var created = new GameItemSO { Id = 3 };
        BoardChannels.Merge.Send(created);
        Assert.Equal([created], calls);

        // Another bus is current when Clear runs, yet the handlers must leave the bus they were
        // registered on. There Merge falls from 2 to the outsider's 1 and Replay to 0, while the
        // new bus keeps its own Replay handler.
        var next = NewBus();
        next.Register(ListenType.Replay, outsider);
        subscriptions.Clear();
        Assert.Equal(0, subscriptions.Count);
        Assert.Equal(1, bus.HandlerCount(ListenType.Merge));
        Assert.Equal(0, bus.HandlerCount(ListenType.Replay));
        Assert.Equal(1, next.HandlerCount(ListenType.Replay));
        // The outsider already received the first send, so its list is emptied to see the second
        // broadcast alone. The list of calls is kept and must still hold just its one entry.
        outside.Clear();
        bus.BroadCast(ListenType.Merge, created);
        Assert.Equal([created], outside);
        Assert.Single(calls);
    }

    [Fact]
    public void A_channel_that_may_carry_nothing_passes_it_on_and_a_channel_without_payload_runs_on_none()
    {
        NewBus();
        var log = new RecordingLogSink();
        // The sink hangs on the static Log, so it has to come off in the finally block or it would
        // go on collecting lines after this test.
        Log.AddSink(log);
        try
        {
            var previews = new List<Sprite?>();
            int replays = 0;
            var subscriptions = new BusSubscriptions();
            subscriptions.On(BoardChannels.NextItem, previews.Add);
            subscriptions.On(BoardChannels.Replay, () => replays++);

            BoardChannels.NextItem.Send(null);
            BoardChannels.Replay.Send();

            Assert.Equal([null], previews);
            Assert.Equal(1, replays);
            // An empty log shows that neither the null nor the missing payload was taken for a
            // wrong type.
            Assert.Empty(log.Lines);
        }
        finally { Log.RemoveSink(log); }
    }

    /// <summary>
    /// A channel, a payload it does not carry, and the exact error line. A null is reported as
    /// "nothing", and a tuple is spelled out with its element types.
    /// </summary>
    public static TheoryData<ListenType, object?, string> WrongPayloads => new()
    {
        { ListenType.Merge, 5, "Merge carries GameItemSO, not Int32." },
        { ListenType.OnClickTool, "Hammer", "OnClickTool carries GameToolType, not String." },
        { ListenType.GetNewItem, null, "GetNewItem carries GameItem, not nothing." },
        { ListenType.SetItemPhysics, 1, "SetItemPhysics carries Boolean, not Int32." },
        { ListenType.OnChangeTheme, (ThemeType.Pet, "2"), "OnChangeTheme carries (ThemeType, Int32), not (ThemeType, String)." },
        { ListenType.Replay, "anything", "Replay carries nothing, not String." },
    };

    /// <summary>
    /// Goes through BroadCast, which accepts any object, so the wrong type gets as far as the
    /// readers and has to be refused there.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongPayloads))]
    public void A_payload_of_the_wrong_type_is_logged_by_each_reader_and_changes_nothing(ListenType channel, object? payload, string line)
    {
        using var f = new GameFixture();
        var held = f.Items.CurrentItem;
        int score = f.Scene.UserDataManager.CurrentScore;
        // With no readers the error count below would be 0 on both sides and the test would prove
        // nothing, hence the check that follows.
        int readers = ListenerManager.Instance.HandlerCount(channel);
        Assert.True(readers > 0, $"somebody reads {channel}");

        ListenerManager.Instance.BroadCast(channel, payload);
        f.Frames(1);

        // Three handlers on a channel must give three equal lines. The held item, score, dropper
        // and tool are then checked for a handler that acted on the payload anyway.
        Assert.Equal(readers, f.Host.LogLines.Errors.Count(e => e == line));
        Assert.Same(held, f.Items.CurrentItem);
        Assert.Equal(score, f.Scene.UserDataManager.CurrentScore);
        Assert.True(f.Scene.Dropper.CanMove);
        Assert.Equal(GameToolType.None, f.Scene.InputManager.GameTool);
    }
}
