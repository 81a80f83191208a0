using Engine;

namespace Utils;

/// <summary>
/// Waits scaled seconds, counted from its first check, which the engine makes in the frame the routine yields it
/// (not from when it was made). That first check never ends the wait, so zero or negative seconds resume the
/// routine on the next frame. Yielding the instance again starts a new count, also once a frame has passed since a
/// routine was stopped while it waited on it.
/// </summary>
public sealed class WaitSeconds : CustomEnumerator
{
    private readonly float _time;
    private float _targetTime;
    private bool _initialized;
    private int _lastCheckFrame;

    public WaitSeconds(float seconds) => _time = seconds;

    public override bool MoveNext()
    {
        // A waiting routine checks once every frame, so a gap (or a clock reset by a new engine world) means the
        // last count was abandoned with its routine.
        var gap = Time.FrameCount - _lastCheckFrame;
        var fresh = !_initialized || gap < 0 || gap > 1;
        _lastCheckFrame = Time.FrameCount;
        if (fresh)
        {
            _targetTime = Time.TimeSinceStart + _time;
            _initialized = true;
            return true;
        }
        if (_targetTime > Time.TimeSinceStart) return true;
        _initialized = false;
        return false;
    }
}
