/*
 * Looks for dependencies of the game that nothing would answer, by resolving the project
 * container's bindings and by scanning types through reflection. StartProject registers the
 * templates and returns the container; one test then resolves the rows, one checks members marked
 * with InjectAttribute, and one checks constructor parameters. Problems are gathered as text and
 * asserted empty at the end, so one run lists them together instead of stopping at the first. Two
 * dictionaries hold the types excused from a check.
 */
using System.Reflection;
using Engine;
using Engine.Injection;
using Game.Tests.App.Shared;

namespace Game.Tests.App.Installers;

/// <summary>The real project container, built headless from the game's own templates: every row and every injected member is answered.</summary>
public sealed class ProjectBindingTests : GameTest
{
    /// <summary>
    /// DeclaredOnly reports a member for the type that declares it and not again for each subclass.
    /// Static members are left out, as the flags name only instance ones.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The templates have to be registered before the container is read, since it is built from
    /// them.
    /// </summary>
    private static DiContainer StartProject()
    {
        GameBootstrap.RegisterTemplates();
        return ProjectContext.Container;
    }

    [Fact]
    public void Every_binding_of_the_project_installer_resolves_to_its_class()
    {
        var container = StartProject();

        Assert.Empty(Errors);
        // The container's binding of itself is no game service and is left out.
        var rows = container.Bindings.Where(b => b.ConcreteType != typeof(DiContainer)).ToList();
        // Guards against a vacuous pass: with no rows, the loop below would find no failures.
        Assert.Contains(rows, b => b.ConcreteType == typeof(Services.ShipService));
        var failures = new List<string>();
        foreach (var binding in rows)
            foreach (var contract in binding.Contracts)
            {
                // Hook interfaces (initialize, dispose, ...) are answered by many rows; the row's own class stands for it.
                if (container.Bindings.Count(b => b.Contracts.Contains(contract)) > 1) continue;
                // An InjectionException becomes one line in the list and the loop goes on; an
                // exception of another type ends the test at once.
                try
                {
                    var made = container.Resolve(contract);
                    if (!binding.ConcreteType.IsInstanceOfType(made))
                        failures.Add($"{contract.Name} gave a {made.GetType().Name}, not the bound {binding.ConcreteType.Name}");
                    if (made is Component { IsDestroyed: true }) failures.Add($"{contract.Name} gave a destroyed component");
                }
                catch (InjectionException e)
                {
                    failures.Add(e.Message);
                }
            }
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_injected_member_of_the_game_is_bound_by_the_project_container_or_marked_optional()
    {
        var container = StartProject();

        var failures = new List<string>();
        foreach (var type in typeof(GameBootstrap).Assembly.GetTypes())
        {
            // A method or constructor lists one needed type per parameter, so one member can add
            // several failures. Only the keys of BoundByTheirScene matter to the check; the
            // installer names beside them are information for the reader.
            foreach (var (member, optional, needs) in InjectedMembers(type))
                if (!optional)
                    foreach (var need in needs)
                        if (!container.HasBinding(need) && !BoundByTheirScene.ContainsKey(need))
                            failures.Add($"{type.FullName}.{member} needs {need.Name}");
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Objects of one scene that its own installer binds for the pieces around them (the scene's screen tests would
    /// fail at injection without them).
    /// </summary>
    private static readonly Dictionary<Type, string> BoundByTheirScene = new()
    {
        [typeof(global::UI.RerollManager)] = nameof(RerollSceneInstaller),
        [typeof(ShipBuilding.Graphics.ShipInstantiatorForUI)] = nameof(RerollSceneInstaller),
        [typeof(global::Data.IShipyardScreen)] = nameof(PlayerMenuInstaller),
        [typeof(ShipyardUI)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.PlayerMenu)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.YardUI)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.BuyUI)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.ModUI)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.Editor.BuildUi)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.Editor.ModuleUIHandler)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.Editor.BuildArea)] = nameof(PlayerMenuInstaller),
        [typeof(BuildCameraController)] = nameof(PlayerMenuInstaller),
        [typeof(global::UI.ShipPurchaseCategorySelector)] = nameof(PlayerMenuInstaller),
    };

    /// <summary>Constructor arguments whose implementation does not exist yet; each goes when its screen lands.</summary>
    private static readonly Dictionary<Type, string> NotBuiltYet = new()
    {
    };

    [Fact]
    public void Every_constructor_parameter_of_a_service_the_project_container_builds_is_bound()
    {
        // A parameter with a default value is quietly given that default (usually null) when nothing answers it,
        // so a service built by the container must find every one of its constructor arguments bound.
        var container = StartProject();

        var failures = new List<string>();
        // Only rows the container constructs itself are checked; for other sources the constructor
        // arguments are not its concern.
        foreach (var binding in container.Bindings.Where(b => b.Source == BindingSource.New))
        {
            // Descending order puts true before false: a constructor marked with InjectAttribute
            // wins, then a public one, then the longest. An unmarked public constructor with one
            // parameter thus beats an unmarked private one with three. The result is only
            // meaningful while this order agrees with the container's own choice.
            var ctor = binding.ConcreteType.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .OrderByDescending(c => c.IsDefined(typeof(InjectAttribute)))
                .ThenByDescending(c => c.IsPublic)
                .ThenByDescending(c => c.GetParameters().Length)
                .FirstOrDefault();
            // A type without instance constructors, such as an interface, has nothing to check.
            if (ctor == null) continue;
            // NotBuiltYet is consulted by key and has no entries, so at present it excuses
            // nothing.
            foreach (var p in ctor.GetParameters())
                if (!container.HasBinding(p.ParameterType) && !NotBuiltYet.ContainsKey(p.ParameterType))
                    failures.Add($"{binding.ConcreteType.Name}({p.ParameterType.Name} {p.Name})");
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Yields one entry per marked member, with the types it needs: the field or property type, or
    /// the parameter types. Optional belongs to the whole member, so an optional method is skipped
    /// with all its parameters, and one without parameters yields an empty array that cannot fail.
    /// </summary>
    private static IEnumerable<(string Member, bool Optional, Type[] Needs)> InjectedMembers(Type type)
    {
        foreach (var f in type.GetFields(Declared))
            if (f.GetCustomAttribute<InjectAttribute>() is { } a) yield return (f.Name, a.Optional, new[] { f.FieldType });
        foreach (var p in type.GetProperties(Declared))
            if (p.GetCustomAttribute<InjectAttribute>() is { } a) yield return (p.Name, a.Optional, new[] { p.PropertyType });
        foreach (var m in type.GetMethods(Declared))
            if (m.GetCustomAttribute<InjectAttribute>() is { } a) yield return (m.Name, a.Optional, m.GetParameters().Select(x => x.ParameterType).ToArray());
        foreach (var c in type.GetConstructors(Declared))
            if (c.GetCustomAttribute<InjectAttribute>() is { } a) yield return (".ctor", a.Optional, c.GetParameters().Select(x => x.ParameterType).ToArray());
    }
}
