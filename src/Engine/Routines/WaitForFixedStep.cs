namespace Engine;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedStep : YieldInstruction
{
    private int _step;

    protected internal override void Begin() => _step = EngineLoop.FixedStepCount;

    public override bool KeepWaiting => EngineLoop.FixedStepCount == _step;
}
