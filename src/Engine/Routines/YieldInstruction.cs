namespace Engine;

/// <summary>Something a routine can yield to wait; the engine checks <see cref="KeepWaiting"/> once per frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    protected internal virtual void Begin() { }

    public abstract bool KeepWaiting { get; }
}
