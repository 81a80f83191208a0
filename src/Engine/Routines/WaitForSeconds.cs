namespace Engine;

/// <summary>
/// Waits the given scaled seconds, counted from the frame a routine yields it. Each yield starts a new count, so
/// one instance can be yielded again and again, also by several routines at once (each keeps its own count). The
/// routine never resumes in the frame it yielded the wait: zero or negative seconds resume it on the next frame.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction, ITimedWait
{
    private readonly float _seconds;
    private float _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    protected internal override void Begin() => _until = Time.TimeSinceStart + _seconds;

    /// <summary>Whether the count started by the latest yield is still running.</summary>
    public override bool KeepWaiting => Time.TimeSinceStart < _until;

    float ITimedWait.Deadline() => Time.TimeSinceStart + _seconds;

    bool ITimedWait.Reached(float deadline) => !(Time.TimeSinceStart < deadline);
}
