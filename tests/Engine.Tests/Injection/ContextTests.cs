/*
 * Checks how long the project's container and a scene's container live and what each can see. The
 * constructor registers a project template that binds Economy and a "Dock" scene that binds Dock,
 * which needs Economy from the project. The tests then load and leave scenes through the host and
 * read tick counts, the Disposed flag and object identity to tell which container was alive at
 * which step.
 */
using Engine.Injection;
using Engine.Tests.Support;

namespace Engine.Tests.Injection;

public class ContextTests : EngineTest
{
    public sealed class Economy : ITickable
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    public sealed class Dock : ITickable, IDisposable
    {
        public Dock(Economy economy) => Economy = economy;

        public Economy Economy { get; }

        public int Ticks;
        public bool Disposed;

        public void Tick() => Ticks++;

        public void Dispose() => Disposed = true;
    }

    public sealed class GameInstaller : InstallerComponent
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<Economy>().AsSingle().NonLazy();
    }

    public sealed class DockInstaller : InstallerComponent
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<Dock>().AsSingle().NonLazy();
    }

    /// <summary>A scene component that needs both the project's and its scene's services when it wakes.</summary>
    public sealed class DockPanel : Component
    {
        [Inject] public Economy? Economy;
        [Inject] public Dock? Dock;
        /// <summary>
        /// Records the state at the moment of waking, so injection that came later couldn't hide a
        /// panel that woke with empty fields.
        /// </summary>
        public bool ReadyOnAwake;

        protected internal override void Awake() => ReadyOnAwake = Economy != null && Dock != null;
    }

    public ContextTests()
    {
        Resources.RegisterTemplate(ProjectContext.ResourceName, () =>
        {
            var t = SceneObject.CreateTemplate("Project");
            t.AddComponent<GameInstaller>();
            return t;
        });
        SceneManager.Register("Dock", _ => BuildDockScene(contextActive: true));
        SceneManager.Register("Empty", _ => new SceneObject("Nothing"));
    }

    private static void BuildDockScene(bool contextActive)
    {
        var context = new SceneObject("SceneContext");
        // Switched before the components are added, so in the inactive case SceneContext joins an
        // object that is already off.
        context.SetActive(contextActive);
        var ctx = context.AddComponent<SceneContext>();
        ctx.Installers.Add(context.AddComponent<DockInstaller>());
        new SceneObject("Panel").AddComponent<DockPanel>();
    }

    [Fact]
    public void SceneContainerInheritsTheProjectContainerAndEndsWithItsScene()
    {
        var scene = Host.LoadScene("Dock");
        var panel = SceneObject.FindObjectsOfType<DockPanel>().Single();
        var economy = ProjectContext.Container.Resolve<Economy>();
        var dock = panel.Dock!;

        Assert.True(panel.ReadyOnAwake);
        Assert.Same(economy, panel.Economy);
        Assert.Same(economy, dock.Economy);
        Assert.Same(dock, SceneContext.For(scene).Resolve<Dock>());
        Assert.False(ProjectContext.Container.HasBinding(typeof(Dock)));

        Host.Step(3);
        Assert.Equal(3, dock.Ticks);

        // The change waits for the next step, in which Dock still ticks once: 3 + 1 = 4. Economy
        // goes on through the two steps after it: 3 + 1 + 2 = 6.
        SceneManager.LoadScene("Empty");
        Host.Step();
        Host.Step(2);

        Assert.True(dock.Disposed);
        Assert.Equal(4, dock.Ticks);
        Assert.Equal(6, economy.Ticks);
        // A scene without a SceneContext still gets a container from For, just one without Dock's
        // binding.
        Assert.False(SceneContext.For(SceneManager.ActiveScene).HasBinding(typeof(Dock)));
        var project = SceneManager.PersistentScene.GetRootObjects().Single(o => o.Name == ProjectContext.ResourceName);
        Assert.NotNull(project.GetComponent<GameInstaller>());

        Host.LoadScene("Dock");
        var second = SceneObject.FindObjectsOfType<DockPanel>().Single().Dock!;
        // Loading the scene again builds a new Dock, while the project's Economy carries over.
        Assert.NotSame(dock, second);
        Assert.Same(economy, second.Economy);
    }

    [Fact]
    public void SceneContainerOnAnInactiveObjectStillEndsWithItsScene()
    {
        // Uses the constructor's scene name again, and the test relies on this builder being the
        // one that runs.
        SceneManager.Register("Dock", _ => BuildDockScene(contextActive: false));
        Host.LoadScene("Dock");
        var dock = SceneObject.FindObjectsOfType<DockPanel>().Single().Dock!;

        SceneManager.LoadScene("Empty");
        Host.Step(2);

        Assert.True(dock.Disposed);
        // Of the two steps, Dock sees only the first, in which the scene is replaced.
        Assert.Equal(1, dock.Ticks);
    }

    [Fact]
    public void ProjectContainerStartsOnceForTheWholeRun()
    {
        Host.LoadScene("Empty");
        var economy = ProjectContext.Container.Resolve<Economy>();

        Host.LoadScene("Dock");
        Host.LoadScene("Empty");

        Assert.Same(economy, ProjectContext.Container.Resolve<Economy>());
        // Three scene loads must leave one project object in the persistent scene, not one for
        // each load.
        Assert.Single(SceneManager.PersistentScene.GetRootObjects(), o => o.Name == ProjectContext.ResourceName);
    }
}
