/*
 * Pins the easing curves by sampled points, by their two ends and by lookup from a name. The
 * checks call the static EaseFunctions directly, so they need no host, scene or frame.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// The InBack and OutBack rows leave the 0 to 1 range, so results must not be clamped. Unset
    /// gives 0.75 at 0.5, the same as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    public void EasesHaveTheirKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Walking the enum covers a newly added ease without an edit here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0), 5);
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1), 5);
        }
    }

    [Theory]
    [InlineData("InOutSine", Ease.InOutSine)]
    [InlineData("outexpo", Ease.OutExpo)]
    public void EasesAreFoundByName(string name, Ease ease)
    {
        // "outexpo" has no capitals, so the lookup must ignore case.
        Assert.True(EaseFunctions.TryParse(name, out var found));
        Assert.Equal(ease, found);
        Assert.False(EaseFunctions.TryParse("Wobbly", out _));
    }
}
