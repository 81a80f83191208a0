using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Engine;
using Engine.Injection;
using TestSupport;

namespace Game.Tests.Architecture;

/// <summary>
/// Which parts of the game may know which: data knows no screens, services reach popups and screens only through
/// interfaces, and the request pipeline raises its errors through one.
/// </summary>
public sealed class LayeringTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.DeclaredOnly;

    private static readonly Assembly Game = typeof(ServerManager).Assembly;

    private static readonly Regex ScreenUsing = new(@"^\s*using\s+(static\s+)?(UI|UI\.[\w.]+|Engine\.UI(\.[\w.]+)?)\s*;", RegexOptions.Multiline);

    private static IEnumerable<Type> GameTypes() =>
        Game.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'));

    private static bool IsScreenNamespace(string? ns) =>
        ns != null && (ns == "UI" || ns.StartsWith("UI.", StringComparison.Ordinal) || ns == "Engine.UI" || ns.StartsWith("Engine.UI.", StringComparison.Ordinal));

    /// <summary>A popup or a screen: a component of the game's UI namespaces (the popup service, a popup, a screen).</summary>
    private static bool IsConcreteScreen(Type t) =>
        t.IsClass && IsScreenNamespace(t.Namespace) && t.Assembly == Game && typeof(Component).IsAssignableFrom(t);

    /// <summary>Every type a type's signatures name: its base and interfaces, fields, properties, events, parameters and returns, generic arguments included.</summary>
    private static IEnumerable<(string Where, Type Type)> Mentions(Type type)
    {
        if (type.BaseType != null) yield return ("base type", type.BaseType);
        foreach (var i in type.GetInterfaces()) yield return ("interface", i);
        foreach (var f in type.GetFields(Declared)) yield return ("field " + f.Name, f.FieldType);
        foreach (var p in type.GetProperties(Declared)) yield return ("property " + p.Name, p.PropertyType);
        foreach (var e in type.GetEvents(Declared))
            if (e.EventHandlerType != null) yield return ("event " + e.Name, e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            if (m is MethodInfo mi) yield return ($"return of {m.Name}", mi.ReturnType);
            foreach (var p in m.GetParameters()) yield return ($"parameter {p.Name} of {m.Name}", p.ParameterType);
        }
    }

    /// <summary>The type and the types it is made of (array elements, generic arguments, nullable values).</summary>
    private static IEnumerable<Type> Parts(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var p in Parts(type.GetElementType()!)) yield return p;
            yield break;
        }
        yield return type;
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments())
                foreach (var p in Parts(arg))
                    yield return p;
    }

    private static List<string> Violations(IEnumerable<Type> types, Func<Type, bool> forbidden) =>
        types.SelectMany(t => Mentions(t).SelectMany(m => Parts(m.Type).Where(forbidden).Select(bad => $"{t.FullName}: {m.Where} is {bad.FullName}")))
            .Distinct().OrderBy(v => v, StringComparer.Ordinal).ToList();

    private static readonly Regex Declaration = new(@"\b(?:class|struct|record|interface|enum)\s+(\w+)");

    private static string DataFolder => Path.Combine(RepositoryPaths.Root(), "src", "Game", "Data");

    /// <summary>The game's types declared in the files under src/Game/Data (nested types with their outer ones).</summary>
    private static List<Type> DataFolderTypes()
    {
        var names = Directory.EnumerateFiles(DataFolder, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Declaration.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        return GameTypes().Where(t => names.Contains(t.Name.Split('`')[0]) && !IsScreenNamespace(t.Namespace)).ToList();
    }

    [Fact]
    public void Data_records_and_static_data_name_no_screen_code()
    {
        var data = DataFolderTypes();
        Assert.Contains(typeof(global::Data.PlayerData), data);

        var violations = Violations(data, t => IsScreenNamespace(t.Namespace));

        Assert.True(violations.Count == 0, "Data types that name screen code:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void No_source_file_under_Data_imports_a_screen_namespace()
    {
        var folder = DataFolder;
        var offenders = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetRelativePath(folder, f), Match: ScreenUsing.Match(File.ReadAllText(f))))
            .Where(x => x.Match.Success)
            .Select(x => $"{x.File}: {x.Match.Value.Trim()}")
            .ToList();

        Assert.NotEmpty(Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories));
        Assert.True(offenders.Count == 0, "Files under src/Game/Data that import screen code:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Services_and_requests_reach_popups_and_screens_only_through_interfaces()
    {
        // The screens themselves may know each other, and the composition root binds the concrete popup service.
        var services = GameTypes().Where(t => !IsScreenNamespace(t.Namespace) && !IsCompositionRoot(t));

        var violations = Violations(services, IsConcreteScreen);

        Assert.True(violations.Count == 0, "Types outside the screens that hold a concrete popup or screen:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void The_request_pipeline_raises_its_errors_through_the_server_popups_interface()
    {
        var popupFields = typeof(ServerManager).GetFields(Declared)
            .Where(f => Parts(f.FieldType).Any(t => t.Namespace?.StartsWith("UI", StringComparison.Ordinal) == true || t == typeof(global::Server.IServerPopups)))
            .ToList();

        var field = Assert.Single(popupFields);
        Assert.Equal(typeof(global::Server.IServerPopups), field.FieldType);
        var folder = Path.Combine(RepositoryPaths.Root(), "src", "Game", "Server", "Pipeline");
        var direct = Directory.EnumerateFiles(folder, "*.cs").Where(f => Regex.IsMatch(File.ReadAllText(f), @"\bPopupManager\b|\busing\s+UI\.Popup\s*;"))
            .Select(Path.GetFileName).ToList();
        Assert.True(direct.Count == 0, "Pipeline files that name the popup service itself: " + string.Join(", ", direct));
    }

    /// <summary>A screen: a popup or screen component of the UI namespaces, or a tab of the main menu wherever it lives.</summary>
    private static bool IsScreen(Type t) => IsConcreteScreen(t) || (t.Assembly == Game && t.IsClass && typeof(global::UI.IPlayerMenuTab).IsAssignableFrom(t));

    /// <summary>
    /// What must reach screens only through role interfaces: the services, requests and records (every plain type
    /// outside the UI namespaces), the two managers every scene relies on, and the start-up steps.
    /// </summary>
    private static bool MustNotReachScreens(Type t) =>
        !IsScreenNamespace(t.Namespace) && !IsCompositionRoot(t) && !IsSceneBuilder(t) && (!typeof(Component).IsAssignableFrom(t) || t == typeof(ServerManager) ||
            t == typeof(BattleManager) || typeof(AbstractOperation).IsAssignableFrom(t));

    private static List<string> BodyViolations(IEnumerable<Type> types, Func<Type, bool> forbidden)
    {
        var bodies = MethodBodies.Of(Game);
        // A singleton's instance is read through its generic base, so the base's type arguments count too.
        return types.SelectMany(t => bodies.ReferencedBy(t).SelectMany(Parts).Where(forbidden).Select(bad => $"{t.FullName} uses {bad.FullName}"))
            .Distinct().OrderBy(v => v, StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void Method_bodies_of_services_requests_records_and_start_up_steps_reach_no_screen()
    {
        var subjects = GameTypes().Where(MustNotReachScreens).ToList();
        Assert.Contains(typeof(global::Services.ShipService), subjects);
        Assert.Contains(typeof(AchievementsSynchronization), subjects);

        var violations = BodyViolations(subjects, IsScreen);

        Assert.True(violations.Count == 0, "Code outside the screens that reaches a screen in its bodies:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Method_bodies_under_Data_reach_no_screen_code()
    {
        var violations = BodyViolations(DataFolderTypes(), t => t.Assembly == Game && (IsScreenNamespace(t.Namespace) || IsScreen(t)));

        Assert.True(violations.Count == 0, "Data code that reaches screen code in its bodies:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void The_body_reader_sees_a_singleton_read_through_its_generic_base()
    {
        // The curtain's forward reaches the doors only through the singleton's instance.
        var used = MethodBodies.Of(Game).ReferencedBy(typeof(global::UI.SceneCurtain)).SelectMany(Parts);

        Assert.Contains(typeof(global::UI.Doors), used);
    }

    /// <summary>A scene's builder (a static class that fills a scene): it puts the scene's screens together.</summary>
    private static bool IsSceneBuilder(Type t) =>
        t is { IsAbstract: true, IsSealed: true } && t.GetMethods(Declared).Any(m => m.IsStatic && m.GetParameters().Any(p => p.ParameterType == typeof(Scene)));

    private static bool IsCompositionRoot(Type t) =>
        typeof(InstallerComponent).IsAssignableFrom(t) || t == typeof(GameServiceBindings) || t == typeof(GameServiceSources);
}
