/*
 * Pins down the order in which a Signal calls its listeners and how SignalHub hands signals out.
 * Nearly every test adds listeners that append a name to the calls list, dispatches, and compares
 * the list with the expected order. The hub and the list are fresh for each test, because xUnit
 * builds a new instance for every one. The delicate cases change the listeners, or dispatch again,
 * from inside a running listener.
 */
namespace Cellblock.Platform.Tests;

public sealed class SignalTests
{
    /// <summary>
    /// The signal classes here are empty because the hub tells signals apart by class alone; the
    /// base class sets the payload.
    /// </summary>
    private sealed class Ping : Signal
    {
    }

    private sealed class Pong : Signal
    {
    }

    private sealed class Money : Signal<float>
    {
    }

    private sealed class Pair : Signal<int, string>
    {
    }

    private sealed class Triple : Signal<int, string, bool>
    {
    }

    private readonly SignalHub hub = new();
    private readonly List<string> calls = [];

    /// <summary>
    /// Each call makes a new delegate with its own captured name, so two calls with the same name
    /// are two listeners. Keep the result in a variable when it has to be removed later.
    /// </summary>
    private Action Note(string name) => () => calls.Add(name);

    [Fact]
    public void The_hub_hands_out_one_instance_per_signal_class_and_per_hub()
    {
        var ping = hub.Get<Ping>();
        Assert.Same(ping, hub.Get<Ping>());
        Assert.NotSame(ping, hub.Get<Pong>());
        Assert.True(hub.Has<Ping>());
        // Money was not fetched through Get before this, so the hub must not report it.
        Assert.False(hub.Has<Money>());
        Assert.NotSame(ping, new SignalHub().Get<Ping>());
    }

    [Fact]
    public void A_listener_is_added_once_and_can_be_removed()
    {
        var ping = hub.Get<Ping>();
        var a = Note("a");
        Assert.True(ping.AddListener(a));
        Assert.False(ping.AddListener(a, order: 5));
        Assert.True(ping.AddListener(Handler));
        Assert.False(ping.AddListener(Handler)); // a new delegate for the same method and target is the same listener
        ping.Dispatch();
        // Both were added with the default order, so the later one, Handler, runs first.
        Assert.Equal(["handler", "a"], calls);

        Assert.True(ping.RemoveListener(a));
        Assert.False(ping.RemoveListener(a));
        Assert.True(ping.RemoveListener(Handler));
        calls.Clear();
        ping.Dispatch();
        Assert.Empty(calls);
        Assert.Equal(0, ping.ListenerCount);
    }

    private void Handler() => calls.Add("handler");

    [Fact]
    public void Listeners_run_in_ascending_order_and_the_last_added_first_among_equals()
    {
        var ping = hub.Get<Ping>();
        ping.AddListener(Note("5 first"), 5);
        ping.AddListener(Note("0 first"), 0);
        ping.AddListener(Note("-1"), -1);
        ping.AddListener(Note("0 second"), 0);
        ping.AddListener(Note("5 second"), 5);
        ping.AddListener(Note("0 third"), 0);

        ping.Dispatch();

        // The order value decides first: -1, then the zeros, then the fives. Within each group the
        // additions run backwards, so "0 third" comes before "0 first".
        Assert.Equal(["-1", "0 third", "0 second", "0 first", "5 second", "5 first"], calls);
    }

    [Fact]
    public void A_listener_dispatching_the_same_signal_runs_a_full_inner_dispatch_then_the_outer_one_goes_on()
    {
        var ping = hub.Get<Ping>();
        // Stops the recursion, since only the call at depth 0 dispatches again, and labels each
        // entry with the dispatch it belongs to. It is lowered again before the outer dispatch
        // goes on, hence b0 and c0 after c1.
        var depth = 0;
        ping.AddListener(
            () =>
            {
                calls.Add($"a{depth}");
                if (depth == 0)
                {
                    depth++;
                    ping.Dispatch();
                    depth--;
                }
            },
            0);
        ping.AddListener(() => calls.Add($"b{depth}"), 1);
        ping.AddListener(() => calls.Add($"c{depth}"), 2);

        ping.Dispatch();

        Assert.Equal(["a0", "a1", "b1", "c1", "b0", "c0"], calls);
    }

    [Fact]
    public void Changes_during_a_dispatch_count_from_the_running_listener_on()
    {
        var ping = hub.Get<Ping>();
        var c = Note("c");
        var late = Note("late");
        var early = Note("early");
        // Declared before the lambda is assigned, so that the lambda can name itself; the variable
        // is read only when the listener runs.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            ping.RemoveListener(self!);
        };
        Action a = () => calls.Add("a");
        ping.AddListener(a, 0);
        ping.AddListener(
            () =>
            {
                calls.Add("b");
                ping.RemoveListener(a); // already called: must not shift the listeners still to come
                ping.RemoveListener(c); // not yet called: skipped
                // Order 10 lies after the running listener, so late still gets its turn in this
                // dispatch. Order -10 lies before it, so early has to wait for the next one.
                ping.AddListener(late, 10);
                ping.AddListener(early, -10);
            },
            1);
        ping.AddListener(self, 2);
        ping.AddListener(Note("d"), 3);
        ping.AddListener(c, 4);

        ping.Dispatch();
        Assert.Equal(["a", "b", "self", "d", "late"], calls);

        calls.Clear();
        ping.Dispatch();
        // By now a, c and self are gone. When b runs again, its removals find nothing and its
        // additions are refused as duplicates, so late is still called just once.
        Assert.Equal(["early", "b", "d", "late"], calls);
    }

    [Fact]
    public void A_removal_inside_an_inner_dispatch_is_seen_by_the_outer_one()
    {
        var ping = hub.Get<Ping>();
        var victim = Note("victim");
        var nested = false;
        ping.AddListener(
            () =>
            {
                calls.Add("outer");
                if (!nested)
                {
                    // Set before the inner dispatch; otherwise the inner call of this listener
                    // would dispatch again without end.
                    nested = true;
                    ping.Dispatch();
                }
            },
            0);
        ping.AddListener(
            () =>
            {
                calls.Add("remover");
                ping.RemoveListener(victim);
            },
            1);
        ping.AddListener(victim, 2);

        ping.Dispatch();

        // The inner dispatch runs outer and remover, which takes victim out. The outer dispatch
        // then goes on with remover and must find victim gone, although it was registered when
        // that dispatch began.
        Assert.Equal(["outer", "outer", "remover", "remover"], calls);
    }

    [Fact]
    public void Removing_all_listeners_mid_dispatch_ends_it_and_a_listener_added_afterwards_still_runs()
    {
        var ping = hub.Get<Ping>();
        ping.AddListener(
            () =>
            {
                calls.Add("clear");
                ping.RemoveAllListeners();
                // The list is empty at this point, so fresh becomes its only entry and must count
                // as still to come, not as already passed.
                ping.AddListener(Note("fresh"));
            },
            0);
        ping.AddListener(Note("never"), 1);

        ping.Dispatch();

        Assert.Equal(["clear", "fresh"], calls);
    }

    [Fact]
    public void A_throwing_listener_stops_that_dispatch_only()
    {
        var ping = hub.Get<Ping>();
        var fail = true;
        ping.AddListener(
            () =>
            {
                calls.Add("thrower");
                if (fail)
                {
                    throw new InvalidOperationException("boom");
                }
            },
            0);
        ping.AddListener(Note("after"), 1);

        Assert.Throws<InvalidOperationException>(ping.Dispatch);
        fail = false;
        // The second dispatch has to start from the first listener again: the exception must
        // neither unregister the thrower nor leave a half-finished position behind.
        ping.Dispatch();

        Assert.Equal(["thrower", "thrower", "after"], calls);
    }

    [Fact]
    public void Payloads_of_one_to_three_values_reach_every_listener()
    {
        var seen = new List<string>();
        hub.Get<Money>().AddListener(v => seen.Add($"money {v}"));
        hub.Get<Pair>().AddListener((i, s) => seen.Add($"pair {i} {s}"));
        hub.Get<Triple>().AddListener((i, s, b) => seen.Add($"triple {i} {s} {b}"), 1);
        // Added last but with the lower order, so it runs before the other Triple listener; this
        // shows that ordering works for signals with payloads too.
        hub.Get<Triple>().AddListener((i, s, b) => seen.Add($"triple first {i}"), 0);

        hub.Get<Money>().Dispatch(-12.5f);
        hub.Get<Pair>().Dispatch(3, "cell");
        hub.Get<Triple>().Dispatch(7, "zone", true);

        Assert.Equal(["money -12.5", "pair 3 cell", "triple first 7", "triple 7 zone True"], seen);
    }
}
