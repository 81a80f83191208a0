/*
 * Exercises DiContainer through small classes whose constructors and members stand for one kind of
 * dependency each. Most tests bind some of them, resolve or start the container, and compare
 * object identity or the text of the InjectionException. Order is checked through the static Made
 * list, to which constructors and Initialize add their names. The hook test also drives the
 * container with Host.Step, to see when its ticks begin and end.
 */
using Engine.Injection;
using Engine.Tests.Support;

namespace Engine.Tests.Injection;

public class DiContainerTests : EngineTest
{
    public interface IWeapon
    {
    }

    public interface IArmour
    {
    }

    public sealed class Laser : IWeapon, IArmour
    {
    }

    public sealed class Hull
    {
        public Hull(IWeapon weapon) => Weapon = weapon;

        public IWeapon Weapon { get; }
    }

    public sealed class Pilot
    {
        /// <summary>
        /// A required member: resolving fails if Hull has no binding. Armour below is optional and
        /// stays null instead.
        /// </summary>
        [Inject] public Hull? Hull;
        [Inject(Optional = true)] public IArmour? Armour;

        public Hull? FromMethod { get; private set; }

        /// <summary>
        /// The method is private, so the container has to find members that are not public. What it
        /// received is kept apart from the field, so a test can compare the two.
        /// </summary>
        [Inject]
        private void Setup(Hull hull) => FromMethod = hull;
    }

    /// <summary>
    /// Chicken and Egg each need the other in the constructor, so neither can be built first.
    /// </summary>
    public sealed class Chicken
    {
        public Chicken(Egg egg) => _ = egg;
    }

    public sealed class Egg
    {
        public Egg(Chicken chicken) => _ = chicken;
    }

    /// <summary>
    /// Shared by all the classes that log to it, so it must be emptied before each test. xUnit runs
    /// the tests of one class one after another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> Made = new();

    public sealed class First
    {
        public First() => Made.Add("First");
    }

    public sealed class Second
    {
        public Second() => Made.Add("Second");
    }

    public sealed class Needed
    {
        public Needed() => Made.Add("Needed");
    }

    public sealed class NeedsIt
    {
        public NeedsIt(Needed needed) => Made.Add("NeedsIt");
    }

    public sealed class NeverAsked
    {
        public NeverAsked() => Made.Add("NeverAsked");
    }

    /// <summary>Counts every container hook it receives.</summary>
    public class Hooked : IInitializable, ITickable, ILateTickable, IDisposable
    {
        public int Initialized;
        public int Ticks;
        public int LateTicks;
        public int Disposed;

        public void Initialize()
        {
            Initialized++;
            // GetType gives the class actually created, so a BoundWithInterfaces logs
            // "BoundWithInterfaces.Initialize" though the code is in the base class.
            Made.Add($"{GetType().Name}.Initialize");
        }

        public void Tick() => Ticks++;

        public void LateTick() => LateTicks++;

        public void Dispose() => Disposed++;
    }

    public sealed class BoundWithInterfaces : Hooked
    {
        public BoundWithInterfaces() => Made.Add("BoundWithInterfaces");
    }

    public sealed class BoundAsItself : Hooked
    {
    }

    public sealed class LazyHooked : Hooked
    {
    }

    public sealed class UsesLazyHooked
    {
        public UsesLazyHooked(LazyHooked dependency) => Dependency = dependency;

        public LazyHooked Dependency { get; }
    }

    /// <summary>
    /// Binds the same class twice on purpose, to provoke an error while an installer is running.
    /// </summary>
    public sealed class DoubleInstaller : InstallerComponent
    {
        public override void InstallBindings()
        {
            Container.Bind<Laser>().AsSingle();
            Container.Bind<Laser>().AsSingle();
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this clears the list every time.
    /// </summary>
    public DiContainerTests() => Made.Clear();

    [Theory]
    [InlineData("by class", new[] { typeof(Laser) }, new[] { typeof(IWeapon), typeof(IArmour) })]
    [InlineData("by contract", new[] { typeof(IWeapon) }, new[] { typeof(Laser), typeof(IArmour) })]
    [InlineData("class and interfaces", new[] { typeof(Laser), typeof(IWeapon), typeof(IArmour) }, new Type[0])]
    [InlineData("instance", new[] { typeof(Laser) }, new[] { typeof(IWeapon) })]
    [InlineData("instance with interfaces", new[] { typeof(Laser), typeof(IWeapon), typeof(IArmour) }, new Type[0])]
    public void BindingShorthandsAnswerExactlyTheirContracts(string shorthand, Type[] answered, Type[] unanswered)
    {
        // Each row names a shorthand, the contracts it must answer and those it must not. "By
        // contract", for example, answers IWeapon but not Laser, although a Laser is what gets
        // built.
        var container = new DiContainer();
        var given = new Laser();
        _ = shorthand switch
        {
            "by class" => container.Bind<Laser>().AsSingle(),
            "by contract" => container.Bind<IWeapon>().To<Laser>().AsSingle(),
            "class and interfaces" => container.BindInterfacesAndSelfTo<Laser>().AsSingle(),
            "instance" => container.Bind<Laser>().FromInstance(given),
            "instance with interfaces" => container.BindInterfacesAndSelfTo<Laser>().FromInstance(given),
            _ => throw new ArgumentOutOfRangeException(nameof(shorthand)),
        };

        var objects = answered.Select(container.Resolve).ToList();

        // All contracts of one binding must lead to one object. Resolving a Laser and an IWeapon
        // to two separate lasers would fail here.
        Assert.All(objects, o => Assert.Same(objects[0], o));
        Assert.IsType<Laser>(objects[0]);
        if (shorthand.StartsWith("instance", StringComparison.Ordinal)) Assert.Same(given, objects[0]);
        foreach (var t in unanswered)
            Assert.False(container.HasBinding(t), $"{t.Name} should not be bound");
    }

    [Fact]
    public void ConstructorFieldAndMethodInjectionAreFilled()
    {
        var container = new DiContainer();
        container.Bind<IWeapon>().To<Laser>().AsSingle();
        container.Bind<Hull>().AsSingle();
        container.Bind<Pilot>().AsTransient();

        var pilot = container.Resolve<Pilot>();

        // Hull is bound as single, so asking for it again gives the object the pilot already
        // holds, and the same goes for its weapon.
        Assert.Same(container.Resolve<Hull>(), pilot.Hull);
        Assert.Same(pilot.Hull, pilot.FromMethod);
        Assert.Same(container.Resolve<IWeapon>(), pilot.Hull!.Weapon);
        // Laser implements IArmour but is bound only as IWeapon, so the optional member finds
        // nothing and stays null.
        Assert.Null(pilot.Armour);
        Assert.NotSame(pilot, container.Resolve<Pilot>());
    }

    [Fact]
    public void AGivenInstanceIsFilledOnceLikeABuiltOne()
    {
        var container = new DiContainer();
        container.Bind<IWeapon>().To<Laser>().AsSingle();
        container.Bind<Hull>().AsSingle();
        var given = new Pilot();
        container.Bind<Pilot>().FromInstance(given);

        Assert.Same(given, container.Resolve<Pilot>());
        Assert.Same(container.Resolve<Hull>(), given.Hull);
        Assert.Same(given.Hull, given.FromMethod);

        // The field is emptied by hand to see whether a second Resolve fills it again. It must
        // stay null, because an instance is injected on its first use only.
        given.Hull = null;
        container.Resolve<Pilot>();
        Assert.Null(given.Hull);
    }

    [Fact]
    public void AGivenInstanceWithAMissingRequiredMemberFailsNamingTheMember()
    {
        var container = new DiContainer();
        // Binding an incomplete instance is accepted; the missing Hull comes to light when it is
        // resolved. The message must name the member as well as the class that wants it.
        container.Bind<Pilot>().FromInstance(new Pilot());

        var e = Assert.Throws<InjectionException>(() => container.Resolve<Pilot>());
        Assert.Contains("Hull", e.Message);
        Assert.Contains("Pilot", e.Message);
    }

    [Fact]
    public void EagerObjectsAreMadeAtStartInBindingOrderAndInitializedAfterwards()
    {
        var container = new DiContainer();
        container.Bind<Second>().AsSingle().NonLazy();
        container.Bind<NeedsIt>().AsSingle().NonLazy();
        container.Bind<NeverAsked>().AsSingle();
        container.Bind<Needed>().AsSingle();
        container.BindInterfacesAndSelfTo<BoundWithInterfaces>().AsSingle().NonLazy();
        container.Bind<First>().AsSingle().NonLazy();
        // Binding alone builds nothing, not even for NonLazy, until Start is called.
        Assert.Empty(Made);

        container.Start();

        // The NonLazy bindings are built in the order they were made, except that NeedsIt first
        // pulls in Needed, which was bound later. NeverAsked is lazy and nobody wants it, so it is
        // missing. Initialize comes last, after First, when all the eager objects exist.
        Assert.Equal(new[] { "Second", "Needed", "NeedsIt", "BoundWithInterfaces", "First", "BoundWithInterfaces.Initialize" }, Made);
    }

    [Fact]
    public void HooksAreCalledOnlyForObjectsBoundWithTheirInterfaces()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<BoundWithInterfaces>().AsSingle().NonLazy();
        container.Bind<BoundAsItself>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<LazyHooked>().AsSingle();
        container.Bind<UsesLazyHooked>().AsSingle().NonLazy();

        container.Start();
        Host.Step(3);
        // The three steps before this line count and the two after it must not, which is why the
        // tick totals below are 3 and not 5.
        container.Dispose();
        Host.Step(2);

        var named = container.Resolve<BoundWithInterfaces>();
        Assert.Equal((1, 3, 3, 1), (named.Initialized, named.Ticks, named.LateTicks, named.Disposed));
        // BoundAsItself implements the same hooks but was bound only by its class, so the
        // container leaves all of them alone, Dispose included.
        var plain = container.Resolve<BoundAsItself>();
        Assert.Equal((0, 0, 0, 0), (plain.Initialized, plain.Ticks, plain.LateTicks, plain.Disposed));
        // A lazy object first made while the eager ones are built is initialised once, like the others.
        var lazy = container.Resolve<UsesLazyHooked>().Dependency;
        Assert.Equal((1, 3, 3, 1), (lazy.Initialized, lazy.Ticks, lazy.LateTicks, lazy.Disposed));
    }

    [Fact]
    public void MissingBindingNamesTheTypeAndTheRequester()
    {
        var container = new DiContainer();
        container.Bind<Hull>().AsSingle();
        container.Bind<Pilot>().AsSingle();

        // The failure happens one level down: Hull is bound, but its constructor asks for an
        // IWeapon that isn't. The message has to give both names.
        var ctor = Assert.Throws<InjectionException>(() => container.Resolve<Hull>());
        Assert.Contains("IWeapon", ctor.Message);
        Assert.Contains("Hull", ctor.Message);

        // Inject works on an object made elsewhere, so here the requester is a Pilot that the
        // container never had a binding for.
        var field = Assert.Throws<InjectionException>(() => new DiContainer().Inject(new Pilot()));
        Assert.Contains("Hull", field.Message);
        Assert.Contains("Pilot", field.Message);

        // Asked for directly, so there is no requester to name and only the missing type is
        // checked.
        var direct = Assert.Throws<InjectionException>(() => container.Resolve<IArmour>());
        Assert.Contains("IArmour", direct.Message);
    }

    [Fact]
    public void BindingAClassTwiceNamesTheTypeAndTheInstaller()
    {
        // The bindings are inside the lambda because the error comes while binding, without any
        // Resolve. The two calls differ in form but both claim the contract Laser.
        var direct = Assert.Throws<InjectionException>(() =>
        {
            var container = new DiContainer();
            container.Bind<Laser>().AsSingle();
            container.BindInterfacesAndSelfTo<Laser>().AsSingle();
        });
        Assert.Contains("Laser", direct.Message);

        var installer = new SceneObject("Installers").AddComponent<DoubleInstaller>();
        // The same mistake made by an installer must also name that installer, so that the
        // duplicate can be found among many.
        var viaInstaller = Assert.Throws<InjectionException>(() => installer.Install(new DiContainer()));
        Assert.Contains("Laser", viaInstaller.Message);
        Assert.Contains(nameof(DoubleInstaller), viaInstaller.Message);
    }

    [Fact]
    public void CycleNamesTheTypesOnThePath()
    {
        var container = new DiContainer();
        container.Bind<Chicken>().AsSingle();
        container.Bind<Egg>().AsSingle();

        var e = Assert.Throws<InjectionException>(() => container.Resolve<Chicken>());

        Assert.Contains("Circular", e.Message);
        // The path begins with the type asked for and ends where it comes round again: Chicken
        // needs Egg, and Egg needs Chicken.
        Assert.Contains("Chicken -> Egg -> Chicken", e.Message);
        // The request that closes the circle was made by Egg's constructor, so Egg is named as the
        // requester.
        Assert.Contains("for Egg", e.Message);
    }

    [Fact]
    public void ChildContainerSeesItsParentsBindingsButNotTheOtherWayRound()
    {
        var parent = new DiContainer();
        parent.Bind<IWeapon>().To<Laser>().AsSingle();
        var child = new DiContainer(parent);
        child.Bind<Hull>().AsSingle();

        // The child builds Hull itself but takes the weapon from its parent, and it must be the
        // parent's single object and not a second Laser.
        Assert.Same(parent.Resolve<IWeapon>(), child.Resolve<Hull>().Weapon);
        Assert.False(parent.HasBinding(typeof(Hull)));
        // Nobody binds IInstantiator here. The container answers with itself, and the child must
        // give itself and not its parent, so that objects made through it can see the child's
        // bindings.
        Assert.Same(child, child.Resolve<IInstantiator>());
    }
}
