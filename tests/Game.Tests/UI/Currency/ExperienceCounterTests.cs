/*
 * Checks the experience counter that fills a circle, raises the level and counts up the gained
 * amount. Open builds the counter with fixed limits and a 40 frames per second rate, then a test
 * calls SetStats before Animate and steps until the returned routine is done. The target frame
 * rate is static state, so it is saved per test and put back in Dispose.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Currency;

/// <summary>The experience counter of battle results: steps at the frame rate, level-ups at the boundaries, the counted amount.</summary>
public sealed class ExperienceCounterTests : ScreenTest
{
    /// <summary>
    /// A field initializer runs before the base constructor, so this holds the rate from before any
    /// of the test's setup.
    /// </summary>
    private readonly int _frameRate = Application.TargetFrameRate;

    private ExperienceCounter Open()
    {
        // The limits are set before the scene opens, and Requirement reads the same settings, so
        // expected fills follow from them instead of being written out.
        Services.Resolve<Settings>().xpLimits = new List<long> { 100, 250, 600 };
        Application.TargetFrameRate = 40;
        // The host's frame length has to match the target rate, since the counter steps at the
        // frame rate.
        Host.FrameSeconds = 1f / 40;
        OpenScene("Experience", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var counter = UIFactory.CreateRect("Counter", canvas.Transform).SceneObject.AddComponent<ExperienceCounter>();
            counter.m_experienceCircleFill = UIFactory.CreateImage("Fill", counter.Transform, null);
            counter.m_experienceCircleFill.Type = ImageType.Filled;
            counter.m_playerLevelText = UIFactory.CreateLabel("Level", counter.Transform, "");
            counter.m_experienceAmount = UIFactory.CreateLabel("Amount", counter.Transform, "");
        });
        return SceneObject.FindObjectOfType<ExperienceCounter>()!;
    }

    private long Requirement(int level) => Services.Resolve<Settings>().GetXPRequirementForLevel(level);

    [Fact]
    public void A_small_gain_is_counted_in_steps_of_one_and_ends_on_the_gained_amount()
    {
        var counter = Open();
        counter.SetStats(10, 0, 1);
        Assert.Equal("0", counter.m_experienceAmount!.Text);
        Assert.Equal("1", counter.m_playerLevelText!.Text);

        var routine = counter.Animate();
        var fills = new List<float> { counter.m_experienceCircleFill!.FillAmount };
        // The fill and the amount text may finish on different frames, so both are awaited.
        // Repeated readings of one fill collapse in Distinct below.
        StepUntil(() =>
        {
            fills.Add(counter.m_experienceCircleFill.FillAmount);
            return routine.IsDone && counter.m_experienceAmount.Text == "10";
        }, "the count to end");

        Assert.Equal(10f / Requirement(2), counter.m_experienceCircleFill.FillAmount, 5);
        Assert.Equal(10, fills.Distinct().Count()); // one fill per step, ten steps
        Assert.Equal("1", counter.m_playerLevelText.Text);
    }

    [Fact]
    public void A_gain_past_one_boundary_raises_the_level_once_and_leaves_the_remainder_over_the_next_requirement()
    {
        var counter = Open();
        var toNext = Requirement(2);
        // 30 + toNext + 10 passes the boundary by 40, so the circle should end at 40 over the
        // requirement for level 3.
        counter.SetStats(toNext + 10, 30, 1); // from 30 of the way to level 2, ending 40 into level 2
        var routine = counter.Animate();
        StepUntil(() => routine.IsDone, "the count to end");

        Assert.Equal("2", counter.m_playerLevelText!.Text);
        Assert.Equal(40f / Requirement(3), counter.m_experienceCircleFill!.FillAmount, 2);
        StepUntil(() => counter.m_experienceAmount!.Text == TextNumberDotDivider.Convert((toNext + 10).ToString()), "the amount to be counted");
    }

    [Fact]
    public void Animating_without_stats_fails_on_the_amount_text()
    {
        // The expected error is announced before anything runs, as the test provokes it on
        // purpose.
        LogGuard.ExpectError("FormatException");
        var counter = Open();
        counter.m_experienceAmount!.Text = "1,500";
        // The failure may come out of the call or only reach the log during the next frame, so the
        // check below accepts either. The text "1,500" fails because of its separator.
        var thrown = Record.Exception(() =>
        {
            counter.Animate();
            Step();
        });

        Assert.True(thrown is FormatException || Errors.Any(e => e.Message.Contains("format", StringComparison.OrdinalIgnoreCase)),
            "a number-format error");
    }

    public override void Dispose()
    {
        Application.TargetFrameRate = _frameRate;
        base.Dispose();
    }
}
