using Engine;

/// <summary>
/// The static face of the game's event bus (<see cref="EventBus"/>): every call goes to the bus of the current run,
/// the one the project container made, or a bus of its own until a container has started. A fresh engine world is
/// a fresh run with a fresh bus, so no listener of the previous one hears its events.
/// </summary>
public static class EventManager
{
    /// <summary>Marker of every event type.</summary>
    public interface IEvent
    {
    }

    private static EventBus s_bus = new();

    static EventManager()
    {
        EngineLoop.ResetHooks += static () =>
        {
            s_bus.Clear();
            s_bus = new EventBus();
        };
    }

    /// <summary>The bus the calls go to now.</summary>
    public static EventBus Bus => s_bus;

    public static void Attach<T>(Action<T> handler) where T : IEvent => s_bus.Attach(handler);

    public static void Attach<T>(Action handler) where T : IEvent => s_bus.Attach<T>(handler);

    public static void Detach<T>(Action<T> handler) where T : IEvent => s_bus.Detach(handler);

    public static void Detach<T>(Action handler) where T : IEvent => s_bus.Detach<T>(handler);

    public static void Send<T>(T evt) where T : IEvent => s_bus.Send(evt);

    public static void Clear() => s_bus.Clear();

    /// <summary>Number of handlers attached for T (both kinds); for diagnostics and tests.</summary>
    public static int HandlerCount<T>() where T : IEvent => s_bus.HandlerCount<T>();

    /// <summary>Makes <paramref name="bus"/> the run's bus; it takes over the handlers attached so far.</summary>
    internal static void Use(EventBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (ReferenceEquals(bus, s_bus)) return;
        bus.Adopt(s_bus);
        s_bus = bus;
    }

    /// <summary>A bus that ends stops being the run's bus; the calls go to a fresh one.</summary>
    internal static void Release(EventBus bus)
    {
        if (ReferenceEquals(bus, s_bus)) s_bus = new EventBus();
    }
}
