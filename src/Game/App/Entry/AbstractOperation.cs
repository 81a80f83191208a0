using System.Globalization;
using Engine;

/// <summary>
/// One step of a start-up chain run by an <see cref="OperationsManager"/>. It passes through not started →
/// started → completed and is never restarted. The operation reports its own completion, usually from a callback,
/// an event or a routine; the manager notices it at its next frame call.
/// </summary>
public abstract class AbstractOperation : Component
{
    [NonSerialized] private float _startTime;
    [NonSerialized] private float _progress;

    public bool IsCompleted { get; private set; }

    public bool IsStarted { get; private set; }

    public virtual float Progress
    {
        get => _progress;
        set => _progress = value;
    }

    public virtual float MaxProgress => 1f;

    /// <summary>The text written to the loading log when the operation starts.</summary>
    public virtual string LogString => "";

    public void StartOperation()
    {
        _startTime = Time.RealtimeSinceStartup;
        IsStarted = true;
        StartOperationInternal();
    }

    /// <summary>Marks the operation done; also handed out as a plain callback (request success, service completion).</summary>
    public void CompleteOperation()
    {
        Progress = MaxProgress;
        IsCompleted = true;
        IsStarted = false;
        var ms = (Time.RealtimeSinceStartup - _startTime) * 1000f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} completed in {1}ms", GetType().FullName, ms));
    }

    protected abstract void StartOperationInternal();
}
