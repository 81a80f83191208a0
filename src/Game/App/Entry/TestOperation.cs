using Engine;

/// <summary>
/// A stand-in start-up step that only takes its time: it completes after a number of real seconds (at once for 0).
/// The start-up scene runs these until its real operations (version check, analytics, sign-in, login) are there.
/// </summary>
public sealed class TestOperation : AbstractOperation
{
    internal string _logString = "test operation";
    internal float _seconds;

    [NonSerialized] private float _endTime;

    public override string LogString => _logString;

    protected override void StartOperationInternal()
    {
        if (_seconds <= 0)
        {
            CompleteOperation();
            return;
        }
        _endTime = Time.RealtimeSinceStartup + _seconds;
    }

    protected override void Update()
    {
        if (!IsStarted) return;
        Progress = Math.Clamp(1f - (_endTime - Time.RealtimeSinceStartup) / _seconds, 0f, 1f) * MaxProgress;
        if (Time.RealtimeSinceStartup >= _endTime) CompleteOperation();
    }
}
