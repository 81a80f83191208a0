/*
 * Exercises single tweens: timing, delay, loops, pausing, killing, binding to objects, and the
 * float, text, vector and path forms. Most tests animate a local or the shared field through a
 * getter and a setter, step the host and compare the value with a hand-worked position. Because
 * the first frame starts a tween without moving it, six steps mean 0.5 s of progress. Changes to
 * the time scale are made before the first step, so they hold for the whole run.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Frames are 0.1 s: a tween made before a frame starts in it and advances from the next one.</summary>
public class TweenTests : EngineTest
{
    public TweenTests() : base(0.1f)
    {
        LoadScene("Tweens", _ => { });
    }

    private float _value;

    /// <summary>
    /// The start is read through the getter rather than passed in, so whatever _value holds when
    /// the tween starts decides its path.
    /// </summary>
    private Tweener<float> FloatTween(float end, float duration) => Tweening.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void ValueMovesLinearlyAndCompletesOnceAtTheEnd()
    {
        var completed = 0;
        var t = FloatTween(10, 1).OnComplete(() => completed++);

        Host.Step();
        Assert.Equal(0f, _value, 3);
        Host.Step(5);
        Assert.Equal(5f, _value, 3);
        Host.Step(5);
        Assert.Equal(10f, _value, 3);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        // Extra frames after the end show that the completion callback does not run again.
        Host.Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DelayWaitsBeforeTakingTheStartValue()
    {
        _value = 2;
        FloatTween(12, 1).SetDelay(0.5f);
        Host.Step(3);
        // The value changes during the delay. The tween has to start from 4, so halfway to 12 it
        // is at 8; a start of 2 taken too early would give 7.
        _value = 4;
        Host.Step(3);
        Assert.Equal(4f, _value, 3);
        Host.Step(5);
        Assert.Equal(8f, _value, 3);
    }

    /// <summary>
    /// Samples fall at 0.5, 1, 1.5 and 2 s of two 1 s loops. At 1 s Restart already shows the start
    /// of the next loop, 0, but at 2 s no loop follows and it stays at 10. Incremental runs its
    /// second loop from 10 to 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f })]
    public void LoopsRestartGoBackOrAddUp(LoopType type, float[] expected)
    {
        var steps = 0;
        FloatTween(10, 1).SetLoops(2, type).OnStepComplete(() => steps++);
        Host.Step();

        var seen = new List<float>();
        foreach (var _ in expected)
        {
            Host.Step(5);
            seen.Add(MathF.Round(_value, 3));
        }

        Assert.Equal(type == LoopType.Restart ? new[] { 5f, 0f, 5f, 10f } : expected, seen);
        // The step callback also runs for the last loop, so two loops give two calls.
        Assert.Equal(2, steps);
    }

    [Fact]
    public void EndlessLoopsKeepGoingUntilKilled()
    {
        // A loop count of -1 means no end. 51 steps are 5 s, or ten passes of 0.5 s, and the tween
        // must still be playing.
        var t = FloatTween(1, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Host.Step(51);
        Assert.True(t.IsPlaying);
        t.Kill();
        var stopped = _value;
        Host.Step(3);
        // Exact equality is right here because nothing may write the value after the kill.
        Assert.Equal(stopped, _value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        var completeA = 0;
        var a = FloatTween(10, 1).OnComplete(() => completeA++);
        Host.Step(4);
        a.Kill();
        Assert.Equal(3f, _value, 3);
        Assert.Equal(0, completeA);

        var completeB = 0;
        // This tween starts from the 3 that the killed one left behind. Killing with complete set
        // writes the end value and runs the callback, which a plain kill does not.
        var b = FloatTween(20, 1).OnComplete(() => completeB++);
        Host.Step(2);
        b.Kill(complete: true);
        Assert.Equal(20f, _value, 3);
        Assert.Equal(1, completeB);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void CompletePauseAndPlay()
    {
        var t = FloatTween(10, 1);
        Host.Step(3);
        t.Pause();
        Host.Step(3);
        Assert.Equal(2f, _value, 3);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        // Resuming costs no extra starting frame: two steps take the value from 2 to 4.
        t.Play();
        Host.Step(2);
        Assert.Equal(4f, _value, 3);
        t.Complete();
        Assert.Equal(10f, _value, 3);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillByIdOrTargetReachesOnlyThoseTweens()
    {
        var target = new object();
        float x = 0, y = 0, z = 0;
        Tweening.To(() => x, v => x = v, 1, 1).SetId("menu");
        Tweening.To(() => y, v => y = v, 1, 1).SetTarget(target);
        var other = Tweening.To(() => z, v => z = v, 1, 1).SetId("other");
        Host.Step(2);

        Assert.True(Tweening.IsTweening("menu"));
        // Kill returns how many tweens it ended, and takes an id or a target object.
        Assert.Equal(1, Tweening.Kill("menu"));
        Assert.Equal(1, Tweening.Kill(target));
        Assert.False(Tweening.IsTweening("menu"));
        Assert.False(Tweening.IsTweening(target));
        Assert.True(other.IsActive);
        Assert.Equal(1, Tweening.ActiveCount);
    }

    [Fact]
    public void LinkedTweenDiesWithItsObjectAndTargetedTweenWithItsComponent()
    {
        var obj = new SceneObject("Owner");
        var linked = FloatTween(10, 1).SetLink(obj);
        var tr = new SceneObject("Moved").Transform;
        // No link is set here; a tween made from a transform has to end by itself when that
        // transform's object is destroyed.
        var moved = tr.TweenPosition(new Vector3(10, 0, 0), 1);
        Host.Step(2);

        EngineObject.Destroy(obj);
        EngineObject.Destroy(tr.SceneObject);
        Host.Step(2);

        Assert.False(linked.IsActive);
        Assert.False(moved.IsActive);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        float scaled = 0, real = 0;
        Tweening.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so a time scale of 0 stops the other
        // one and not this.
        Tweening.To(() => real, v => real = v, 1, 1).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0;

        Host.Step(6);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void SpeedBasedDurationComesFromTheDistance()
    {
        // With SetSpeedBased the 4 is read as units per second, so a distance of 8 takes 2 s. The
        // distance needs the start value, so Duration is checked after the first step.
        var t = FloatTween(8, 4).SetSpeedBased();
        Host.Step();
        Assert.Equal(2f, t.Duration, 3);
        Host.Step(10);
        Assert.Equal(4f, _value, 3);
    }

    [Fact]
    public void RelativeAndFromTweens()
    {
        _value = 5;
        // The end becomes start plus 3, that is 5 + 3 = 8.
        FloatTween(3, 1).SetRelative();
        Host.Step(11);
        Assert.Equal(8f, _value, 3);

        // From writes 20 at once, before any frame runs, and the tween then goes from 20 to 0.
        FloatTween(0, 1).From(20);
        Assert.Equal(20f, _value);
        Host.Step(6);
        Assert.Equal(10f, _value, 3);
    }

    [Fact]
    public void DelayedCallIgnoresTheTimeScaleByDefault()
    {
        var called = 0;
        Tweening.DelayedCall(0.5f, () => called++);
        Time.TimeScale = 0;
        // Five steps are 0.4 s after the start, just short of the delay; the sixth reaches 0.5 s.
        Host.Step(5);
        Assert.Equal(0, called);
        Host.Step(1);
        Assert.Equal(1, called);
    }

    [Fact]
    public void TextTweenTypesTheNewTextOverTheOld()
    {
        var text = "";
        Tweening.To(() => text, v => text = v, "...", 1).SetEase(Ease.Linear);
        // At 0.3 s the text is due 0.3 × 3 = 0.9 characters and one dot shows, so the count is not
        // cut down to a whole number.
        Host.Step(4);
        Assert.Equal(".", text);
        Host.Step(7);
        Assert.Equal("...", text);
    }

    [Fact]
    public void PathTweenPassesThroughItsWaypoints()
    {
        var p = Vector3.Zero;
        var seen = new List<Vector3>();
        // The path starts at the current point, so its two legs of 10 units take 1 s each. Passing
        // (5, 0, 0) shows that the first leg is straight.
        Tweening.Path(() => p, v =>
        {
            p = v;
            seen.Add(v);
        }, new[] { new Vector3(10, 0, 0), new Vector3(10, 10, 0) }, 2).SetEase(Ease.Linear);

        Host.Step(11);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), p) < 1e-4f, $"at the corner: {p}");
        Assert.Contains(seen, v => Vector3.Distance(v, new Vector3(5, 0, 0)) < 1e-4f);
        Host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(10, 10, 0), p) < 1e-4f, $"at the end: {p}");
    }

    [Fact]
    public void FailingSetterStopsTheTweenInsteadOfThrowingEveryFrame()
    {
        // The exception must be caught inside the update, end the tween and reach the log instead
        // of leaving Host.Step.
        var t = Tweening.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1, 1);
        Host.Step(3);
        Assert.False(t.IsActive);
        Assert.Contains(Logged, e => e.Message.Contains("gone"));
    }
}
