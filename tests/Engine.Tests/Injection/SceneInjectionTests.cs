/*
 * Checks how components that no container created get their injected members. A test usually calls
 * StartProject, so that Radar can be supplied project-wide, then makes a component by some route
 * and looks at its field, at what it recorded in Awake, or at the error. Hangar is bound only by
 * HangarInstaller, inside a scene that has a SceneContext, so a HangarPanel is filled there and is
 * the failing case elsewhere. The last test leaves StartProject out to show what does not start
 * the project container.
 */
using Engine.Injection;
using Engine.Tests.Support;

namespace Engine.Tests.Injection;

/// <summary>
/// Components made outside a container (added, cloned, built with a scene) are injected once, before they wake, from
/// their scene's container or the project's; a missing binding is an error that names what was missing and who asked.
/// </summary>
public class SceneInjectionTests : EngineTest
{
    public sealed class Radar
    {
    }

    public sealed class Hangar
    {
    }

    /// <summary>Counts its injections and remembers whether its dependency was there when it woke.</summary>
    public sealed class Tracker : Component
    {
        [Inject] public Radar? Radar;
        public int Injections;
        public bool HadRadarOnAwake;

        /// <summary>
        /// An injected method without parameters needs no binding, so it simply runs with each
        /// injection pass and the counter exposes a second one.
        /// </summary>
        [Inject]
        private void Filled() => Injections++;

        /// <summary>
        /// Recorded here because the field alone, read after the test made the component, could not
        /// show whether injection came before or after waking.
        /// </summary>
        protected internal override void Awake() => HadRadarOnAwake = Radar != null;
    }

    public sealed class HangarPanel : Component
    {
        /// <summary>
        /// Required, unlike the member of OptionalHangarPanel: with no Hangar binding in reach,
        /// injecting this panel throws.
        /// </summary>
        [Inject] public Hangar? Hangar;
    }

    public sealed class OptionalHangarPanel : Component
    {
        [Inject(Optional = true)] public Hangar? Hangar;
    }

    public sealed class HangarInstaller : InstallerComponent
    {
        /// <summary>
        /// Single, so both panels in the scene test and the direct Resolve must get the same
        /// instance.
        /// </summary>
        public override void InstallBindings() => Container.Bind<Hangar>().AsSingle();
    }

    /// <summary>
    /// Binds Radar and leaves Hangar unbound; the missing-binding tests depend on that gap.
    /// </summary>
    private static DiContainer StartProject() => ProjectContext.Start(c => c.Bind<Radar>().AsSingle());

    /// <summary>
    /// The first three names must match the case labels in Make. The last one has no label and
    /// takes the default branch, as a misspelt name also would.
    /// </summary>
    public static TheoryData<string> Ways => new() { "added", "instantiated", "instantiated under a parent", "built with a scene" };

    private static Tracker Make(string way)
    {
        switch (way)
        {
            case "added":
                return new SceneObject("Host").AddComponent<Tracker>();
            case "instantiated":
                {
                    var template = SceneObject.CreateTemplate("Tracker");
                    // The Tracker on the template stays uninjected, so the one returned below gets
                    // its Radar and its single injection as a clone.
                    template.AddComponent<Tracker>();
                    return EngineObject.Instantiate(template).GetComponent<Tracker>()!;
                }
            case "instantiated under a parent":
                {
                    var template = SceneObject.CreateTemplate("Tracker");
                    // The Tracker sits on a child of the template, so injection has to reach below
                    // the root of the clone.
                    new SceneObject("Child", template.Transform).AddComponent<Tracker>();
                    var parent = new SceneObject("Parent");
                    return EngineObject.Instantiate(template, parent.Transform).GetComponentInChildren<Tracker>()!;
                }
            default:
                SceneManager.Register("Built", _ => new SceneObject("Host").AddComponent<Tracker>());
                SceneManager.LoadSceneNow("Built");
                return SceneObject.FindObjectOfType<Tracker>()!;
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_component_is_injected_once_before_it_wakes_whichever_way_it_was_made(string way)
    {
        var project = StartProject();

        var tracker = Make(way);

        Assert.Same(project.Resolve<Radar>(), tracker.Radar);
        Assert.True(tracker.HadRadarOnAwake);
        Assert.Equal(1, tracker.Injections);
    }

    [Fact]
    public void A_component_in_a_scene_with_a_context_is_injected_from_the_scene_container()
    {
        StartProject();
        SceneManager.Register("Dock", _ =>
        {
            var context = new SceneObject("SceneContext");
            var ctx = context.AddComponent<SceneContext>();
            // The installer joins the list while the scene is still being built, in the same
            // callback that makes the "Built" panel needing its binding.
            ctx.Installers.Add(context.AddComponent<HangarInstaller>());
            new SceneObject("Built").AddComponent<HangarPanel>();
        });
        var scene = SceneManager.LoadSceneNow("Dock");
        // Made after loading has finished, so it covers a component added to a running scene,
        // where "Built" covers one made during the build.
        var late = new SceneObject("Late").AddComponent<HangarPanel>();

        var hangar = SceneContext.For(scene).Resolve<Hangar>();
        Assert.Same(hangar, SceneObject.Find("Built")!.GetComponent<HangarPanel>()!.Hangar);
        Assert.Same(hangar, late.Hangar);
    }

    [Fact]
    public void A_missing_binding_names_the_type_and_the_member_and_the_component_is_not_added()
    {
        StartProject();
        var host = new SceneObject("Host");

        var e = Assert.Throws<InjectionException>(() => host.AddComponent<HangarPanel>());

        Assert.Contains("Hangar", e.Message);
        Assert.Contains("HangarPanel.Hangar", e.Message);
        // The throw must leave nothing behind: the host has no half-added panel and can still take
        // the optional one, whose member just stays null.
        Assert.Null(host.GetComponent<HangarPanel>());
        Assert.Null(host.AddComponent<OptionalHangarPanel>().Hangar);
    }

    [Fact]
    public void A_clone_that_cannot_be_injected_is_destroyed_and_a_scene_logs_its_unfillable_component_and_fills_the_rest()
    {
        StartProject();
        var template = SceneObject.CreateTemplate("Panel");
        // Does not throw although Hangar is unbound, because a template's components are not
        // injected; the failure comes with the clone.
        template.AddComponent<HangarPanel>();

        Assert.Throws<InjectionException>(() => EngineObject.Instantiate(template));
        // Inactive objects are searched too, so a clone that was merely switched off would be
        // found. The template itself does not turn up in this search.
        Assert.Null(SceneObject.FindObjectOfType<HangarPanel>(includeInactive: true));

        SceneManager.Register("Broken", _ =>
        {
            // The panel that cannot be filled is made first, so a filled Tracker proves that the
            // scene went on after the failure. Here the error is logged, not thrown to the caller
            // of LoadSceneNow.
            new SceneObject("Panel").AddComponent<HangarPanel>();
            new SceneObject("Tracker").AddComponent<Tracker>();
        });
        SceneManager.LoadSceneNow("Broken");
        Assert.Contains(Logged, l => l.Level == LogLevel.Exception && l.Message.Contains("HangarPanel.Hangar"));
        Assert.NotNull(SceneObject.FindObjectOfType<Tracker>()!.Radar);
    }

    [Fact]
    public void Templates_and_components_without_injected_members_do_not_start_the_project_container()
    {
        var template = SceneObject.CreateTemplate("Tracker");
        template.AddComponent<Tracker>();
        new SceneObject("Plain").AddComponent<Probe>();

        Assert.False(ProjectContext.HasStarted);
        Assert.Null(template.GetComponent<Tracker>()!.Radar);
    }
}
