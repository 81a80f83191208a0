/*
 * Tests a panel that slides between two pivots as its countdown starts and ends. OpenPanel wires a
 * CountdownMover to a countdown label, a movable rect and a canvas group, and the tests then drive
 * either the countdown or the mover's own Show, Hide and Enabled. Position is read from the
 * panel's pivot and visibility from the group's alpha, which change at different moments, so both
 * are checked at each stage.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Countdowns;
using Xunit;

namespace Game.Tests.UI.Countdowns;

/// <summary>The panel that slides in while its countdown runs.</summary>
public sealed class CountdownMoverTests : ScreenTest
{
    private static readonly Vector2 ShowPivot = new(0.5f, 0.5f);
    private static readonly Vector2 HidePivot = new(0.5f, -0.5f);

    /// <summary>
    /// Looked up by path on each access, so OpenPanel must have built the scene before any of these
    /// properties is used.
    /// </summary>
    private CountdownText Countdown => Find<CountdownText>("Canvas/Panel/Time");

    private CountdownMover Mover => Find<CountdownMover>("Canvas/Panel");

    private RectTransform Panel => Find<RectTransform>("Canvas/Panel");

    private CanvasGroup Group => Find<CanvasGroup>("Canvas/Panel");

    /// <summary>
    /// Countdown end times are absolute server times, so tests add their duration to this value.
    /// </summary>
    private long Now => Services.Resolve<PlayerData>().ServerTime;

    private void OpenPanel(bool moverEnabled = true)
    {
        OpenScene("Mover", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(400, 80));
            var group = panel.SceneObject.AddComponent<CanvasGroup>();
            var label = UIFactory.CreateLabel("Time", panel, "", 30);
            var countdown = label.SceneObject.AddComponent<CountdownText>();
            countdown.Label = label;
            var mover = panel.SceneObject.AddComponent<CountdownMover>();
            mover._countdown = countdown;
            mover._movable = panel;
            mover._showPivot = ShowPivot;
            mover._hidePivot = HidePivot;
            mover._speed = 2f;
            mover._canvasGroup = group;
            // Set last, after the references and pivots are in place. Passing false lets a test
            // start the countdown before the mover is enabled.
            mover.Enabled = moverEnabled;
        });
    }

    [Fact]
    public void The_panel_starts_hidden_slides_in_on_a_start_and_out_and_away_on_the_end()
    {
        OpenPanel();
        Assert.Equal(0f, Group.Alpha);

        Countdown.StartCountdown(Now + 3, null);
        // Alpha jumps to 1 as soon as the countdown starts, while the pivot is still travelling,
        // so the slide in is visible.
        Assert.Equal(1f, Group.Alpha);
        Assert.True(Mover.IsMoving);
        StepUntil(() => !Mover.IsMoving, "the slide in");
        Assert.Equal(ShowPivot, Panel.Pivot);

        StepUntil(() => !Countdown.IsStarted, "the countdown's end", 60 * 5);
        Assert.True(Mover.IsMoving);
        // The panel stays visible while it slides out; alpha falls to 0 once the movement is over.
        Assert.Equal(1f, Group.Alpha);
        StepUntil(() => !Mover.IsMoving, "the slide out");
        Assert.Equal(HidePivot, Panel.Pivot);
        Assert.Equal(0f, Group.Alpha);
    }

    [Fact]
    public void A_mover_enabled_while_its_countdown_runs_slides_the_panel_in()
    {
        OpenPanel(moverEnabled: false);
        // The countdown starts while the mover is disabled, so enabling has to check for one
        // already running. The 600 keeps it from ending during the test.
        Countdown.StartCountdown(Now + 600, null);
        Mover.Enabled = true;
        Assert.Equal(1f, Group.Alpha);

        Mover.Enabled = false;
        // Disabling hides the panel at once, with no slide out, although the countdown is still
        // running.
        Assert.Equal(0f, Group.Alpha);
        Assert.False(Mover.IsMoving);
    }

    [Fact]
    public void After_an_instant_hide_a_show_appears_in_place()
    {
        OpenPanel();
        Mover.Hide(true);
        // An instant hide leaves the pivot at the shown position, so the following Show has no
        // distance to cover even though it is not asked to be instant.
        Assert.Equal(ShowPivot, Panel.Pivot);
        Mover.Show(false);
        Assert.Equal(1f, Group.Alpha);
        // Gives a wrongly started slide a few frames to move the pivot before it is checked again.
        Step(3);
        Assert.Equal(ShowPivot, Panel.Pivot);
    }
}
