/*
 * Runs the singleton bases on a headless host that is made anew for each test and disposed after
 * it. The tests add components to scene objects or load registered scenes, step the host so that
 * destruction and scene changes take effect, and then read the static Instance. Keeper and
 * PerScene show how a duplicate, a scene change and an explicit takeover decide which object holds
 * that place, while Plain covers the variant that needs no scene object.
 */
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Singletons;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Keeper : BehaviourSingleton<Keeper>
    {
        public bool SkippedStartUp;

        protected override void Awake()
        {
            // The base call settles whether this copy is a duplicate, so the flag can only be read
            // after it.
            base.Awake();
            SkippedStartUp = m_isDestroyed;
        }
    }

    private sealed class PerScene : NonPersistentSingleton<PerScene>
    {
    }

    private sealed class Plain
    {
        public static int Made;

        public Plain() => Made++;
    }

    [Fact]
    public void The_first_persistent_singleton_wins_and_a_duplicate_removes_its_object()
    {
        var first = new SceneObject("First").AddComponent<Keeper>();
        var second = new SceneObject("Second").AddComponent<Keeper>();

        Assert.Same(first, Keeper.Instance);
        Assert.False(first.SkippedStartUp);
        Assert.True(second.SkippedStartUp);
        // The duplicate knows its state at once, but its object is checked as destroyed only after
        // a frame has run.
        _host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_root_singleton_survives_scene_loads_and_a_child_one_dies_with_its_scene()
    {
        SceneManager.Register("A", _ => new SceneObject("Root").AddComponent<Keeper>());
        SceneManager.Register("B", _ => { });
        _host.LoadScene("A");
        var kept = Keeper.Instance!;
        // The root object has left scene A for the persistent scene, which is why loading B does
        // not take it away.
        Assert.Same(SceneManager.PersistentScene, kept.SceneObject.Scene);
        SceneManager.LoadScene("B");
        _host.Step();
        Assert.Same(kept, Keeper.Instance);

        // Instance has to be empty before scene C is built, or the child there would count as the
        // duplicate.
        EngineObject.DestroyImmediate(kept.SceneObject);
        Assert.Null(Keeper.Instance);
        SceneManager.Register("C", _ =>
        {
            var parent = new SceneObject("Parent");
            // Under a parent the singleton stays in scene C and goes with it when B is loaded.
            new SceneObject("Child", parent.Transform).AddComponent<Keeper>();
        });
        SceneManager.LoadScene("C");
        _host.Step();
        var child = Keeper.Instance!;
        Assert.Equal("C", child.SceneObject.Scene!.Name);
        SceneManager.LoadScene("B");
        _host.Step();
        Assert.Null(Keeper.Instance);
    }

    [Fact]
    public void A_scene_singleton_is_replaced_by_the_next_scene_one()
    {
        SceneManager.Register("A", _ => new SceneObject("One").AddComponent<PerScene>());
        SceneManager.Register("B", _ => new SceneObject("Two").AddComponent<PerScene>());
        _host.LoadScene("A");
        var one = PerScene.Instance!;
        var duplicate = new SceneObject("Duplicate").AddComponent<PerScene>();
        _host.Step();
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(one, PerScene.Instance);

        SceneManager.LoadScene("B");
        _host.Step();
        Assert.NotSame(one, PerScene.Instance);
        Assert.Equal("Two", PerScene.Instance!.Name);
    }

    [Fact]
    public void TestInit_makes_an_object_the_instance()
    {
        var first = new SceneObject("First").AddComponent<Keeper>();
        var other = new SceneObject("Other");
        // The object is switched off before the component is added, and TestInit then has to take
        // the place that the first one already holds.
        other.SetActive(false);
        var second = other.AddComponent<Keeper>();
        second.TestInit();
        Assert.Same(second, Keeper.Instance);
        Assert.NotSame(first, Keeper.Instance);
    }

    [Fact]
    public void A_plain_singleton_is_made_once_on_first_use()
    {
        // The instance lives as long as the process, so only the difference counts: 1 if it is
        // made here, 0 if it existed before. Two creations would give 2 and fail.
        var before = Plain.Made;
        var a = Singleton<Plain>.Instance;
        var b = Singleton<Plain>.Instance;
        Assert.Same(a, b);
        Assert.InRange(Plain.Made - before, 0, 1);
    }
}
