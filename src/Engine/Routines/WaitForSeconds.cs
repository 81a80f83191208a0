namespace Engine;

/// <summary>Waits the given scaled seconds, counted from the moment it is yielded.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    protected internal override void Begin() => _until = Time.TimeSinceStart + _seconds;

    public override bool KeepWaiting => Time.TimeSinceStart < _until;
}
