/*
 * Checks how the ExtendedInstaller shorthands register bindings, how project and scene containers
 * divide them, and how the container clones and injects components. RegisterProject only registers
 * templates and scene builders; loading a scene through the host then leads to TestInstaller and
 * SceneInstaller being run. Tests therefore register first, load "Menu" next, and read the outcome
 * from ProjectContext.Container, SceneContext.For or the static TestSettings.Instance.
 */
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Utils;

namespace Game.Tests.App.Installers;

public sealed class InstallerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class TestSettings : CustomSettingsAsset<TestSettings>
    {
        public int Value;
        /// <summary>
        /// Ends as 1 if the static Instance already was this object when the hook ran, as -1 if it
        /// was not, and stays 0 if the hook did not run.
        /// </summary>
        public int InitializedAs;

        protected override void InitializeInternal() => InitializedAs = Instance == this ? 1 : -1;
    }

    /// <summary>
    /// Has the same Initialize hook as HookedSelf but is bound through Bind, so comparing the two
    /// counters shows which shorthand also binds the interfaces.
    /// </summary>
    public sealed class Hooked : IInitializable, IDisposable
    {
        public int Initialized;
        public int Disposed;

        public void Initialize() => Initialized++;

        public void Dispose() => Disposed++;
    }

    public sealed class HookedSelf : IInitializable
    {
        public int Initialized;

        public void Initialize() => Initialized++;
    }

    public interface IGreeter
    {
    }

    public sealed class Greeter : IGreeter
    {
    }

    public sealed class Widget : Component
    {
        [Inject] public TestSettings? Settings;
    }

    public sealed class SceneThing
    {
    }

    /// <summary>The installer of these tests: settings copies plus one binding of every shorthand.</summary>
    public sealed class TestInstaller : ExtendedInstaller
    {
        public TestSettings? Shipped;
        public SceneObject? WidgetTemplate;
        /// <summary>
        /// Static because the installer is created inside a template factory, where a test holds no
        /// reference to it. Each install overwrites it.
        /// </summary>
        public static TestSettings? InstanceWhileInstalling;

        public override void InstallBindings()
        {
            // Read before the first binding is made, to show that the static instance is not yet
            // set while the installer runs.
            InstanceWhileInstalling = TestSettings.Instance;
            // The container gets a copy, so changes made while running do not reach the shipped
            // asset. The copy is typed as SettingsAsset, hence GetType below, which makes it
            // resolvable as TestSettings.
            var copy = ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { Shipped })[0]!;
            Container.BindInterfacesAndSelfTo(copy.GetType()).FromInstance(copy).AsSingle().NonLazy();
            Bind<Hooked>();
            BindSelf<HookedSelf>();
            // Registers the object under IGreeter alone; asking for Greeter itself finds no
            // binding.
            BindSelf<Greeter, IGreeter>();
            BindComponentSelf<TimerUpdater>();
            BindTemplate<Widget>(WidgetTemplate!);
        }
    }

    public sealed class SceneInstaller : ExtendedInstaller
    {
        public override void InstallBindings() => BindSelf(new SceneThing());
    }

    /// <summary>
    /// The factories run later, when a template or scene is asked for. The shipped asset is
    /// returned so that a test can compare it with the container's copy.
    /// </summary>
    private TestSettings RegisterProject()
    {
        var shipped = new TestSettings { Name = "TestSettings", Value = 42 };
        Resources.RegisterTemplate("WidgetTemplate", () =>
        {
            var t = SceneObject.CreateTemplate("WidgetTemplate");
            t.AddComponent<Widget>();
            return t;
        });
        Resources.RegisterTemplate(ProjectContext.ResourceName, () =>
        {
            var t = SceneObject.CreateTemplate(ProjectContext.ResourceName);
            var installer = t.AddComponent<TestInstaller>();
            installer.Shipped = shipped;
            installer.WidgetTemplate = Resources.LoadTemplate("WidgetTemplate");
            return t;
        });
        SceneManager.Register("Menu", _ =>
        {
            var ctx = new SceneObject("Context").AddComponent<SceneContext>();
            ctx.Installers.Add(ctx.SceneObject.AddComponent<SceneInstaller>());
        });
        // This context has no installer, so SceneThing is unbound here while the project's
        // bindings still resolve.
        SceneManager.Register("Other", _ => new SceneObject("Context").AddComponent<SceneContext>());
        return shipped;
    }

    [Fact]
    public void The_static_settings_instance_is_the_containers_copy_and_only_after_it_initialised()
    {
        var shipped = RegisterProject();
        Assert.Null(TestSettings.Instance);
        _host.LoadScene("Menu");

        Assert.Null(TestInstaller.InstanceWhileInstalling);
        var instance = TestSettings.Instance!;
        Assert.NotSame(shipped, instance);
        Assert.Equal(42, instance.Value);
        Assert.Equal("TestSettings", instance.Name);
        Assert.Equal(1, instance.InitializedAs);
        Assert.Same(instance, ProjectContext.Container.Resolve<TestSettings>());
    }

    [Fact]
    public void Shorthands_bind_interfaces_only_where_asked_and_name_new_objects_after_their_class()
    {
        RegisterProject();
        _host.LoadScene("Menu");
        var c = ProjectContext.Container;

        // No test code calls Initialize, so the count of 1 comes from the container running the
        // hook once. HookedSelf, bound without its interfaces, stays at 0.
        Assert.Equal(1, c.Resolve<Hooked>().Initialized);
        Assert.Equal(0, c.Resolve<HookedSelf>().Initialized);
        Assert.IsType<Greeter>(c.Resolve<IGreeter>());
        Assert.False(c.HasBinding(typeof(Greeter)));

        var timer = c.Resolve<TimerUpdater>();
        Assert.Equal("TimerUpdater", timer.Name);
        Assert.Same(SceneManager.PersistentScene, timer.SceneObject.Scene);

        var widget = c.Resolve<Widget>();
        Assert.Equal("Widget", widget.Name);
        Assert.Same(TestSettings.Instance, widget.Settings);
    }

    [Fact]
    public void Scene_bindings_live_with_their_scene_and_project_bindings_everywhere()
    {
        RegisterProject();
        _host.LoadScene("Menu");
        var menu = SceneContext.For(SceneManager.ActiveScene);
        Assert.True(menu.TryResolve<SceneThing>(out _));
        Assert.True(menu.TryResolve<Hooked>(out _));

        SceneManager.LoadScene("Other");
        // The host is stepped before the active scene is read, so the requested load can take
        // effect.
        _host.Step();
        var other = SceneContext.For(SceneManager.ActiveScene);
        Assert.False(other.TryResolve<SceneThing>(out _));
        Assert.True(other.TryResolve<Hooked>(out _));
    }

    [Fact]
    public void Container_instantiation_returns_the_clones_component_with_its_members_injected()
    {
        RegisterProject();
        _host.LoadScene("Menu");
        var template = SceneObject.CreateTemplate("Row");
        var inner = new SceneObject("Inner", template.Transform);
        inner.AddComponent<Widget>();
        // Two widgets on one object make the type alone ambiguous. The container must return the
        // clone of the one it was given, found at index 1.
        var second = inner.AddComponent<Widget>();
        var parent = new SceneObject("List");

        var clone = ProjectContext.Container.Instantiate(second, parent.Transform);

        Assert.NotSame(second, clone);
        Assert.Same(clone, clone.SceneObject.GetComponents<Widget>()[1]);
        Assert.Equal("Inner", clone.Name);
        // The component sits on a child, yet its whole template is cloned: the parent of the
        // cloned Inner is the cloned Row, and that one hangs under List.
        Assert.Same(parent.Transform, clone.Transform.Parent!.Parent);
        Assert.Same(TestSettings.Instance, clone.Settings);
    }
}
