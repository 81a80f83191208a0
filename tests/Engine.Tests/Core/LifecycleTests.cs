/*
 * Fixes the order in which component hooks run within a frame, and when activation, disabling and
 * destruction take effect. Probe records calls as "name.hook" in the shared Probe.Calls, CallsOf
 * picks out the hooks of one object, and Probe.Actions runs a test's code inside a named hook. A
 * typical test makes objects, steps the Host a number of frames and compares the exact list of
 * calls. Many clear Calls first, so that calls from the setup do not count.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    // One physics step per frame, so the step call shows up exactly once in every frame.
    public LifecycleTests() : base(0.02f)
    {
    }

    /// <summary>
    /// The active flag is set before the Probe is added, so an object made inactive records no
    /// Awake or OnEnable until it is switched on.
    /// </summary>
    private static SceneObject Make(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        obj.AddComponent<Probe>();
        return obj;
    }

    [Fact]
    public void HooksRunInLifecycleOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        LoadScene("Scene", _ => Make("A"));
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.CallsOf("A"));

        Host.Step();
        var a = SceneObject.Find("A")!;
        // The action runs inside A's second Update. The rest of that frame's calls still follow,
        // and OnDisable and OnDestroy come last, as the list below shows.
        Probe.Actions["A.Update"] = p => EngineObject.Destroy(p.SceneObject);
        Host.Step();

        Assert.Equal(new[]
        {
            "Awake", "OnEnable",
            "Start", "Update", "FixedUpdate", "LateUpdate",
            "Update", "FixedUpdate", "LateUpdate", "OnDisable", "OnDestroy",
        }, Probe.CallsOf("A"));
        Assert.True(a.IsDestroyed);

        Probe.Calls.Clear();
        Host.Step(3);
        Assert.Empty(Probe.Calls);
    }

    [Fact]
    public void ObjectDestroyedByAnotherDuringTheFrameStillGetsThatFramesCalls()
    {
        Make("A");
        var b = Make("B");
        Host.Step();
        Probe.Calls.Clear();

        var seenAlive = false;
        Probe.Actions["A.Update"] = _ =>
        {
            EngineObject.Destroy(b);
            // Read right after Destroy and inside the same hook: B must still count as alive and
            // active, because destruction is put off to the end of the frame.
            seenAlive = !b.IsDestroyed && b.ActiveInHierarchy;
        };
        Host.Step();

        Assert.True(seenAlive);
        Assert.Equal(new[] { "Update", "FixedUpdate", "LateUpdate", "OnDisable", "OnDestroy" }, Probe.CallsOf("B"));
        // The end-of-frame destroy comes after every late call of the frame.
        Assert.True(Probe.Calls.IndexOf("A.LateUpdate") < Probe.Calls.IndexOf("B.OnDisable"));
        Assert.True(b.IsDestroyed);
        Assert.Null(SceneObject.Find("B"));
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObjectAndSiblings()
    {
        var obj = Make("A");
        var extra = obj.AddComponent<Runner>();
        Host.Step();

        EngineObject.Destroy(obj.GetComponent<Probe>());
        // The component can still be found after Destroy; it goes away at the end of the next
        // step.
        Assert.NotNull(obj.GetComponent<Probe>());
        Host.Step();

        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        Assert.False(extra.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Probe.CallsOf("A").TakeLast(2));
    }

    [Fact]
    public void ObjectEnabledByAnotherComponentsFirstRunStartsBeforeItsFirstFrameCall()
    {
        var sleeper = Make("C", active: false);
        Make("A");
        // C is switched on while first runs are still in progress, so its Start joins the same
        // pass and it gets a full set of frame calls at once.
        Probe.Actions["A.Start"] = _ => sleeper.SetActive(true);
        Probe.Calls.Clear();

        Host.Step();

        Assert.Equal(new[]
        {
            "A.Start", "C.Awake", "C.OnEnable", "C.Start",
            "A.Update", "C.Update", "A.FixedUpdate", "C.FixedUpdate", "A.LateUpdate", "C.LateUpdate",
        }, Probe.Calls);
    }

    [Fact]
    public void ObjectEnabledDuringTheFrameCallsWaitForItsFirstRunOnTheNextFrame()
    {
        var sleeper = Make("C", active: false);
        Make("A");
        Host.Step();
        Probe.Calls.Clear();

        // Here C is switched on after the first runs of the frame are over. It wakes at once but
        // gets no Start, and so no frame calls, until the next step. The action removes itself so
        // that it acts in one frame.
        Probe.Actions["A.Update"] = _ =>
        {
            Probe.Actions.Remove("A.Update");
            sleeper.SetActive(true);
        };
        Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.CallsOf("C"));

        Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "FixedUpdate", "LateUpdate" }, Probe.CallsOf("C"));
    }

    [Fact]
    public void DeactivatingMidFrameDisablesTheSubtreeAtOnceAndReactivatingNeverRepeatsCreation()
    {
        Make("A");
        var parent = Make("P");
        var child = new SceneObject("K", parent.Transform);
        child.AddComponent<Probe>();
        var off = new SceneObject("Off", parent.Transform);
        // Disabled by its own flag, this component must stay silent when the parent is switched
        // off and on again, since it was not enabled to begin with.
        off.AddComponent<Probe>().Enabled = false;
        Host.Step();
        Probe.Calls.Clear();

        Probe.Actions["A.Update"] = _ => parent.SetActive(false);
        Host.Step();

        Assert.Equal(new[] { "OnDisable" }, Probe.CallsOf("P"));
        Assert.Equal(new[] { "OnDisable" }, Probe.CallsOf("K"));
        Assert.Empty(Probe.CallsOf("Off"));
        Assert.False(child.ActiveInHierarchy);
        // Switching the parent off changes what the child inherits, not its own flag, which is why
        // it comes back with the parent.
        Assert.True(child.ActiveSelf);

        Probe.Actions.Clear();
        Probe.Calls.Clear();
        parent.SetActive(true);
        Host.Step();

        // Awake and Start are missing here because they ran during the first step; reactivation
        // repeats OnEnable alone.
        Assert.Equal(new[] { "OnEnable", "Update", "FixedUpdate", "LateUpdate" }, Probe.CallsOf("P"));
        Assert.Equal(new[] { "OnEnable", "Update", "FixedUpdate", "LateUpdate" }, Probe.CallsOf("K"));
        Assert.Empty(Probe.CallsOf("Off"));
    }

    [Fact]
    public void DisabledComponentGetsNoFrameCallsUntilEnabled()
    {
        var obj = Make("A");
        var probe = obj.GetComponent<Probe>()!;
        // Disabled before its first frame, the probe has had Awake and OnEnable but not Start.
        // Start stays pending through the two steps and runs once the probe is enabled again.
        probe.Enabled = false;
        Host.Step(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, Probe.CallsOf("A"));

        probe.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "FixedUpdate", "LateUpdate" },
            Probe.CallsOf("A"));
    }

    [Fact]
    public void ObjectsInAnInactiveParentSleepUntilTheParentIsActivated()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("K", parent.Transform);
        child.AddComponent<Probe>();
        Host.Step();
        Assert.Empty(Probe.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.CallsOf("K"));
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        Make("A");
        Make("B");
        Probe.Actions["A.Update"] = _ => throw new InvalidOperationException("boom");

        // The action stays registered and throws in both frames, so two errors are expected, while
        // B, which comes after A, still gets both updates.
        Host.Step(2);

        Assert.Equal(2, Probe.CallsOf("B").Count(c => c == "Update"));
        Assert.Equal(2, Errors.Count(e => e.Message.Contains("boom")));
        Assert.All(Errors, e => Assert.Equal("A", e.Context?.Name));
    }

    [Fact]
    public void DestroyImmediateRunsTheHooksInTheCall()
    {
        var obj = Make("A");
        var child = new SceneObject("K", obj.Transform);
        child.AddComponent<Probe>();
        Probe.Calls.Clear();

        EngineObject.DestroyImmediate(obj);

        // The subtree is disabled as a whole before any OnDestroy runs, parent before child in
        // both passes, and no frame step is needed.
        Assert.Equal(new[] { "A.OnDisable", "K.OnDisable", "A.OnDestroy", "K.OnDestroy" }, Probe.Calls);
        Assert.True(child.IsDestroyed);
        Assert.False(obj.IsAlive());
    }
}
