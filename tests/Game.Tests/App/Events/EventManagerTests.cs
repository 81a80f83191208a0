/*
 * Pins the contract of the event bus behind the static EventManager: who is called, in which
 * order, and what happens when handlers change, throw or send again. Handlers are held per event
 * type in two groups, those that take the event and those without arguments, and a send runs the
 * first group before the second. The tests attach Listener methods or local functions that write
 * to _calls, send a Ping and compare the list. The last tests cover helpers built on the bus, such
 * as WaitForEvent and DelayedEventSender, along with Delayer.
 */
using Engine;
using Engine.Hosts;
using Events;
using Utils;

namespace Game.Tests.App.Events;

public sealed class EventManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The facade is static, so handlers left by an earlier test would otherwise still be attached.
    /// </summary>
    public EventManagerTests() => EventManager.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Ping : EventManager.IEvent
    {
        public int Number;
    }

    /// <summary>
    /// Offers one method for each handler group. Its name prefix shows in _calls which object was
    /// reached and by which kind of handler.
    /// </summary>
    private sealed class Listener
    {
        private readonly List<string> _calls;
        private readonly string _name;

        public Listener(List<string> calls, string name)
        {
            _calls = calls;
            _name = name;
        }

        public void OnPing(Ping p) => _calls.Add($"{_name}:{p.Number}");

        public void OnAny() => _calls.Add($"{_name}:simple");
    }

    [Fact]
    public void The_project_container_owns_the_bus_the_facade_forwards_to_and_keeps_earlier_listeners()
    {
        // This listener is attached before the container creates its own bus, so it sits on the
        // bus kept in "before".
        var early = new Listener(_calls, "early");
        EventManager.Attach<Ping>(early.OnPing);
        var before = EventManager.Bus;

        var container = Engine.Injection.ProjectContext.Start(c => c.BindInterfacesAndSelfTo<EventBus>().AsSingle().NonLazy());
        var bus = container.Resolve<EventBus>();
        var late = new Listener(_calls, "late");
        EventManager.Attach<Ping>(late.OnPing);
        // Sending on the container's bus directly reaches both listeners, which proves that the
        // early one was moved over. The zero count on the old bus shows it was not left there as
        // well.
        bus.Send(new Ping { Number = 1 });

        Assert.NotSame(before, bus);
        Assert.Same(bus, EventManager.Bus);
        Assert.Equal(new[] { "early:1", "late:1" }, _calls);
        Assert.Equal(0, before.HandlerCount<Ping>());
    }

    [Fact]
    public void A_new_engine_world_is_heard_by_none_of_the_last_runs_listeners()
    {
        var container = Engine.Injection.ProjectContext.Start(c => c.BindInterfacesAndSelfTo<EventBus>().AsSingle().NonLazy());
        var old = container.Resolve<EventBus>();
        EventManager.Attach<Ping>(new Listener(_calls, "old").OnPing);

        // Making a new host is what starts a new world. The old bus is also sent to directly,
        // since swapping the facade's bus alone would leave its listener attached there.
        new HeadlessHost().Dispose();
        EventManager.Send(new Ping { Number = 2 });
        old.Send(new Ping { Number = 3 });

        Assert.Empty(_calls);
        Assert.NotSame(old, EventManager.Bus);
    }

    [Fact]
    public void The_same_method_of_the_same_object_is_held_once_and_one_detach_removes_it()
    {
        var a = new Listener(_calls, "a");
        // Each use of a.OnPing makes a new delegate, but delegates are equal when target and
        // method match. The second attach is therefore a duplicate, and a freshly made delegate is
        // enough to detach.
        EventManager.Attach<Ping>(a.OnPing);
        EventManager.Attach<Ping>(a.OnPing);
        EventManager.Send(new Ping { Number = 1 });
        EventManager.Detach<Ping>(a.OnPing);
        EventManager.Send(new Ping { Number = 2 });

        Assert.Equal(new[] { "a:1" }, _calls);
        Assert.Equal(0, EventManager.HandlerCount<Ping>());
    }

    [Fact]
    public void One_argument_handlers_run_in_attach_order_before_the_handlers_without_arguments()
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        var c = new Listener(_calls, "c");
        // c.OnAny is attached first on purpose: it still runs last, so the handler group outranks
        // the attach order.
        EventManager.Attach<Ping>(c.OnAny);
        EventManager.Attach<Ping>(a.OnPing);
        EventManager.Attach<Ping>(b.OnPing);
        EventManager.Attach<Ping>(c.OnPing);
        EventManager.Send(new Ping { Number = 7 });
        Assert.Equal(new[] { "a:7", "b:7", "c:7", "c:simple" }, _calls);
    }

    /// <summary>
    /// With a, b and c attached, removing b frees the middle position, and d fills it instead of
    /// going to the end. The order of calls is thus a, d, c, and attach order holds just while
    /// nothing has been detached.
    /// </summary>
    [Fact]
    public void A_handler_attached_after_a_detach_takes_the_position_freed_last()
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        var c = new Listener(_calls, "c");
        var d = new Listener(_calls, "d");
        EventManager.Attach<Ping>(a.OnPing);
        EventManager.Attach<Ping>(b.OnPing);
        EventManager.Attach<Ping>(c.OnPing);
        EventManager.Detach<Ping>(b.OnPing);
        EventManager.Attach<Ping>(d.OnPing);
        EventManager.Send(new Ping());
        Assert.Equal(new[] { "a:0", "d:0", "c:0" }, _calls);
    }

    /// <summary>
    /// The first send works on the handlers present when it began, so victim is still called and
    /// late is not. In the second send Changer repeats both changes without effect: late is already
    /// held and victim already gone.
    /// </summary>
    [Fact]
    public void Changes_to_the_one_argument_handlers_during_a_send_count_from_the_next_send()
    {
        var late = new Listener(_calls, "late");
        var victim = new Listener(_calls, "victim");
        void Changer(Ping p)
        {
            _calls.Add("changer");
            EventManager.Attach<Ping>(late.OnPing);
            EventManager.Detach<Ping>(victim.OnPing);
        }
        EventManager.Attach<Ping>(Changer);
        EventManager.Attach<Ping>(victim.OnPing);

        EventManager.Send(new Ping { Number = 1 });
        Assert.Equal(new[] { "changer", "victim:1" }, _calls);

        _calls.Clear();
        EventManager.Send(new Ping { Number = 2 });
        Assert.Equal(new[] { "changer", "late:2" }, _calls);
    }

    /// <summary>
    /// Unlike the handlers that take the event, this group is not fixed when the send begins, so
    /// one added during the first phase is picked up.
    /// </summary>
    [Fact]
    public void A_handler_without_arguments_attached_in_the_first_phase_runs_in_the_same_send()
    {
        var simple = new Listener(_calls, "s");
        void Attacher(Ping p) => EventManager.Attach<Ping>(simple.OnAny);
        EventManager.Attach<Ping>(Attacher);
        EventManager.Send(new Ping());
        Assert.Equal(new[] { "s:simple" }, _calls);
    }

    /// <summary>
    /// The exception reaches the sender and skips the remaining handlers of both groups. The second
    /// send checks that the broken one left no state behind that would block or shorten later
    /// deliveries.
    /// </summary>
    [Fact]
    public void A_throwing_handler_ends_that_send_and_the_next_send_reaches_everyone_again()
    {
        var after = new Listener(_calls, "after");
        var fail = true;
        void Thrower(Ping p)
        {
            _calls.Add("thrower");
            if (fail) throw new InvalidOperationException("boom");
        }
        EventManager.Attach<Ping>(Thrower);
        EventManager.Attach<Ping>(after.OnPing);
        EventManager.Attach<Ping>(after.OnAny);

        var e = Assert.Throws<InvalidOperationException>(() => EventManager.Send(new Ping { Number = 1 }));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "thrower" }, _calls);

        fail = false;
        _calls.Clear();
        EventManager.Send(new Ping { Number = 2 });
        Assert.Equal(new[] { "thrower", "after:2", "after:simple" }, _calls);
    }

    /// <summary>
    /// The inner send runs to its end before the outer one goes on, so tail sees 2 before 1. The
    /// check for Number 1 stops the resender from calling itself without end.
    /// </summary>
    [Fact]
    public void Nested_sends_are_delivered_at_once_inside_the_current_send()
    {
        var tail = new Listener(_calls, "tail");
        void Resender(Ping p)
        {
            _calls.Add($"resender:{p.Number}");
            if (p.Number == 1) EventManager.Send(new Ping { Number = 2 });
        }
        EventManager.Attach<Ping>(Resender);
        EventManager.Attach<Ping>(tail.OnPing);
        EventManager.Send(new Ping { Number = 1 });
        Assert.Equal(new[] { "resender:1", "resender:2", "tail:2", "tail:1" }, _calls);
    }

    [Fact]
    public void Missing_arguments_are_refused_before_any_handler_runs()
    {
        var a = new Listener(_calls, "a");
        EventManager.Attach<Ping>(a.OnPing);
        Assert.Equal("evt", Assert.Throws<ArgumentNullException>(() => EventManager.Send<Ping>(null!)).ParamName);
        // The cast picks an overload, because a bare null would fit both Action and Action<Ping>.
        // Between them, the two casts cover both handler kinds.
        Assert.Equal("handler", Assert.Throws<ArgumentNullException>(() => EventManager.Attach<Ping>((Action<Ping>)null!)).ParamName);
        Assert.Equal("handler", Assert.Throws<ArgumentNullException>(() => EventManager.Detach<Ping>((Action)null!)).ParamName);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The type argument selects the handlers, not the runtime type of the object. A Ping sent as
    /// IEvent misses the Ping handler, and a ConfigApplied sent under its own type misses the
    /// IEvent one, so listening to the marker does not catch every event.
    /// </summary>
    [Fact]
    public void Events_are_keyed_by_the_type_named_in_the_call()
    {
        var a = new Listener(_calls, "concrete");
        EventManager.Attach<Ping>(a.OnPing);
        EventManager.Attach<EventManager.IEvent>(() => _calls.Add("marker"));

        EventManager.Send<EventManager.IEvent>(new Ping());
        Assert.Equal(new[] { "marker" }, _calls);
        EventManager.Send(new ConfigApplied());
        Assert.Equal(new[] { "marker" }, _calls);
    }

    [Fact]
    public void Required_payload_ids_are_checked()
    {
        Assert.Equal("shipId", Assert.Throws<ArgumentNullException>(() => new OpenShipModsRequestedEvent(null!)).ParamName);
        Assert.Equal("shipId", Assert.Throws<ArgumentNullException>(() => new ShowShipInShopRequestedEvent(null!, true)).ParamName);
        var e = new SkinForShipsChangedEvent(3, "hull", "skin");
        Assert.Equal((3, "hull", "skin"), (e.Slot, e.BlueprintId, e.SkinId));
        // A null selection is a valid payload, unlike a missing ship id.
        Assert.Null(new ModuleButtonSelectionChangedEvent(null).Selected);
    }

    [Fact]
    public void A_wait_for_an_event_listens_from_the_moment_it_is_made()
    {
        var owner = new SceneObject("Owner").AddComponent<Delayer>();
        // The wait attaches its handler in its constructor, so a Ping sent before the routine
        // yields it still counts. The routine then runs to its end inside StartRoutine, with no
        // frame stepped, and the handler is gone.
        var wait = new WaitForEvent<Ping>();
        EventManager.Send(new Ping());
        var resumed = false;
        IEnumerator<object?> Body()
        {
            yield return wait;
            resumed = true;
        }
        owner.StartRoutine(Body());
        Assert.True(resumed);
        Assert.Equal(0, EventManager.HandlerCount<Ping>());

        // A wait that no event ends keeps its handler on the bus until it is disposed.
        var pending = new WaitForEvent<Ping>();
        Assert.Equal(1, EventManager.HandlerCount<Ping>());
        pending.Dispose();
        Assert.Equal(0, EventManager.HandlerCount<Ping>());
    }

    [Fact]
    public void A_delayed_sender_sends_under_the_marker_type_after_its_delay_and_removes_itself()
    {
        EventManager.Attach<Ping>(() => _calls.Add("concrete"));
        EventManager.Attach<EventManager.IEvent>(() => _calls.Add($"marker at {Time.FrameCount}"));
        var sender = new SceneObject("Sender").AddComponent<DelayedEventSender>();
        sender.evnt = new Ping();
        sender.delay = 0.04f; // 1/60 s off at its start, then 1/60 s at the end of each frame
        _host.Step(5);
        // The delay falls from 0.04 to about 0.023 at the start, 0.007 after frame 1 and below
        // zero after frame 2, hence "marker at 2". The Ping handler stays silent because the event
        // goes out as IEvent.
        Assert.Equal(new[] { "marker at 2" }, _calls);
        Assert.True(sender.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The second Invoke replaces the stored action but leaves the first timer running. Both
    /// timers, at 0.1 s and 0.2 s, then call the latest action, so "second" appears twice and
    /// "first" is lost.
    /// </summary>
    [Fact]
    public void A_delayer_calls_its_last_action_once_per_invoke()
    {
        var delayer = new SceneObject("Delayer").AddComponent<Delayer>();
        delayer.Invoke(() => _calls.Add("first"), 0.1f);
        delayer.Invoke(() => _calls.Add("second"), 0.2f);
        _host.StepSeconds(0.5f);
        Assert.Equal(new[] { "second", "second" }, _calls);
    }
}
