namespace Engine;

/// <summary>Resumes at the end of the current frame, after the late-frame calls.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}
