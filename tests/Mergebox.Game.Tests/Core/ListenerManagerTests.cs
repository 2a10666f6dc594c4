/*
 * Pins down how the bus calls and removes handlers, including what happens when a channel changes
 * while it is being broadcast. Receivers write their names into a shared list, and the order of
 * names is the result that the tests compare. NewBus replaces the process-wide instance first, so
 * handlers from another test cannot join in. The outcomes during a broadcast are deliberate
 * expectations here: game code that registers or leaves inside a handler meets the same behaviour.
 */
using Mergebox.Game.Core;

namespace Mergebox.Game.Tests.Core;

/// <summary>The bus: handler identity, order, and changes to a channel while it is being broadcast.</summary>
public class ListenerManagerTests
{
    /// <summary>
    /// Handlers are instance methods, so two receivers give two different delegates even though the
    /// method is the same. Bus and Extra must be set before the handlers that use them run.
    /// </summary>
    private sealed class Receiver(List<string> log, string name)
    {
        public ListenerManager? Bus;
        public Action<object?>? Extra;

        public void Handle(object? payload) => log.Add(name);

        public void HandleAndLeave(object? payload)
        {
            log.Add(name);
            // Naming the method makes a new delegate, which still removes the registered one
            // because delegates are equal when target and method are.
            Bus!.Unregister(ListenType.Merge, HandleAndLeave);
        }

        public void HandleAndAdd(object? payload)
        {
            log.Add(name);
            Bus!.Register(ListenType.Merge, Extra!);
        }
    }

    private static ListenerManager NewBus()
    {
        ListenerManager.ResetForNewGame();
        return ListenerManager.Instance;
    }

    [Fact]
    public void Same_receiver_and_method_registered_twice_is_called_once_and_leaves_with_one_unregister()
    {
        var bus = NewBus();
        var log = new List<string>();
        var r = new Receiver(log, "r");
        bus.Register(ListenType.Merge, r.Handle);
        bus.Register(ListenType.Merge, r.Handle);
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["r"], log);
        // One removal is enough, since the second registration added no entry; the log stays at a
        // single "r".
        bus.Unregister(ListenType.Merge, r.Handle);
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["r"], log);
    }

    [Fact]
    public void Two_receivers_of_one_class_are_two_handlers_called_in_registration_order()
    {
        var bus = NewBus();
        var log = new List<string>();
        bus.Register(ListenType.Merge, new Receiver(log, "a").Handle);
        bus.Register(ListenType.Merge, new Receiver(log, "b").Handle);
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void A_channel_nobody_registered_on_ignores_broadcasts_and_unregisters()
    {
        var bus = NewBus();
        var r = new Receiver(new List<string>(), "r");
        bus.BroadCast(ListenType.Lose, 5);
        bus.Unregister(ListenType.Lose, r.Handle);
        bus.UnresgisterAll(r.Handle);
        // Neither the broadcast nor the two removals may create a handler or throw on the empty
        // channel.
        Assert.Equal(0, bus.HandlerCount(ListenType.Lose));
    }

    [Fact]
    public void A_handler_removing_itself_skips_the_next_one_this_time_only()
    {
        var bus = NewBus();
        var log = new List<string>();
        var a = new Receiver(log, "A") { Bus = bus };
        bus.Register(ListenType.Merge, a.HandleAndLeave);
        bus.Register(ListenType.Merge, new Receiver(log, "B").Handle);
        bus.Register(ListenType.Merge, new Receiver(log, "C").Handle);

        // When A leaves, B moves up into the place just served and C into the next one, so this
        // round goes from A straight to C. B stays registered and is called in the next round.
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["A", "C"], log);
        log.Clear();
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["B", "C"], log);
    }

    [Fact]
    public void A_handler_added_during_a_broadcast_runs_in_that_broadcast()
    {
        var bus = NewBus();
        var log = new List<string>();
        var late = new Receiver(log, "late");
        var adder = new Receiver(log, "adder") { Bus = bus, Extra = late.Handle };
        // Only the adder is registered at the start; "late" joins behind it while the round is
        // running and is still reached.
        bus.Register(ListenType.Merge, adder.HandleAndAdd);
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["adder", "late"], log);
    }

    [Fact]
    public void A_nested_broadcast_finishes_before_the_outer_one_goes_on_and_errors_reach_the_sender()
    {
        var bus = NewBus();
        var log = new List<string>();
        // The inner broadcast runs inside the first handler, so "next" lands between "merge1" and
        // "merge2".
        bus.Register(ListenType.Merge, _ => { log.Add("merge1"); bus.BroadCast(ListenType.NextLevel); });
        bus.Register(ListenType.Merge, _ => log.Add("merge2"));
        bus.Register(ListenType.NextLevel, _ => log.Add("next"));
        bus.BroadCast(ListenType.Merge);
        Assert.Equal(["merge1", "next", "merge2"], log);

        // The throwing handler comes first, so its exception ends the round before "after" can be
        // logged, and the sender has to catch it.
        bus.Register(ListenType.Lose, _ => throw new InvalidOperationException("boom"));
        bus.Register(ListenType.Lose, _ => log.Add("after"));
        Assert.Throws<InvalidOperationException>(() => bus.BroadCast(ListenType.Lose));
        Assert.DoesNotContain("after", log);
    }
}
