/*
 * Checks the game's waits (WaitFrames, WaitSeconds, WaitSecondsRealtime) and RoutineRunner by
 * stepping a headless host and noting when a routine resumes. FramesWaited measures a single
 * yield. FramesPerYield measures repeated yields of the same instance and runs several waits side
 * by side, so that game waits can be compared with engine waits. Frames pass when a test steps the
 * host, so the expected counts follow from sixty frames to the second.
 */
using System.Collections;
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Routines;

public sealed class RoutineHelperTests : IDisposable
{
    /// <summary>
    /// Creating a host resets the engine's static world, so a time scale or a registered scene from
    /// one test does not reach the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it exists because routines are started and stopped through a
    /// component.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private static Owner NewOwner() => new SceneObject("Owner").AddComponent<Owner>();

    /// <summary>How many frames after it yielded the wait a routine resumes (0: at once; -1: not within the limit).</summary>
    private int FramesWaited(Func<IEnumerator> makeWait, int maxFrames = 600)
    {
        var owner = NewOwner();
        // Stays -1 until the routine resumes; both the loop below and the result rely on that
        // mark.
        var resumedAt = -1;
        IEnumerator Body()
        {
            // The wait is made inside the routine, so making it and yielding it fall in the same
            // frame.
            yield return makeWait();
            resumedAt = Time.FrameCount;
        }
        _host.Step();
        var startFrame = Time.FrameCount;
        owner.StartRoutine(Body());
        // The limit ends the loop for a wait that never finishes, such as a scaled one at time
        // scale zero, and the result is then -1.
        for (var i = 0; i < maxFrames && resumedAt < 0; i++) _host.Step();
        return resumedAt < 0 ? -1 : resumedAt - startFrame;
    }

    /// <summary>
    /// Zero and negative counts do not hold the routine at all, unlike the waits in seconds, which
    /// hold it for at least one frame.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void WaitFrames_keeps_the_routine_for_n_frame_checks(int frames, int expectedFrames)
    {
        Assert.Equal(expectedFrames, FramesWaited(() => new WaitFrames(frames)));
    }

    [Fact]
    public void WaitSeconds_counts_from_its_first_check_not_from_when_it_was_made()
    {
        var wait = new WaitSeconds(0.1f);
        // Counted from its creation, the 0.1 second wait would be long over by now and the routine
        // would resume too early.
        _host.Step(30); // half a second passes before anyone yields it
        var owner = NewOwner();
        var resumedAt = -1f;
        var startedAt = Time.TimeSinceStart;
        IEnumerator Body()
        {
            yield return wait;
            resumedAt = Time.TimeSinceStart;
        }
        owner.StartRoutine(Body());
        Assert.Equal(-1f, resumedAt);
        _host.Step(10);
        // 0.1 seconds is six frames; the upper bound leaves room for a seventh (about 0.117) if
        // rounding makes the sixth check fall short.
        Assert.InRange(resumedAt - startedAt, 0.099f, 0.12f);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_time_waits_go_on()
    {
        Time.TimeScale = 0;
        // Sixty frames are a full second, ten times the wait, so -1 shows that scaled time stands
        // still and not that the limit was too short.
        Assert.Equal(-1, FramesWaited(() => new WaitSeconds(0.1f), 60));
        Assert.InRange(FramesWaited(() => new WaitSecondsRealtime(0.1f)), 6, 7);
    }

    private static IEnumerator GameWait(bool realtime, float seconds) =>
        realtime ? new WaitSecondsRealtime(seconds) : new WaitSeconds(seconds);

    private static object EngineWait(bool realtime, float seconds) =>
        realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    /// <summary>
    /// For each wait, one routine started in the same frame yields that same instance again and again; the result
    /// holds, per wait, how many frames each yield kept the routine.
    /// </summary>
    private List<int>[] FramesPerYield(int yields, int maxFrames, params object[] waits)
    {
        var waited = waits.Select(_ => new List<int>()).ToArray();
        IEnumerator Body(object wait, List<int> into)
        {
            for (var i = 0; i < yields; i++)
            {
                // Taken anew for each yield, so an entry is the length of that yield and not a
                // running total.
                var yieldedAt = Time.FrameCount;
                yield return wait;
                into.Add(Time.FrameCount - yieldedAt);
            }
        }
        _host.Step();
        // No step comes between the starts, so the waits begin in the same frame and their counts
        // can be compared directly.
        for (var w = 0; w < waits.Length; w++) NewOwner().StartRoutine(Body(waits[w], waited[w]));
        // A wait that never ends leaves its list short instead of failing here, so callers have to
        // check the count or compare the lists.
        for (var i = 0; i < maxFrames && waited.Any(list => list.Count < yields); i++) _host.Step();
        return waited;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, -1f)]
    [InlineData(false, float.NaN)]
    [InlineData(true, 0f)]
    [InlineData(true, -1f)]
    [InlineData(true, float.NaN)]
    public void A_wait_of_no_seconds_resumes_on_the_next_frame(bool realtime, float seconds)
    {
        // NaN makes every ordering comparison false, so a check could hang or pass depending on
        // how it is phrased; the rule is one frame, as for zero.
        Assert.Equal(1, FramesWaited(() => GameWait(realtime, seconds)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_yielded_again_waits_its_full_length_each_time(bool realtime)
    {
        var frames = FramesPerYield(3, 600, GameWait(realtime, 0.1f))[0];

        Assert.Equal(3, frames.Count);
        // Had the instance kept its first start time, the second and third yields would end well
        // before six frames.
        Assert.All(frames, f => Assert.InRange(f, 6, 7));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_left_by_a_stopped_routine_counts_anew_for_the_next_one(bool realtime)
    {
        var wait = GameWait(realtime, 0.5f);
        var stopped = NewOwner();
        IEnumerator Hold()
        {
            yield return wait;
        }
        stopped.StartRoutine(Hold());
        _host.Step(20);
        // The wait is abandoned after 20 of its 30 frames, without having reached its end.
        stopped.StopAllRoutines();
        _host.Step(5);

        var frames = FramesPerYield(1, 600, wait)[0];

        // By the second yield 26 frames have passed (20, 5 and the one step in FramesPerYield).
        // Counting on from the first routine would leave about 4; a fresh count gives 30, or 31
        // with rounding.
        Assert.InRange(Assert.Single(frames), 30, 31);
    }

    // Both families of waits mean the same: counted from the frame the routine yields them, at least one frame,
    // scaled waits stopped by a time scale of zero and real-time waits not.
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, -0.5f, 1f)]
    [InlineData(false, 0.05f, 1f)]
    [InlineData(false, 0.1f, 2f)]
    [InlineData(false, 0.1f, 0f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.1f, 0f)]
    [InlineData(true, 0.25f, 2f)]
    public void Game_waits_resume_on_the_same_frames_as_the_engine_waits(bool realtime, float seconds, float timeScale)
    {
        Time.TimeScale = timeScale;

        var frames = FramesPerYield(2, 60, EngineWait(realtime, seconds), GameWait(realtime, seconds));

        // At time scale 2 a scaled 0.1 seconds takes about three frames. At scale 0 neither scaled
        // wait resumes within 60 frames, so two empty lists are compared.
        Assert.Equal(frames[0], frames[1]);
    }

    [Fact]
    public void Reset_of_a_wait_is_not_supported()
    {
        Assert.Throws<NotImplementedException>(() => new WaitFrames(1).Reset());
        Assert.Null(new WaitFrames(1).Current);
    }

    [Fact]
    public void A_runner_outlives_the_scene_that_started_it_and_removes_its_holder_when_done()
    {
        SceneManager.Register("A", _ => new SceneObject("in A"));
        SceneManager.Register("B", _ => new SceneObject("in B"));
        _host.LoadScene("A");
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("start");
            yield return new WaitFrames(3);
            steps.Add("end in " + SceneManager.ActiveScene.Name);
        }
        var routine = RoutineRunner.Run(Body(), "Holder");
        var holder = SceneObject.Find("Holder")!;
        // The holder has to live in the persistent scene, as loading "B" would otherwise take it
        // away along with scene "A" and end the routine halfway.
        Assert.Same(SceneManager.PersistentScene, holder.Scene);
        SceneManager.LoadScene("B");
        // Six steps leave room for the three-frame wait and for the holder's removal.
        _host.Step(6);

        Assert.Equal(new[] { "start", "end in B" }, steps);
        Assert.True(routine.IsDone);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void RunUntil_calls_the_action_once_the_condition_holds()
    {
        var ready = false;
        var calls = 0;
        RoutineRunner.RunUntil(() => ready, () => calls++, "Waiter");
        _host.Step(3);
        Assert.Equal(0, calls);
        ready = true;
        // The condition stays true for three frames, so a count of 1 shows that the action is not
        // repeated on each check.
        _host.Step(3);
        Assert.Equal(1, calls);
        Assert.Null(SceneObject.Find("Waiter"));
    }
}
