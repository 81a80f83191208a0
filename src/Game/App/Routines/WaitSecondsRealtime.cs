using Engine;

namespace Utils;

/// <summary>Waits real seconds, unaffected by the time scale, counted from its first check.</summary>
public sealed class WaitSecondsRealtime : CustomEnumerator
{
    private readonly float _time;
    private float _targetTime;
    private bool _initialized;

    public WaitSecondsRealtime(float seconds) => _time = seconds;

    public override bool MoveNext()
    {
        if (!_initialized)
        {
            _targetTime = Time.RealtimeSinceStartup + _time;
            _initialized = true;
        }
        return _targetTime > Time.RealtimeSinceStartup;
    }
}
