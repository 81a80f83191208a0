/*
 * Checks how a sequence places tweens, gaps and callbacks on one timeline and drives them as a
 * unit. Each test builds a sequence, steps the host by a number of 0.1 s frames and reads the two
 * floats that the tweens write. The first step starts the sequence at time zero, so n steps put it
 * at (n - 1) / 10 seconds. Linear easing on both sequence and children keeps the expected values
 * simple fractions.
 */
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests : EngineTest
{
    public SequenceTests() : base(0.1f)
    {
        LoadScene("Sequences", _ => { });
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so both values start at 0 there.
    /// </summary>
    private float _a;
    private float _b;

    private Tweener<float> A(float end, float d) => Tweening.To(() => _a, v => _a = v, end, d).SetEase(Ease.Linear);

    private Tweener<float> B(float end, float d) => Tweening.To(() => _b, v => _b = v, end, d).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinIntervalAndCallbacksRunAtTheirTimes()
    {
        var log = new List<string>();
        // The timeline is A from 0 to 1 s with B beside it until 0.5 s, a gap to 1.5 s, the
        // callback there, then A back down until 2.5 s. InsertCallback takes an absolute time, so
        // it fires first although it was added last.
        var s = Tweening.Sequence().SetEase(Ease.Linear)
            .Append(A(10, 1))
            .Join(B(5, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb a={_a:0} b={_b:0}"))
            .Append(A(0, 1))
            .InsertCallback(0.5f, () => log.Add($"half a={_a:0} b={_b:0}"));
        s.OnComplete(() => log.Add("done"));
        Host.Step();

        Assert.Equal(2.5f, s.Duration, 3);
        Host.Step(5);
        Assert.Equal(new[] { "half a=5 b=5" }, log);
        Host.Step(10);
        Assert.Equal(new[] { "half a=5 b=5", "cb a=10 b=5" }, log);
        Assert.Equal(10f, _a, 3);
        Host.Step(5);
        Assert.Equal(5f, _a, 3);
        Host.Step(5);
        Assert.Equal(0f, _a, 3);
        Assert.Equal(new[] { "half a=5 b=5", "cb a=10 b=5", "done" }, log);
    }

    [Fact]
    public void ChildrenTakeTheirStartValueWhenTheSequenceReachesThem()
    {
        _a = 0;
        // The second tween must read its start as 10 when its turn comes. At 1.5 s it is then
        // halfway from 10 to 20, which is 15; a start of 0 taken at creation would give 10.
        var s = Tweening.Sequence().SetEase(Ease.Linear).Append(A(10, 1)).Append(A(20, 1));
        Host.Step(16);

        Assert.Equal(15f, _a, 3);
        Assert.False(s.Children[1].IsComplete);
    }

    [Fact]
    public void InsertPlacesATweenAtItsTime()
    {
        // B runs from 0.5 to 1.5 s, which stretches the sequence beyond A's single second.
        var s = Tweening.Sequence().SetEase(Ease.Linear).Append(A(10, 1)).Insert(0.5f, B(10, 1));
        Host.Step(6);
        Assert.Equal(5f, _a, 3);
        Assert.Equal(0f, _b, 3);
        Host.Step(5);
        Assert.Equal(5f, _b, 3);
        Assert.Equal(1.5f, s.Duration, 3);
    }

    [Fact]
    public void YoyoSequencePlaysBackwardsAndRestartSequenceReplaysFromTheStart()
    {
        var yoyo = Tweening.Sequence().SetEase(Ease.Linear).Append(A(10, 1)).SetLoops(2, LoopType.Yoyo);
        Host.Step(16);
        Assert.Equal(5f, _a, 3);
        Host.Step(5);
        Assert.Equal(0f, _a, 3);
        Assert.False(yoyo.IsActive);

        var hits = 0;
        Tweening.Sequence().SetEase(Ease.Linear).Append(B(10, 1)).AppendCallback(() => hits++).SetLoops(3);
        // 32 steps reach 3.1 s, past three loops of 1 s, and the callback at the end of the loop
        // has to run in each.
        Host.Step(32);
        Assert.Equal(3, hits);
        Assert.Equal(10f, _b, 3);
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenAndKillByIdSkipsNestedTweens()
    {
        var child = A(10, 1).SetId("child");
        var s = Tweening.Sequence().Append(child).SetId("seq");
        Host.Step(3);

        // A nested tween is not found by its own id, hence the count of 0; it ends through the
        // sequence that owns it.
        Assert.Equal(0, Tweening.Kill("child"));
        Assert.Equal(1, Tweening.Kill("seq"));
        Host.Step(3);

        Assert.False(child.IsActive);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void CompletingASequenceRunsEveryRemainingCallbackAndEndsEveryChild()
    {
        var calls = 0;
        var s = Tweening.Sequence().Append(A(10, 1)).AppendCallback(() => calls++).Append(B(7, 1)).AppendCallback(() => calls++);
        Host.Step(2);

        // At 0.1 s B has not begun, yet completing must still bring it to 7 and run both
        // callbacks.
        s.Complete();

        Assert.Equal(2, calls);
        Assert.Equal(10f, _a, 3);
        Assert.Equal(7f, _b, 3);
    }

    [Fact]
    public void ATweenCannotJoinTwoSequences()
    {
        var t = A(1, 1);
        Tweening.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => Tweening.Sequence().Append(t));
    }
}
