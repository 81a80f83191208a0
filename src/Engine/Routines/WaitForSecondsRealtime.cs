namespace Engine;

/// <summary>Waits the given real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    protected internal override void Begin() => _until = Time.RealtimeSinceStartup + _seconds;

    public override bool KeepWaiting => Time.RealtimeSinceStartup < _until;
}
