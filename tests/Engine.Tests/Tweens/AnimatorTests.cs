/*
 * Drives an Animator through a small controller and checks which states it enters and what their
 * tweens do to the transform. Controller builds the same four states for the tests and logs a
 * state's name when it is entered, so the log gives the order of changes. Frames last 0.1 s here,
 * which lets tween time be counted in steps. The tests step once after setting the controller, so
 * that the animator is in its default state before they act on it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// With frames of 0.1 s, a one-second tween takes ten steps and the half-second one five. The
    /// empty scene gives the test objects a place to live.
    /// </summary>
    public AnimatorTests() : base(0.1f)
    {
        LoadScene("Animator", _ => { });
    }

    private static AnimatorController Controller(List<string> log)
    {
        var c = new AnimatorController();
        // Idle has no tween, so entering it leaves the transform as the previous state left it.
        c.AddState("Idle", onEnter: a => log.Add("Idle"));
        c.AddState("Pop", a => a.Transform.TweenScale(2, 0.5f).SetEase(Ease.Linear), a => log.Add("Pop")).Next = "Idle";
        c.AddState("Open", a => a.Transform.TweenLocalPosition(new Vector3(100, 0, 0), 1).SetEase(Ease.Linear), a => log.Add("Open"));
        c.AddState("Slide", a => a.Transform.TweenLocalPosition(new Vector3(100, 0, 0), 1).SetEase(Ease.Linear), a => log.Add("Slide"));
        // With null as its source state the transition is not bound to one state, unlike the two
        // bool transitions below.
        c.AddTriggerTransition(null, "Pop", "pop");
        c.AddBoolTransition("Idle", "Open", "open", true);
        c.AddBoolTransition("Open", "Idle", "open", false);
        return c;
    }

    [Fact]
    public void StartsInTheDefaultStateAndPlayEntersANamedState()
    {
        var log = new List<string>();
        var animator = new SceneObject("Badge").AddComponent<Animator>();
        animator.Controller = Controller(log);
        Host.Step();
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Slide");
        // Ten steps cover the one-second tween and the eleventh is to spare. No transition leads
        // out of Slide, so it remains the last entry.
        Host.Step(11);

        Assert.Equal(new[] { "Idle", "Slide" }, log);
        Assert.Equal(100f, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TriggerRunsTheStateTweenOnceAndItsNextStateFollows()
    {
        var log = new List<string>();
        var animator = new SceneObject("Badge").AddComponent<Animator>();
        animator.Controller = Controller(log);
        Host.Step();

        animator.SetTrigger("pop");
        // The transition is taken inside SetTrigger, without a step, and uses the trigger up.
        Assert.False(animator.IsTriggerSet("pop"));
        Assert.True(animator.IsPlaying);
        // Seven steps are 0.7 s, more than the 0.5 s of Pop, so its Next state has been entered by
        // then.
        Host.Step(7);

        Assert.Equal(new[] { "Idle", "Pop", "Idle" }, log);
        Assert.Equal(new Vector3(2), animator.Transform.LocalScale);
    }

    [Fact]
    public void BoolsMoveBetweenStatesAndChangingStateKillsTheRunningTween()
    {
        var log = new List<string>();
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.Controller = Controller(log);
        Host.Step();

        animator.SetBool("open", true);
        Host.Step(4);
        var x = animator.Transform.LocalPosition.X;
        animator.SetBool("open", false);
        Host.Step(5);

        Assert.Equal(new[] { "Idle", "Open", "Idle" }, log);
        // An unchanged x after five more steps shows that the tween was stopped where it was,
        // neither finished at 100 nor put back to 0.
        Assert.Equal(x, animator.Transform.LocalPosition.X, 3);
        // The tween moves 10 units a step, so four steps give at most about 40; the range allows
        // for a late start.
        Assert.InRange(x, 20f, 40f);
    }

    [Fact]
    public void UnknownStateIsLoggedAndChangesNothing()
    {
        var animator = new SceneObject("A").AddComponent<Animator>();
        animator.Controller = Controller(new List<string>());
        Host.Step();

        animator.Play("Missing");

        // A wrong state name leaves the animator in Idle and is reported through the log, not by
        // an exception.
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Contains(Logged, e => e.Message.Contains("Missing"));
    }
}
