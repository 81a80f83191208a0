/*
 * Checks components that a DiContainer makes itself, from templates, on existing objects or
 * through component bindings. Each test gets its own container with a single Radar bound, and
 * Turret records whether that Radar was present at Awake and at its first enable. TurretTemplate
 * supplies a small hierarchy with an inactive branch, so the tests can see whether injection
 * reaches children and objects that have not woken. Dispose releases the container before the
 * engine fixture is torn down.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Tests.Support;

namespace Engine.Tests.Injection;

public class TemplateInjectionTests : EngineTest
{
    public sealed class Radar
    {
    }

    /// <summary>Remembers whether its dependency was there when it woke and when it was first enabled.</summary>
    public class Turret : Component
    {
        [Inject] public Radar? Radar;
        public bool HadRadarOnAwake;
        public bool HadRadarOnEnable;
        public int Enables;

        protected internal override void Awake() => HadRadarOnAwake = Radar != null;

        protected internal override void OnEnable()
        {
            // The old count is compared, so only the first enable (0 before, 1 after) writes the
            // flag; later enables just count and cannot hide a missing Radar at the start.
            if (Enables++ == 0) HadRadarOnEnable = Radar != null;
        }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bindings and singles are not
    /// carried from one to the next.
    /// </summary>
    private readonly DiContainer _container = new();

    public TemplateInjectionTests()
    {
        _container.Bind<Radar>().AsSingle();
    }

    /// <summary>
    /// Three turrets: one on the root, one on an active child and one on an inactive child. The
    /// count asserted on the clone relies on this.
    /// </summary>
    private static SceneObject TurretTemplate()
    {
        var template = SceneObject.CreateTemplate("Battery");
        template.AddComponent<Turret>();
        new SceneObject("Left", template.Transform).AddComponent<Turret>();
        var spare = new SceneObject("Spare", template.Transform);
        // Switched off before the Turret is added, so that the component never has an active
        // object to wake on.
        spare.SetActive(false);
        spare.AddComponent<Turret>();
        return template;
    }

    [Fact]
    public void EveryComponentOfAnInstantiatedTemplateIsInjectedBeforeItsFirstEnable()
    {
        var clone = _container.InstantiateTemplate(TurretTemplate());

        var turrets = clone.GetComponentsInChildren<Turret>(includeInactive: true);
        Assert.Equal(3, turrets.Length);
        Assert.All(turrets, t => Assert.Same(_container.Resolve<Radar>(), t.Radar));
        // The spare is left out because its object is inactive and it has not woken, so its flags
        // say nothing. The line above still requires its Radar to be filled.
        Assert.All(turrets.Where(t => t.SceneObject.ActiveInHierarchy), t =>
        {
            Assert.True(t.HadRadarOnAwake);
            Assert.True(t.HadRadarOnEnable);
        });
        Assert.Equal("Battery(Clone)", clone.Name);
    }

    [Fact]
    public void TemplateInstantiatedAtAPositionUnderAParentLandsAtThatWorldPosition()
    {
        var parent = new SceneObject("Deck");
        parent.Transform.Position = new Vector3(100, 50, 0);

        // The position is in world space: under a parent at (100, 50) the clone must end at (10,
        // 20), not at (110, 70). The angle is in degrees.
        var clone = _container.InstantiateTemplate(TurretTemplate(), new Vector3(10, 20, 0), 90f, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(10, clone.Transform.Position.X, 3);
        Assert.Equal(20, clone.Transform.Position.Y, 3);
        Assert.Equal(90, clone.Transform.Rotation, 3);
    }

    [Fact]
    public void ComponentAddedThroughTheContainerIsInjectedWithoutTogglingItsObject()
    {
        var obj = new SceneObject("Host");
        obj.AddComponent<Probe>();
        // Cleared after the Probe was added, so what it logs from here on comes from
        // InstantiateComponent. Switching the host off and on to delay waking would show up as
        // Probe calls.
        Probe.Calls.Clear();

        var turret = _container.InstantiateComponent<Turret>(obj);

        Assert.True(turret.HadRadarOnAwake);
        Assert.True(turret.HadRadarOnEnable);
        Assert.Empty(Probe.Calls);
    }

    [Theory]
    [InlineData("new object", null, "Turret")]
    [InlineData("new object", "Gunner", "Gunner")]
    [InlineData("template", null, "Turret")]
    [InlineData("resource", null, "Turret")]
    public void ComponentBindingsMakeAnInjectedComponentOnANamedObject(string source, string? objectName, string expectedName)
    {
        // Registered in all cases, though only the "resource" case looks it up. The method itself
        // is passed, so the template is built by the registry's call and not here.
        Resources.RegisterTemplate("Turrets/Battery", TurretTemplate);
        _ = source switch
        {
            "new object" => _container.Bind<Turret>().FromNewComponentOnNewObject(objectName).AsSingle().NonLazy(),
            "template" => _container.Bind<Turret>().FromTemplate(TurretTemplate(), objectName).AsSingle().NonLazy(),
            _ => _container.Bind<Turret>().FromResource("Turrets/Battery", objectName).AsSingle().NonLazy(),
        };

        _container.Start();

        // The binding is single, so this is the one Turret the container keeps, whichever source
        // made it.
        var turret = _container.Resolve<Turret>();
        // Without an object name the type's name is used, even for a template: the clone is called
        // "Turret", not "Battery" or "Battery(Clone)".
        Assert.Equal(expectedName, turret.SceneObject.Name);
        Assert.True(turret.SceneObject.ActiveInHierarchy);
        Assert.True(turret.HadRadarOnAwake);
        // The project-wide container keeps what it makes across scene loads.
        Assert.Same(SceneManager.PersistentScene, turret.SceneObject.Scene);
        // Only one turret is the resolved object, but a template brings three, and the others must
        // be injected as well.
        Assert.All(turret.SceneObject.GetComponentsInChildren<Turret>(includeInactive: true), t => Assert.NotNull(t.Radar));
    }

    [Fact]
    public void MissingResourceTemplateNamesTheResourceAndTheType()
    {
        // Binding to an unknown resource is accepted; the error comes when the Turret is resolved.
        _container.Bind<Turret>().FromResource("Turrets/None").AsSingle();

        var e = Assert.Throws<InjectionException>(() => _container.Resolve<Turret>());

        Assert.Contains("Turrets/None", e.Message);
        Assert.Contains("Turret", e.Message);
    }

    [Fact]
    public void ComponentShorthandsRefusePlainClasses()
    {
        // Radar is not a Component, so the binding call itself is refused and nothing has to be
        // resolved.
        Assert.Throws<InjectionException>(() => _container.Bind<Radar>().FromNewComponentOnNewObject());
    }

    public override void Dispose()
    {
        _container.Dispose();
        base.Dispose();
    }
}
