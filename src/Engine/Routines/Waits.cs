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

/// <summary>Waits the given real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    protected internal override void Begin() => _until = Time.RealtimeSinceStartup + _seconds;

    public override bool KeepWaiting => Time.RealtimeSinceStartup < _until;
}

/// <summary>Waits until the condition is true, checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition is true, checked once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => _condition();
}

/// <summary>Resumes at the end of the current frame, after the late-frame calls.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedStep : YieldInstruction
{
    private int _step;

    protected internal override void Begin() => _step = EngineLoop.FixedStepCount;

    public override bool KeepWaiting => EngineLoop.FixedStepCount == _step;
}
