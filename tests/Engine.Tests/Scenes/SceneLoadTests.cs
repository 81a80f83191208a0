/*
 * Follows scene loads and unloads across frames: the tests ask for one, mostly step the headless
 * host, and compare what SceneManager then reports with two logs. One log is Probe.Calls, a static
 * list of the hooks that scene objects received; the other is _events, filled by the loaded and
 * unloaded handlers. The constructor runs after the base class has made a new host and cleared the
 * probe, and registers three scenes whose root carries a Probe. Requests made through SceneManager
 * wait for a later step, while Host.LoadScene hands back a loaded scene at once, so the steps
 * between a request and its checks matter.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneLoadTests : EngineTest
{
    private readonly List<string> _events = new();

    public SceneLoadTests()
    {
        // Has to come after the base constructor, whose Probe.Clear turns recording back on.
        // Without it, fixed-step entries would get into the exact hook lists below.
        Probe.RecordFixedSteps = false;
        SceneManager.Register("Menu", _ => new SceneObject("MenuRoot").AddComponent<Probe>());
        SceneManager.Register("Battle", _ => new SceneObject("BattleRoot").AddComponent<Probe>());
        SceneManager.Register("Overlay", _ => new SceneObject("OverlayRoot").AddComponent<Probe>());
        // Both kinds of event go into one list as text, so their order relative to each other can
        // be checked too.
        SceneManager.SceneLoaded += (s, mode) => _events.Add($"loaded {s.Name} {mode}");
        SceneManager.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
    }

    [Fact]
    public void SingleLoadReplacesTheScenesButKeepsObjectsMarkedToStay()
    {
        Host.LoadScene("Menu");
        var kept = Runner.Create("Kept");
        kept.SceneObject.AddComponent<Probe>();
        SceneManager.DontDestroyOnLoad(kept.SceneObject);
        var menuRoot = SceneObject.Find("MenuRoot")!;
        // This step gets the first-frame hooks of both objects out of the way. With the log
        // cleared after it, only the frame of the scene change is compared, which is why no Start
        // appears in the expected list.
        Host.Step();
        Probe.Calls.Clear();

        SceneManager.LoadScene("Battle");
        // LoadScene only queues the change, so the old root is still alive until the host steps.
        Assert.False(menuRoot.IsDestroyed);
        Host.Step();

        Assert.True(menuRoot.IsDestroyed);
        Assert.Equal("Battle", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Battle" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(kept.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene, kept.SceneObject.Scene);
        // The old scene goes after the late calls; the kept object is neither disabled nor woken again.
        Assert.Equal(new[]
        {
            "MenuRoot.Update", "Kept.Update", "MenuRoot.LateUpdate", "Kept.LateUpdate",
            "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "BattleRoot.Awake", "BattleRoot.OnEnable",
        }, Probe.Calls);
        // One event comes before Menu's own load event and is skipped, so the comparison starts at
        // "loaded Menu Single".
        Assert.Equal(new[] { "loaded Menu Single", "unloaded Menu", "loaded Battle Single" }, _events.Skip(1));
    }

    [Fact]
    public void AdditiveLoadAddsASceneBesideTheActiveOneAndUnloadRemovesIt()
    {
        var menu = Host.LoadScene("Menu");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        Host.Step();

        Assert.Equal(new[] { "Menu", "Overlay" }, SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load does not change the active scene, even though Overlay is the newest
        // one.
        Assert.Same(menu, SceneManager.ActiveScene);
        Assert.Equal(2, SceneObject.FindObjectsOfType<Probe>().Length);

        // The reference is taken before the unload, because a destroyed object has to be inspected
        // afterwards.
        var overlayRoot = SceneObject.Find("OverlayRoot")!;
        var op = SceneManager.UnloadSceneAsync("Overlay");
        Host.Step(2);

        Assert.True(op.IsDone);
        Assert.True(overlayRoot.IsDestroyed);
        Assert.Equal(new[] { "Menu" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Contains("OverlayRoot.OnDestroy", Probe.Calls);
        Assert.Equal("unloaded Overlay", _events.Last());
    }

    [Fact]
    public void AsyncLoadFinishesOnALaterFrameAndNotifiesAfterTheObjectsWoke()
    {
        Host.LoadScene("Menu");
        SceneLoadOperation? seen = null;
        SceneLoadOperation? op = null;
        // The load is requested from inside a running frame. The action removes itself first, as
        // Menu's Update runs again in the next frame and would otherwise start a second load and
        // overwrite op.
        Probe.Actions["MenuRoot.Update"] = _ =>
        {
            Probe.Actions.Remove("MenuRoot.Update");
            op = SceneManager.LoadSceneAsync("Battle");
            op.Completed += o =>
            {
                seen = o;
                // Writing into the probe's own log places the notification among the hooks, so its
                // position after OnEnable can be compared by index.
                Probe.Calls.Add("completed");
            };
        };

        Host.Step();
        Assert.False(op!.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        Host.Step();
        Assert.True(op.IsDone);
        Assert.Same(op, seen);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Battle", op.Scene?.Name);
        Assert.Same(op.Scene, SceneManager.ActiveScene);
        Assert.True(Probe.Calls.IndexOf("BattleRoot.OnEnable") < Probe.Calls.IndexOf("completed"));
        Assert.Equal("loaded Battle Single", _events.Last());
    }

    [Fact]
    public void HeldActivationKeepsTheLoadWaitingUntilAllowed()
    {
        Host.LoadScene("Menu");
        var op = SceneManager.LoadSceneAsync("Battle", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;

        // The load in the test above ends within two steps, so five steps show that the flag is
        // what holds this one. Progress stops at 0.9 and the scene cannot yet be found by name.
        Host.Step(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(SceneManager.GetSceneByName("Battle"));

        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneManager.GetSceneByName("Battle"));
        // Menu stays active because Battle was loaded additively.
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void RoutineWaitingOnALoadResumesAfterIt()
    {
        Host.LoadScene("Menu");
        var kept = Runner.Create("Kept");
        // A Single load destroys the objects of the scene it replaces. The runner is moved out
        // first so that its routine outlives Menu and can resume.
        SceneManager.DontDestroyOnLoad(kept.SceneObject);
        string? sceneAfter = null;
        kept.StartRoutine(Change());

        Host.Step(4);

        Assert.Equal("Battle", sceneAfter);

        IEnumerator Change()
        {
            // Yielding the operation suspends the routine until the load is done, so the next line
            // already reads the new active scene.
            yield return SceneManager.LoadSceneAsync("Battle");
            sceneAfter = SceneManager.ActiveScene.Name;
        }
    }

    [Fact]
    public void ObjectsMadeWhileASceneIsBuiltGoIntoThatSceneAndWakeWhenItIsLoaded()
    {
        SceneObject? built = null;
        SceneManager.Register("Built", _ =>
        {
            built = new SceneObject("Made");
            built.AddComponent<Probe>();
            // Adding the component inside the build callback wakes nothing yet; Awake and OnEnable
            // follow once the callback has returned. Start is missing from the list below because
            // no frame is stepped.
            Assert.Empty(Probe.Calls);
        });

        var scene = Host.LoadScene("Built");

        Assert.Same(scene, built!.Scene);
        Assert.Equal(new[] { "Made.Awake", "Made.OnEnable" }, Probe.Calls);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithAnError()
    {
        Host.LoadScene("Menu");

        var op = SceneManager.LoadSceneAsync("Nowhere");
        SceneManager.LoadScene("Nowhere");
        Host.Step(2);

        // A refused load still ends as done, with no scene, so code waiting for the operation is
        // not left hanging. The two errors counted below are one for the async call and one for
        // the plain call.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Equal(2, Errors.Count(e => e.Message.Contains("'Nowhere'")));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheLastLoadedSceneIsNotUnloaded()
    {
        var menu = Host.LoadScene("Menu");
        var root = SceneObject.Find("MenuRoot")!;

        var op = SceneManager.UnloadSceneAsync("Menu");
        Host.Step(2);

        // Refusing to unload also completes the operation, so IsDone alone does not tell that the
        // scene went away; the warning and the living root do.
        Assert.True(op.IsDone);
        Assert.False(root.IsDestroyed);
        Assert.True(menu.IsLoaded);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Menu"));
        // New objects still land in a loaded scene and come alive.
        Assert.True(new SceneObject("Later").ActiveInHierarchy);
    }
}
