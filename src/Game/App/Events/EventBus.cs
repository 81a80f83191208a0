using Engine.Injection;

/// <summary>
/// The game's one publish/subscribe bus. Handlers are kept per event type as named in the call (the type argument,
/// not the run-time class of the event). Delivery is synchronous inside <see cref="Send{T}"/>: a snapshot of the
/// one-argument handlers runs first, then a snapshot of the handlers without arguments, taken after the first
/// phase. A handler that throws ends that send; the exception reaches the sender. Main thread only.
/// The project container makes one for the run and the static <see cref="EventManager"/> forwards to it.
/// </summary>
public sealed class EventBus : IDisposable
{
    // A hash set keeps insertion order until something is removed; an add after a removal takes the slot freed
    // last. That is the documented order of the bus, so the sets are plain hash sets of delegates (equal when they
    // call the same method on the same target).
    private readonly Dictionary<Type, HashSet<Delegate>> _handlers = new();
    private readonly Dictionary<Type, HashSet<Delegate>> _simpleHandlers = new();

    /// <summary>
    /// The container's bus takes over from the one the facade used until now, with the handlers already attached
    /// to it (components made before the container started keep hearing their events).
    /// </summary>
    [Inject]
    public void PostInject() => EventManager.Use(this);

    public void Attach<T>(Action<T> handler) where T : EventManager.IEvent => Add(_handlers, typeof(T), handler);

    public void Attach<T>(Action handler) where T : EventManager.IEvent => Add(_simpleHandlers, typeof(T), handler);

    public void Detach<T>(Action<T> handler) where T : EventManager.IEvent => Remove(_handlers, typeof(T), handler);

    public void Detach<T>(Action handler) where T : EventManager.IEvent => Remove(_simpleHandlers, typeof(T), handler);

    public void Send<T>(T evt) where T : EventManager.IEvent
    {
        if (evt == null) throw new ArgumentNullException(nameof(evt));
        if (_handlers.TryGetValue(typeof(T), out var handlers))
            foreach (var h in handlers.ToArray())
                ((Action<T>)h)(evt);
        if (_simpleHandlers.TryGetValue(typeof(T), out var simple))
            foreach (var h in simple.ToArray())
                ((Action)h)();
    }

    public void Clear()
    {
        _handlers.Clear();
        _simpleHandlers.Clear();
    }

    /// <summary>Number of handlers attached for T (both kinds); for diagnostics and tests.</summary>
    public int HandlerCount<T>() where T : EventManager.IEvent =>
        (_handlers.TryGetValue(typeof(T), out var a) ? a.Count : 0) + (_simpleHandlers.TryGetValue(typeof(T), out var b) ? b.Count : 0);

    /// <summary>The container ends with its run: nothing may hear this bus any more, and the facade lets it go.</summary>
    public void Dispose()
    {
        Clear();
        EventManager.Release(this);
    }

    /// <summary>Moves every handler of <paramref name="other"/> here, after the ones this bus already has.</summary>
    internal void Adopt(EventBus other)
    {
        if (ReferenceEquals(other, this)) return;
        Merge(_handlers, other._handlers);
        Merge(_simpleHandlers, other._simpleHandlers);
        other.Clear();
    }

    private static void Merge(Dictionary<Type, HashSet<Delegate>> into, Dictionary<Type, HashSet<Delegate>> from)
    {
        foreach (var (type, set) in from)
        {
            if (!into.TryGetValue(type, out var target)) into[type] = target = new HashSet<Delegate>();
            foreach (var h in set) target.Add(h);
        }
    }

    private static void Add(Dictionary<Type, HashSet<Delegate>> map, Type type, Delegate? handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler));
        if (!map.TryGetValue(type, out var set)) map[type] = set = new HashSet<Delegate>();
        set.Add(handler);
    }

    private static void Remove(Dictionary<Type, HashSet<Delegate>> map, Type type, Delegate? handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler));
        if (!map.TryGetValue(type, out var set)) return;
        set.Remove(handler);
        if (set.Count == 0) map.Remove(type);
    }
}
