using Engine.Injection;
using Platform.Analytics;
using Tracking;

namespace Game.Tests.UI.Support;

/// <summary>
/// What a screen test's analytics hand on, kept in memory: put in place of the game server's outlet (screen tests
/// reach no network), with the tracker manager started.
/// </summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    public List<AnalyticsRecord> Records { get; } = new();

    public string Name => "test";

    public void Write(AnalyticsRecord record) => Records.Add(record);

    public static AnalyticsRecorder Attach(DiContainer services)
    {
        var recorder = new AnalyticsRecorder();
        var outlet = services.Resolve<AnalyticsOutlet>();
        outlet.Remove(services.Resolve<ServerAnalyticsSink>());
        outlet.Add(recorder);
        services.Resolve<TrackerManager>().Init();
        recorder.Records.Clear();
        return recorder;
    }

    /// <summary>The DevToDev events of that name so far, in order.</summary>
    public List<AnalyticsRecord> Events(TrackEventName name) =>
        Records.Where(r => r.Service == "DevToDev" && r.Kind == AnalyticsCallKind.Event && r.Name == TrackPermissions.GetEventId(name)).ToList();
}
