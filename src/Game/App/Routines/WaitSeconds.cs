using Engine;

namespace Utils;

/// <summary>Waits scaled seconds, counted from its first check (not from when it was made).</summary>
public sealed class WaitSeconds : CustomEnumerator
{
    private readonly float _time;
    private float _targetTime;
    private bool _initialized;

    public WaitSeconds(float seconds) => _time = seconds;

    public override bool MoveNext()
    {
        if (!_initialized)
        {
            _targetTime = Time.TimeSinceStart + _time;
            _initialized = true;
        }
        return _targetTime > Time.TimeSinceStart;
    }
}
