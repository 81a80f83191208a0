using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator resumed by the engine on later frames.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;

    /// <summary>When <see cref="Waiting"/> is a timed wait: the end of this routine's count, on the wait's clock.</summary>
    internal float WaitDeadline;

    internal int LastStepFrame = -1;
    internal bool InEndOfFramePass;

    internal Routine(IEnumerator body, Component? owner)
    {
        Stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the routine is done (also when stopped).</summary>
    public event Action? Completed;

    internal void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Waiting = null;
        Owner?.Routines?.Remove(this);
        var c = Completed;
        Completed = null;
        c?.Invoke();
    }
}
