using Engine;

/// <summary>
/// The once-a-second ticker. Callbacks subscribe to the scaled list (stops while the time scale is 0, runs faster at
/// higher battle speeds) or to the unscaled list. A tick walks its list from the end, so a callback may unsubscribe
/// itself; one subscribed during a tick is first called at the next tick. A callback that throws is logged as an
/// error and removed.
/// </summary>
public sealed class TimerUpdater : Component
{
    [NonSerialized] private readonly List<Action> _callbacks = new();
    [NonSerialized] private readonly List<Action> _realtimeCallbacks = new();
    [NonSerialized] private float _nextInvoke;
    [NonSerialized] private float _nextRealtimeInvoke;
    [NonSerialized] private int _index;

    public void Subscribe(Action? callback, bool realtime)
    {
        if (callback == null) return;
        var list = realtime ? _realtimeCallbacks : _callbacks;
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void Unsubscribe(Action? callback)
    {
        if (callback == null) return;
        _callbacks.Remove(callback);
        _realtimeCallbacks.Remove(callback);
    }

    /// <summary>
    /// The tick after the one now due: one second after the scheduled one, or one second from now when the tick
    /// came more than 2 seconds late (no catching up after a stall).
    /// </summary>
    public static float CalculateNextInvoke(float currentTime, float nextInvoke) =>
        currentTime - nextInvoke > 2f ? currentTime + 1f : nextInvoke + 1f;

    protected override void OnEnable()
    {
        _nextInvoke = Time.TimeSinceStart;
        _nextRealtimeInvoke = Time.UnscaledTime;
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        if (now >= _nextInvoke)
        {
            Tick(_callbacks);
            _nextInvoke = CalculateNextInvoke(now, _nextInvoke);
        }
        var realNow = Time.UnscaledTime;
        if (realNow >= _nextRealtimeInvoke)
        {
            Tick(_realtimeCallbacks);
            _nextRealtimeInvoke = CalculateNextInvoke(realNow, _nextRealtimeInvoke);
        }
    }

    private void Tick(List<Action> list)
    {
        for (_index = list.Count - 1; _index >= 0; _index--)
        {
            if (_index >= list.Count) continue;
            var callback = list[_index];
            try
            {
                callback();
            }
            catch (Exception e)
            {
                // Dropping a failing callback silently would hide the fault; it still goes, but it is reported.
                var at = _index < list.Count && ReferenceEquals(list[_index], callback) ? _index : list.IndexOf(callback);
                if (at >= 0) list.RemoveAt(at);
                Log.Error($"TimerUpdater: a timer callback ({callback.Method.DeclaringType?.Name}.{callback.Method.Name}) threw and was removed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
