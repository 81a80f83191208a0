/*
 * Checks how a chain of start-up operations is run one after another, how its progress adds up and
 * what the loading log shows meanwhile. BuildChain makes a manager whose child objects each carry
 * a StepOperation, and the host is then stepped frame by frame. Operations write their starts,
 * with the frame number, into _events, and the manager adds "completed", so one list proves both
 * order and timing. A test completes an operation by hand unless it was told to complete inside
 * its own start.
 */
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Text;
using Engine.UI;
using UI;

namespace Game.Tests.App.Entry;

public sealed class OperationsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An operation that completes inside its own start, or later when told to.</summary>
    private sealed class StepOperation : AbstractOperation
    {
        public bool CompleteAtStart;
        public string Text = "";
        public Action<string>? Started;

        public override string LogString => Text;

        /// <summary>
        /// The start is recorded before completion, so the event list stays in order even if
        /// completing has immediate effects.
        /// </summary>
        protected override void StartOperationInternal()
        {
            Started?.Invoke(Text);
            if (CompleteAtStart) CompleteOperation();
        }
    }

    /// <summary>
    /// The object is inactive while the component is added, so its label reference is set before it
    /// wakes. The "authored text" gives the wake-up something to clear, which the last test relies
    /// on.
    /// </summary>
    private static LoadingLog NewLoadingLog()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var rect = UIFactory.CreateRect("LoadingLog", canvas.Transform).Stretch();
        var label = rect.AddLabel("", 20, Color.White, TextAnchor.LowerLeft);
        label.Text = "authored text";
        rect.SceneObject.SetActive(false);
        var log = rect.SceneObject.AddComponent<LoadingLog>();
        log._logLabel = new TextComponentRef(label);
        rect.SceneObject.SetActive(true);
        return log;
    }

    /// <summary>
    /// The root stays inactive until the children exist and are configured, so the manager first
    /// wakes with the whole chain in place. Enabled switches off the component, while Active
    /// switches off its object; both are ways to take a step out of the chain.
    /// </summary>
    private (OperationsManager Manager, List<StepOperation> Ops) BuildChain(params (string Text, bool AtStart, bool Enabled, bool Active)[] steps)
    {
        NewLoadingLog();
        var root = new SceneObject("Manager");
        root.SetActive(false);
        var manager = root.AddComponent<OperationsManager>();
        manager.AllOperationsCompleted += () => _events.Add("completed");
        var ops = new List<StepOperation>();
        foreach (var (text, atStart, enabled, active) in steps)
        {
            var child = new SceneObject(text, root.Transform);
            var op = child.AddComponent<StepOperation>();
            op.Text = text;
            op.CompleteAtStart = atStart;
            // The frame count is read when the operation starts, not when the chain is built.
            op.Started = t => _events.Add($"frame {Time.FrameCount}: {t}");
            op.Enabled = enabled;
            child.SetActive(active);
            ops.Add(op);
        }
        root.SetActive(true);
        return (manager, ops);
    }

    [Fact]
    public void Operations_that_complete_in_their_own_start_still_take_one_frame_each()
    {
        // Frame 1 starts a and then b, frame 2 starts c, and frame 3 finishes the chain and
        // destroys the manager. The end needs its own frame although c completed within its start.
        var (manager, ops) = BuildChain(("a", true, true, true), ("b", true, true, true), ("c", true, true, true));

        _host.Step();
        Assert.Equal(new[] { "frame 1: a", "frame 1: b" }, _events);
        _host.Step();
        Assert.Equal("frame 2: c", _events[^1]);
        Assert.False(manager.IsDestroyed);
        _host.Step();

        Assert.Equal("completed", _events[^1]);
        Assert.True(manager.IsDestroyed);
        Assert.All(ops, o => Assert.True(o.IsDestroyed));
        Assert.Equal("Loading log: main scene loading", LoadingLog.Instance!.LabelText);
        Assert.Equal(1f, manager.TotalProgress);
    }

    [Fact]
    public void A_chain_waits_for_a_late_completion_and_moves_on_at_the_next_frame()
    {
        // Neither step completes by itself, so after five frames the first is still running.
        // MaxProgress is 2 because each runnable operation counts for 1.
        var (manager, ops) = BuildChain(("first", false, true, true), ("second", false, true, true));
        _host.Step(5);
        Assert.Equal("Loading log: first", LoadingLog.Instance!.LabelText);
        Assert.True(ops[0].IsStarted);
        Assert.False(ops[1].IsStarted);
        Assert.Equal(2f, manager.MaxProgress);

        // Completion takes effect on the operation at once, but the manager moves on at the next
        // step.
        ops[0].CompleteOperation();
        Assert.False(ops[0].IsStarted);
        Assert.Equal(1f, ops[0].Progress);
        _host.Step();
        Assert.True(ops[1].IsStarted);
        Assert.Equal("Loading log: second", LoadingLog.Instance!.LabelText);

        // The finished first operation gives 1 and the running one 0.25, so the total is 1.25
        // while CurrentProgress covers the running one alone.
        ops[1].Progress = 0.25f;
        _host.Step();
        Assert.Equal(0.25f, manager.CurrentProgress);
        Assert.Equal(1.25f, manager.TotalProgress);
    }

    [Fact]
    public void Disabled_and_inactive_operations_are_skipped_and_count_toward_no_progress()
    {
        // One step has a disabled component and one an inactive object, so just "kept" counts and
        // MaxProgress is 1. The skipped ones are neither started nor completed when the chain
        // ends.
        var (manager, ops) = BuildChain(("off", true, false, true), ("kept", false, true, true), ("hidden", true, true, false));
        _host.Step();
        Assert.Equal(1f, manager.MaxProgress);
        Assert.False(ops[0].IsStarted || ops[0].IsCompleted);
        Assert.True(ops[1].IsStarted);

        ops[1].CompleteOperation();
        _host.Step();
        Assert.False(ops[2].IsCompleted);
        Assert.True(manager.IsDestroyed);
        Assert.Equal(new[] { "frame 1: kept", "completed" }, _events);
    }

    [Fact]
    public void An_empty_manager_finishes_when_it_first_runs()
    {
        // The sole step is disabled, so nothing is runnable; the manager must still raise its
        // completion event and write the final text instead of waiting.
        var (manager, _) = BuildChain(("off", true, false, true));
        _host.Step();
        Assert.Equal(new[] { "completed" }, _events);
        Assert.True(manager.IsDestroyed);
        Assert.False(manager.Enabled);
        Assert.Equal("Loading log: main scene loading", LoadingLog.Instance!.LabelText);
    }

    [Fact]
    public void Completion_is_logged_with_the_class_name_and_the_real_time_taken()
    {
        var lines = new List<string>();
        void Collect(LogEntry e) => lines.Add(e.Message);
        var (_, ops) = BuildChain(("slow", false, true, true));
        // The first step starts the operation, so the half second that follows falls within its
        // measured time. The collector is attached just before completion to keep earlier log
        // lines out.
        _host.Step();
        _host.StepSeconds(0.5f);
        Log.MessageLogged += Collect;
        try
        {
            ops[0].CompleteOperation();
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }

        var line = Assert.Single(lines, l => l.Contains(" completed in ", StringComparison.Ordinal));
        // The "+" is how .NET writes a nested type in a full name, so the pattern expects the
        // namespace, the outer class and then StepOperation.
        Assert.Matches(@"^Game\.Tests\.App\.Entry\.OperationsManagerTests\+StepOperation completed in \d+(\.\d+)?ms$", line);
        // Adding 4 skips " in " and ^2 drops "ms", so a line ending in "completed in 500.5ms"
        // yields 500.5. Invariant culture reads the point as a decimal mark on any machine.
        var ms = double.Parse(line[(line.IndexOf(" in ", StringComparison.Ordinal) + 4)..^2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ms, 450, 600);
    }

    [Fact]
    public void The_loading_log_is_cleared_when_created_and_silent_without_a_label()
    {
        // Logging before a LoadingLog has been made must be harmless, and the text is not kept for
        // the one made next.
        LoadingLog.Log("nobody listens");
        var log = NewLoadingLog();
        Assert.Equal("", log.LabelText);
        LoadingLog.Log("step");
        Assert.Equal("Loading log: step", log.LabelText);
    }
}
