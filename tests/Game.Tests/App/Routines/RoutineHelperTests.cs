using System.Collections;
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Routines;

public sealed class RoutineHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
    }

    private static Owner NewOwner() => new SceneObject("Owner").AddComponent<Owner>();

    /// <summary>How many frames after it yielded the wait a routine resumes (0: at once; -1: not within the limit).</summary>
    private int FramesWaited(Func<IEnumerator> makeWait, int maxFrames = 600)
    {
        var owner = NewOwner();
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return makeWait();
            resumedAt = Time.FrameCount;
        }
        _host.Step();
        var startFrame = Time.FrameCount;
        owner.StartRoutine(Body());
        for (var i = 0; i < maxFrames && resumedAt < 0; i++) _host.Step();
        return resumedAt < 0 ? -1 : resumedAt - startFrame;
    }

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
        Assert.InRange(resumedAt - startedAt, 0.099f, 0.12f);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_time_waits_go_on()
    {
        Time.TimeScale = 0;
        Assert.Equal(-1, FramesWaited(() => new WaitSeconds(0.1f), 60));
        Assert.InRange(FramesWaited(() => new WaitSecondsRealtime(0.1f)), 6, 7);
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
        Assert.Same(SceneManager.PersistentScene, holder.Scene);
        SceneManager.LoadScene("B");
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
        _host.Step(3);
        Assert.Equal(1, calls);
        Assert.Null(SceneObject.Find("Waiter"));
    }
}
