using System.Collections;
using System.Reflection;
using Engine;

namespace Utils;

/// <summary>
/// Reflection helpers with run-long caches, and the deep copy of settings assets that the project container binds:
/// one shared copy per source asset, so references shared between assets (and cycles) stay shared among the copies.
/// </summary>
public static class ReflectionUtil
{
    public const BindingFlags InstanceFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    public const BindingFlags StaticFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    public const BindingFlags AllFlags = InstanceFlags | BindingFlags.Static;

    private static readonly Dictionary<Type, FieldInfo[]> InstanceFields = new();
    private static readonly Dictionary<Type, FieldInfo[]> CachedSOFields = new();
    private static readonly Dictionary<Type, FieldInfo[]> CachedListFields = new();
    private static readonly Dictionary<string, bool> AssignableCache = new(StringComparer.Ordinal);

    /// <summary>Deep-copies a list of settings assets with one shared copy map.</summary>
    public static List<SettingsAsset?> InstantiateDeep(IEnumerable<SettingsAsset?> assets)
    {
        var copies = new Dictionary<int, SettingsAsset>();
        var result = new List<SettingsAsset?>();
        foreach (var asset in assets) result.Add(InstantiateDeep(asset, copies));
        return result;
    }

    /// <summary>
    /// The copy of one settings asset: cloned once per source instance id, named like its source, with every settings
    /// asset it references (directly or in a list field) replaced by that asset's copy.
    /// </summary>
    public static T? InstantiateDeep<T>(T? asset, Dictionary<int, SettingsAsset> copies) where T : SettingsAsset
    {
        if (asset == null || asset.IsDestroyed) return asset;
        if (copies.TryGetValue(asset.InstanceId, out var existing)) return (T)existing;

        var clone = EngineObject.Instantiate(asset);
        clone.Name = asset.Name;
        copies[asset.InstanceId] = clone;
        // The engine's clone already points an asset's references to itself at the clone; the clone maps to itself
        // so that such a reference is recognised as copied.
        copies[clone.InstanceId] = clone;

        foreach (var field in SettingsAssetFields(clone.GetType()))
        {
            if (field.GetValue(clone) is SettingsAsset { IsDestroyed: false } referenced)
                field.SetValue(clone, InstantiateDeep(referenced, copies));
        }

        foreach (var field in SettingsAssetListFields(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is not IList list)
                throw new InvalidCastException("Can't convert " + (value == null ? "" : ReadableName(value.GetType())) + " to list");
            for (var i = 0; i < list.Count; i++)
                if (list[i] is SettingsAsset { IsDestroyed: false } element)
                    list[i] = InstantiateDeep(element, copies);
        }
        return clone;
    }

    /// <summary>
    /// Whether a value of type given fits target. For a generic target definition: whether given, one of its
    /// interfaces or one of its base types is a constructed form of it. Cached per pair of types.
    /// </summary>
    public static bool IsAssignableTo(Type given, Type target)
    {
        var key = given.AssemblyQualifiedName + target.AssemblyQualifiedName;
        if (AssignableCache.TryGetValue(key, out var cached)) return cached;
        bool result;
        if (target.IsGenericType)
        {
            var definition = target.GetGenericTypeDefinition();
            if (given.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == definition)
                || given.IsGenericType && given.GetGenericTypeDefinition() == definition)
                result = true;
            else if (given.BaseType == null)
                result = false;
            else
                return IsAssignableTo(given.BaseType, target);
        }
        else
        {
            result = target.IsAssignableFrom(given);
        }
        AssignableCache[key] = result;
        return result;
    }

    /// <summary>Whether the field's type is generic over exactly one type argument that fits the element type.</summary>
    public static bool IsSerializableCollectionOfType(FieldInfo field, Type elementType)
    {
        var type = field.FieldType;
        if (!type.IsGenericType) return false;
        var args = type.GetGenericArguments();
        return args.Length == 1 && IsAssignableTo(args[0], elementType);
    }

    /// <summary>The instance fields of the type, public and non-public, followed by those of its base types.</summary>
    public static FieldInfo[] GetInstanceFields(Type type)
    {
        if (InstanceFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null; t = t.BaseType)
            list.AddRange(t.GetFields(InstanceFlags | BindingFlags.DeclaredOnly));
        var result = list.ToArray();
        InstanceFields[type] = result;
        return result;
    }

    public static PropertyInfo? GetProperty<T>(string name) => typeof(T).GetProperty(name, AllFlags);

    public static V GetPropertyValue<T, V>(string name, T? instance)
    {
        var p = GetProperty<T>(name) ?? throw new NullReferenceException("Property " + name + " not found in " + ReadableName(typeof(T)));
        return (V)p.GetValue(instance)!;
    }

    public static void SetPropertyValue<T, V>(string name, V value, T? instance)
    {
        var p = GetProperty<T>(name) ?? throw new NullReferenceException("Property " + name + " not found in " + ReadableName(typeof(T)));
        p.SetValue(instance, value);
    }

    /// <summary>A type's name as written in code: List&lt;Settings&gt; rather than List`1.</summary>
    public static string ReadableName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(ReadableName)) + ">";
    }

    private static FieldInfo[] SettingsAssetFields(Type type)
    {
        if (CachedSOFields.TryGetValue(type, out var cached)) return cached;
        var result = GetInstanceFields(type).Where(f => IsCopiedField(f) && IsAssignableTo(f.FieldType, typeof(SettingsAsset))).ToArray();
        CachedSOFields[type] = result;
        return result;
    }

    private static FieldInfo[] SettingsAssetListFields(Type type)
    {
        if (CachedListFields.TryGetValue(type, out var cached)) return cached;
        var result = GetInstanceFields(type).Where(f => IsCopiedField(f) && IsSerializableCollectionOfType(f, typeof(SettingsAsset))).ToArray();
        CachedListFields[type] = result;
        return result;
    }

    // The engine's clone copies every field that is neither non-serialized nor marked not-cloned; those are the
    // asset's serialized data.
    private static bool IsCopiedField(FieldInfo f)
    {
#pragma warning disable SYSLIB0050 // the plain metadata bit of [NonSerialized], not formatter use
        if ((f.Attributes & FieldAttributes.NotSerialized) != 0) return false;
#pragma warning restore SYSLIB0050
        return !f.IsDefined(typeof(NotClonedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType);
    }
}
