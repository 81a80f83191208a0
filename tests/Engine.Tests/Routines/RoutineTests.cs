/*
 * Checks in which frame a routine resumes after each kind of wait, and what ends it early. Body
 * notes the frame of its start and of its resumption in _trace, and ResumeFrame reads the second
 * number back. Tests start routines on a Runner, advance the host by frames of 0.25 s and compare,
 * so a wait of one second ends four frames after its yield. StartRoutine runs the body up to its
 * first yield before it returns, which is why the starting frame counts as the yield's frame.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests.Routines;

public class RoutineTests : EngineTest
{
    // Quarter-second frames keep the clocks exact in binary floating point.
    public RoutineTests() : base(0.25f)
    {
    }

    /// <summary>A custom wait: each <c>MoveNext</c> is one keep-waiting check (true = keep waiting).</summary>
    private sealed class FrameChecks : IEnumerator
    {
        private int _left;

        public FrameChecks(int frames) => _left = frames;

        public object? Current => null;

        /// <summary>
        /// FrameChecks(3) answers true three times and then false; a count of zero or less answers
        /// false at once.
        /// </summary>
        public bool MoveNext()
        {
            if (_left <= 0) return false;
            _left--;
            return true;
        }

        public void Reset() => throw new NotImplementedException();
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the trace starts empty.
    /// </summary>
    private readonly List<string> _trace = new();

    /// <summary>
    /// The label tells routines apart when several write to the same trace.
    /// </summary>
    private IEnumerator Body(object? wait, string label = "resumed")
    {
        _trace.Add($"started@{Time.FrameCount}");
        yield return wait;
        _trace.Add($"{label}@{Time.FrameCount}");
    }

    /// <summary>
    /// Gives -1 for a routine that has not resumed. Single throws if the label occurs twice, so
    /// resuming more than once fails the test as well.
    /// </summary>
    private int ResumeFrame(string label = "resumed") =>
        _trace.Where(t => t.StartsWith(label + "@", StringComparison.Ordinal)).Select(t => int.Parse(t[(label.Length + 1)..])).DefaultIfEmpty(-1).Single();

    [Fact]
    public void RoutineRunsAtOnceToItsFirstYieldAndResumesOnTheNextFrame()
    {
        var routine = Runner.Create().StartRoutine(Body(null));

        Assert.Equal(new[] { "started@0" }, _trace);
        Host.Step();
        Assert.Equal(1, ResumeFrame());
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The first check happens at the yield, in frame 0. With three checks, frames 0 to 2 answer
    /// true and frame 3 answers false; with none, the routine goes on without waiting for a frame.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void NestedEnumeratorWaitsWhileItsMoveNextAnswersKeepWaiting(int checks, int resumeFrame)
    {
        Runner.Create().StartRoutine(Body(new FrameChecks(checks)));

        Host.Step(5);

        Assert.Equal(resumeFrame, ResumeFrame());
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.125 s, so one second takes 8 frames; at scale 2 it takes 2. A
    /// wait of zero seconds still lasts until the next frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 0f, 1)]
    public void ScaledSecondsFollowTheTimeScale(float timeScale, float seconds, int resumeFrame)
    {
        Time.TimeScale = timeScale;
        Runner.Create().StartRoutine(Body(new WaitForSeconds(seconds)));

        Host.Step(10);

        Assert.Equal(resumeFrame, ResumeFrame());
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsHoldWhileRealSecondsAndFramesGoOn()
    {
        Time.TimeScale = 0;
        var runner = Runner.Create();
        runner.StartRoutine(Body(new WaitForSeconds(0.25f), "scaled"));
        runner.StartRoutine(Body(new WaitForSecondsRealtime(1f), "real"));
        runner.StartRoutine(Body(null, "frame"));

        Host.Step(20);

        Assert.Equal(-1, ResumeFrame("scaled"));
        Assert.Equal(4, ResumeFrame("real"));
        Assert.Equal(1, ResumeFrame("frame"));
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(5f, Time.UnscaledTime);

        // The scaled wait has gained nothing in 20 frames; one frame at scale 1 adds the 0.25 s it
        // needs and ends it in frame 21.
        Time.TimeScale = 1;
        Host.Step();
        Assert.Equal(21, ResumeFrame("scaled"));
    }

    private static YieldInstruction TimedWait(bool realtime, float seconds) =>
        realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    /// <summary>
    /// A comparison with NaN is false, so a wait that asks whether enough time has passed would
    /// hold forever without a special case.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, -2f)]
    [InlineData(false, float.NaN)]
    [InlineData(true, 0f)]
    [InlineData(true, -2f)]
    [InlineData(true, float.NaN)]
    public void TimedWaitOfNoSecondsResumesOnTheNextFrame(bool realtime, float seconds)
    {
        Runner.Create().StartRoutine(Body(TimedWait(realtime, seconds)));

        Assert.Equal(-1, ResumeFrame());
        Host.Step();
        Assert.Equal(1, ResumeFrame());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimedWaitCountsFromItsYieldNotFromItsCreation(bool realtime)
    {
        var wait = TimedWait(realtime, 1f);
        Host.Step(10);

        Runner.Create().StartRoutine(Body(wait));
        Host.Step(10);

        // Yielded in frame 10, the wait ends in frame 14; counted from its creation it would
        // already be over.
        Assert.Equal(14, ResumeFrame());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimedWaitYieldedAgainWaitsItsFullLengthEachTime(bool realtime)
    {
        var wait = TimedWait(realtime, 1f);
        var resumes = new List<int>();
        Runner.Create().StartRoutine(Loop());

        Host.Step(13);

        // Each yield follows in the frame of the previous resumption, so the same object must
        // start counting anew at 4 and 8.
        Assert.Equal(new[] { 4, 8, 12 }, resumes);

        IEnumerator Loop()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return wait;
                resumes.Add(Time.FrameCount);
            }
        }
    }

    /// <summary>
    /// A start time kept in the shared wait would be overwritten by the second yield in frame 2 and
    /// hold the first routine until frame 6.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimedWaitSharedByTwoRoutinesCountsForEachFromItsOwnYield(bool realtime)
    {
        var wait = TimedWait(realtime, 1f);
        var runner = Runner.Create();
        runner.StartRoutine(Body(wait, "first"));
        Host.Step(2);
        runner.StartRoutine(Body(wait, "second"));

        Host.Step(6);

        Assert.Equal(4, ResumeFrame("first"));
        Assert.Equal(6, ResumeFrame("second"));
    }

    [Fact]
    public void ConditionIsCheckedOncePerFrame()
    {
        var checks = 0;
        var open = false;
        Runner.Create().StartRoutine(Body(new WaitUntil(() =>
        {
            checks++;
            return open;
        })));

        Host.Step(3);
        open = true;
        Host.Step(2);

        Assert.Equal(4, ResumeFrame());
        // The checks fall in frames 1 to 4. Unlike a nested enumerator, the condition is not asked
        // at the yield itself, which would make five.
        Assert.Equal(4, checks);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheLateCallsOfTheSameFrame()
    {
        Probe.RecordFixedSteps = false;
        var obj = new SceneObject("A");
        obj.AddComponent<Probe>();
        var runner = Runner.Create();
        Host.Step();
        // The action removes itself, so the routine is started once, from within the Update of
        // frame 2.
        Probe.Actions["A.Update"] = _ =>
        {
            Probe.Actions.Remove("A.Update");
            runner.StartRoutine(EndOfFrame());
        };

        Host.Step();

        // The first five calls come from creating the probe and from frame 1.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "eof@2" }, Probe.Calls.Skip(5));

        static IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Probe.Calls.Add($"eof@{Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutineCanWaitForAnotherRoutine()
    {
        var runner = Runner.Create();
        var inner = runner.StartRoutine(Body(new WaitForSeconds(1f), "inner"));

        runner.StartRoutine(Body(inner, "outer"));
        Host.Step(6);

        Assert.Equal(4, ResumeFrame("inner"));
        // The outer routine goes on in the same frame in which the inner one ends, not a frame
        // later.
        Assert.Equal(4, ResumeFrame("outer"));
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        var a = Runner.Create("A");
        var b = Runner.Create("B");
        var stopped = a.StartRoutine(Body(new WaitForSeconds(1f), "a"));
        var destroyed = b.StartRoutine(Body(new WaitForSeconds(1f), "b"));

        a.SceneObject.SetActive(false);
        EngineObject.Destroy(b.SceneObject);
        // Eight frames are twice what the waits need, so a routine left running would have
        // resumed.
        Host.Step(8);

        Assert.True(stopped.IsDone);
        Assert.True(destroyed.IsDone);
        Assert.Equal(-1, ResumeFrame("a"));
        Assert.Equal(-1, ResumeFrame("b"));
        // Starting a routine on a deactivated object throws at the call instead of returning a
        // finished routine.
        Assert.Throws<InvalidOperationException>(() => a.StartRoutine(Body(null)));
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEnds()
    {
        var routine = Runner.Create().StartRoutine(Throwing());

        Host.Step(2);

        Assert.True(routine.IsDone);
        Assert.Contains(Errors, e => e.Message.Contains("bad step"));

        static IEnumerator Throwing()
        {
            // The yield moves the exception into a later frame, so it arises while the host steps
            // and not inside StartRoutine; the step must log it and not pass it on.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }
}
