using Engine;

/// <summary>
/// The game's one publish/subscribe bus. Handlers are kept per event type as named in the call (the type argument,
/// not the run-time class of the event). Delivery is synchronous inside <see cref="Send{T}"/>: a snapshot of the
/// one-argument handlers runs first, then a snapshot of the handlers without arguments, taken after the first
/// phase. A handler that throws ends that send; the exception reaches the sender. Main thread only.
/// </summary>
public static class EventManager
{
    /// <summary>Marker of every event type.</summary>
    public interface IEvent
    {
    }

    // A hash set keeps insertion order until something is removed; an add after a removal takes the slot freed
    // last. That is the documented order of the bus, so the sets are plain hash sets of delegates (equal when they
    // call the same method on the same target).
    private static readonly Dictionary<Type, HashSet<Delegate>> HandlersMap = new();
    private static readonly Dictionary<Type, HashSet<Delegate>> SimpleHandlersMap = new();

    static EventManager()
    {
        // A fresh engine world is a fresh run: no listener of the previous one may hear its events.
        EngineLoop.ResetHooks += Clear;
    }

    public static void Attach<T>(Action<T> handler) where T : IEvent => Add(HandlersMap, typeof(T), handler);

    public static void Attach<T>(Action handler) where T : IEvent => Add(SimpleHandlersMap, typeof(T), handler);

    public static void Detach<T>(Action<T> handler) where T : IEvent => Remove(HandlersMap, typeof(T), handler);

    public static void Detach<T>(Action handler) where T : IEvent => Remove(SimpleHandlersMap, typeof(T), handler);

    public static void Send<T>(T evt) where T : IEvent
    {
        if (evt == null) throw new ArgumentNullException(nameof(evt));
        if (HandlersMap.TryGetValue(typeof(T), out var handlers))
            foreach (var h in handlers.ToArray())
                ((Action<T>)h)(evt);
        if (SimpleHandlersMap.TryGetValue(typeof(T), out var simple))
            foreach (var h in simple.ToArray())
                ((Action)h)();
    }

    public static void Clear()
    {
        HandlersMap.Clear();
        SimpleHandlersMap.Clear();
    }

    /// <summary>Number of handlers attached for T (both kinds); for diagnostics and tests.</summary>
    public static int HandlerCount<T>() where T : IEvent =>
        (HandlersMap.TryGetValue(typeof(T), out var a) ? a.Count : 0) + (SimpleHandlersMap.TryGetValue(typeof(T), out var b) ? b.Count : 0);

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
