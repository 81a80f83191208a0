using System.Collections;
using System.Reflection;

namespace Utils;

/// <summary>
/// Questions about the program's types at run time, for editing and data tools. Types are searched in every loaded
/// module, modules in load order and types in each module's order.
/// </summary>
public static class TypeUtil
{
    private static readonly Type ObsoleteType = typeof(ObsoleteAttribute);

    /// <summary>Every loaded type that passes the predicate (every type without one), lazily; the sequence can be enumerated again.</summary>
    public static IEnumerable<Type> GetTypes(Func<Type, bool>? predicate)
    {
        foreach (var module in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in TypesOf(module))
            {
                if (predicate == null || predicate(type)) yield return type;
            }
        }
    }

    /// <summary>Every loaded type that can stand where rootType is expected, rootType itself included.</summary>
    public static IEnumerable<Type> GetTypesAssignableFrom(Type rootType)
    {
        ArgumentNullException.ThrowIfNull(rootType);
        return GetTypes(rootType.IsAssignableFrom);
    }

    /// <summary>The types of one module that can stand for rootType, rootType itself excluded.</summary>
    public static IEnumerable<Type> GetTypesAssignableFrom(Assembly module, Type rootType)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(rootType);
        return TypesOf(module).Where(t => t != rootType && rootType.IsAssignableFrom(t));
    }

    public static bool IsType(Type tp, Type assignableType) => assignableType.IsAssignableFrom(tp);

    public static bool IsType(Type tp, params Type[] assignableTypes) => assignableTypes.Any(t => t.IsAssignableFrom(tp));

    /// <summary>A new all-zero instance for a value type, null for any other type.</summary>
    public static object? GetDefaultValue(Type tp)
    {
        ArgumentNullException.ThrowIfNull(tp, nameof(tp));
        return tp.IsValueType ? Activator.CreateInstance(tp) : null;
    }

    /// <summary>The type with that full name in the first loaded module whose short or full name matches; null when either is not found.</summary>
    public static Type? ParseType(string assemblyName, string typeName)
    {
        var module = AppDomain.CurrentDomain.GetAssemblies()
            .FirstOrDefault(a => a.GetName().Name == assemblyName || a.FullName == assemblyName);
        return module == null ? null : TypesOf(module).FirstOrDefault(t => t.FullName == typeName);
    }

    /// <summary>
    /// The first type named so: by its full name with useFullName, else by its short or full name. A name ending in
    /// "[]" finds the one-dimensional array type of the named type. Null for an empty name or no match.
    /// </summary>
    public static Type? FindType(string? typeName, bool useFullName, bool ignoreCase) => Find(typeName, null, useFullName, ignoreCase);

    /// <summary>As <see cref="FindType(string,bool,bool)"/>, among the types that can stand for baseType.</summary>
    public static Type? FindType(string? typeName, Type baseType, bool useFullName, bool ignoreCase)
    {
        ArgumentNullException.ThrowIfNull(baseType, nameof(baseType));
        return Find(typeName, baseType, useFullName, ignoreCase);
    }

    /// <summary>Arrays of one dimension and types that implement the indexed list interface.</summary>
    public static bool IsListType(Type? tp) => IsListType(tp, false, out _);

    /// <summary>With ignoreAsInterface a non-array type counts only when it is the standard generic list itself.</summary>
    public static bool IsListType(Type? tp, bool ignoreAsInterface) => IsListType(tp, ignoreAsInterface, out _);

    public static bool IsListType(Type? tp, out Type? innerType) => IsListType(tp, false, out innerType);

    /// <summary>The answer of <see cref="IsListType(Type?,bool)"/> and the element type (object for a non-generic list, null when no list).</summary>
    public static bool IsListType(Type? tp, bool ignoreAsInterface, out Type? innerType)
    {
        innerType = null;
        if (tp == null) return false;
        if (tp.IsArray)
        {
            if (tp.GetArrayRank() != 1) return false;
            innerType = tp.GetElementType();
            return true;
        }
        var isList = ignoreAsInterface
            ? tp.IsGenericType && tp.GetGenericTypeDefinition() == typeof(List<>)
            : typeof(IList).IsAssignableFrom(tp);
        if (!isList) return false;
        innerType = tp.IsGenericType ? tp.GetGenericArguments()[0] : typeof(object);
        return true;
    }

    /// <summary>The element type of a list type, or null for a type that is no list.</summary>
    public static Type? GetElementTypeOfListType(Type? tp) => IsListType(tp, out var inner) ? inner : null;

    public static bool IsObsolete(MemberInfo member) => Attribute.IsDefined(member, ObsoleteType);

    private static Type? Find(string? typeName, Type? baseType, bool useFullName, bool ignoreCase)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
        {
            var element = Find(typeName[..^2], baseType, useFullName, ignoreCase);
            return element?.MakeArrayType();
        }
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return GetTypes(t =>
                (baseType == null || baseType.IsAssignableFrom(t)) &&
                (string.Equals(t.FullName, typeName, comparison) || (!useFullName && string.Equals(t.Name, typeName, comparison))))
            .FirstOrDefault();
    }

    private static Type[] TypesOf(Assembly module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
