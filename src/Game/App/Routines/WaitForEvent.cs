namespace Utils;

/// <summary>
/// Waits for the next bus event of type T. It listens from the moment it is made, so an event sent before the
/// routine yields it still ends the wait. Disposing it stops listening.
/// </summary>
public sealed class WaitForEvent<T> : CustomEnumerator, IDisposable where T : EventManager.IEvent
{
    private bool _received;

    public WaitForEvent() => EventManager.Attach<T>(OnEvent);

    public override bool MoveNext() => !_received;

    public void Dispose() => EventManager.Detach<T>(OnEvent);

    private void OnEvent(T evt)
    {
        EventManager.Detach<T>(OnEvent);
        _received = true;
    }
}
