namespace Engine;

/// <summary>
/// Waits the given real seconds, unaffected by the time scale, counted from the moment a routine yields it. Each
/// yield starts a new count (also for several routines sharing one instance); zero or negative seconds resume the
/// routine on the next frame.
/// </summary>
public sealed class WaitForSecondsRealtime : YieldInstruction, ITimedWait
{
    private readonly float _seconds;
    private float _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    protected internal override void Begin() => _until = Time.RealtimeSinceStartup + _seconds;

    /// <summary>Whether the count started by the latest yield is still running.</summary>
    public override bool KeepWaiting => Time.RealtimeSinceStartup < _until;

    float ITimedWait.Deadline() => Time.RealtimeSinceStartup + _seconds;

    bool ITimedWait.Reached(float deadline) => !(Time.RealtimeSinceStartup < deadline);
}
