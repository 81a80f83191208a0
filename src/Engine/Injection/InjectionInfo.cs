/*
 * Reflects over a type to find the constructor and the marked members a container fills. Callers
 * go through For, which builds the entry on first request and then shares it from a static cache,
 * so the lists must not be changed afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>The injectable members of a type, found once per type.</summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly keeps an inherited member from being listed again, since the constructor visits
    /// each base type itself; that visit also reaches private members of bases.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        var ctors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // A marked constructor wins, then the public one with the most parameters (of 0 and 2, the
        // 2), then a non-public parameterless one; otherwise null.
        Constructor = ctors.FirstOrDefault(c => c.IsDefined(typeof(InjectAttribute)))
                      ?? ctors.Where(c => c.IsPublic).OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                      ?? ctors.FirstOrDefault(c => c.GetParameters().Length == 0);

        // Base types first, so a base's injection method runs before the derived one's.
        var chain = new List<Type>();
        // Inserting at the front turns the walk upwards into base-first order: C : B : A gives A,
        // B, C. EngineObject and object are not scanned.
        for (var t = type; t != null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Members))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a) Fields.Add((f, a.Optional));
            // A marked property without a setter is skipped silently.
            foreach (var p in t.GetProperties(Members))
                if (p.GetCustomAttribute<InjectAttribute>() is { } a && p.CanWrite) Properties.Add((p, a.Optional));
            foreach (var m in t.GetMethods(Members))
                if (m.GetCustomAttribute<InjectAttribute>() is { } a) Methods.Add((m, a.Optional));
        }
    }

    public ConstructorInfo? Constructor { get; }

    /// <summary>Whether the type has any injected field, property or method.</summary>
    public bool HasMembers => Fields.Count + Properties.Count + Methods.Count > 0;

    public List<(FieldInfo Field, bool Optional)> Fields { get; } = new();

    public List<(PropertyInfo Property, bool Optional)> Properties { get; } = new();

    public List<(MethodInfo Method, bool Optional)> Methods { get; } = new();

    public static InjectionInfo For(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));
}
