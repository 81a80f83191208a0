using Engine;
using Engine.Injection;
using Tracking;

/// <summary>Starts the analytics services; a failing start is logged and the chain goes on.</summary>
public sealed class InitTrackerManagerOperation : AbstractOperation
{
    [Inject] private TrackerManager _trackerManager = null!;

    public override string LogString => "tracker manager initialization";

    protected override void StartOperationInternal()
    {
        try
        {
            _trackerManager.Init();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
        }
        CompleteOperation();
    }
}
