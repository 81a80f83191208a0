using Engine;

namespace Utils;

/// <summary>
/// Waits real seconds, unaffected by the time scale, counted from its first check in the frame the routine yields
/// it. Like <see cref="WaitSeconds"/>: the first check never ends the wait (zero or negative seconds resume on the
/// next frame), and each new yield of the instance starts a new count
/// (also once a frame has passed since a routine was stopped while it waited on it).
/// </summary>
public sealed class WaitSecondsRealtime : CustomEnumerator
{
    private readonly float _time;
    private float _targetTime;
    private bool _initialized;
    private int _lastCheckFrame;

    public WaitSecondsRealtime(float seconds) => _time = seconds;

    public override bool MoveNext()
    {
        // A waiting routine checks once every frame, so a gap (or a clock reset by a new engine world) means the
        // last count was abandoned with its routine.
        var gap = Time.FrameCount - _lastCheckFrame;
        var fresh = !_initialized || gap < 0 || gap > 1;
        _lastCheckFrame = Time.FrameCount;
        if (fresh)
        {
            _targetTime = Time.RealtimeSinceStartup + _time;
            _initialized = true;
            return true;
        }
        if (_targetTime > Time.RealtimeSinceStartup) return true;
        _initialized = false;
        return false;
    }
}
