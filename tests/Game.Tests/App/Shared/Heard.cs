using Events;

namespace Game.Tests.App.Shared;

/// <summary>Collects the events of one type sent while it lives.</summary>
public sealed class Heard<T> : IDisposable where T : EventManager.IEvent
{
    private readonly Action<T> _handler;

    public Heard()
    {
        _handler = e => List.Add(e);
        EventManager.Attach(_handler);
    }

    public List<T> List { get; } = new();

    public void Dispose() => EventManager.Detach(_handler);
}
