using System.Diagnostics;
using Engine;
using Engine.Hosts;

namespace Bench;

/// <summary>
/// Cost of one engine frame on the headless host with 5,000 live components that take per-frame and late calls
/// (a thousand objects in small hierarchies). The work inside the calls is trivial,
/// so the figure is the engine's own overhead.
/// </summary>
public sealed class EngineFrameBench : IBenchmark
{
    private const int Objects = 1_000;
    private const int ComponentsPerObject = 5;
    private static int WarmUpFrames => BenchMode.Count(300);
    private static int MeasuredFrames => BenchMode.Count(2_000, 2);

    public string Name => "engine-frame";

    /// <summary>A component with a per-frame and a late call doing next to nothing.</summary>
    private sealed class Spinner : Component
    {
        private float _angle;
        private float _sum;

        protected internal override void Update() => _angle += Time.DeltaTime;

        protected internal override void LateUpdate() => _sum += _angle;
    }

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Bench", _ =>
        {
            SceneObject? root = null;
            for (var i = 0; i < Objects; i++)
            {
                // Every tenth object starts a small hierarchy, so the scene also holds children.
                var obj = i % 10 == 0 ? root = new SceneObject($"Root{i}") : new SceneObject($"Child{i}", root!.Transform);
                for (var c = 0; c < ComponentsPerObject; c++) obj.AddComponent<Spinner>();
            }
        });
        host.LoadScene("Bench");
        var live = SceneObject.FindObjectsOfType<Spinner>().Length;
        host.Step(WarmUpFrames);

        var samples = new List<double>(MeasuredFrames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;

        output.WriteLine(FormattableString.Invariant($"live components: {live}, frames measured: {MeasuredFrames}"));
        output.WriteLine(FormattableString.Invariant($"frame median: {Stats.Median(samples):F4} ms (target < 1 ms)"));
        output.WriteLine(FormattableString.Invariant($"frame p95:    {Stats.Percentile(samples, 95):F4} ms"));
        output.WriteLine(FormattableString.Invariant($"frame max:    {samples.Max():F4} ms"));
        output.WriteLine(FormattableString.Invariant($"allocated per frame: {allocatedPerFrame:F0} bytes, gen0 collections: {GC.CollectionCount(0) - gcBefore}"));
    }
}
