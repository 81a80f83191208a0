/*
 * Copies engine objects in two ways. A scene object or component goes through CloneHierarchy:
 * CloneObject builds the bare tree and records each source with its clone in a map,
 * CopyEngineFields then fills the components, and only after that is the tree linked, injected and
 * activated. Other engine objects go through CloneAsset, which makes one instance and copies its
 * fields. Both rely on TryCopy, which looks engine objects up in the map, shares simple values and
 * copies the rest recursively. The map belongs to one clone call, while the field lists are cached
 * per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The engine's clone. Scene objects: the hierarchy is copied with its components; fields of the components
/// are copied, references to objects inside the cloned hierarchy are remapped to their clones, references to
/// assets and outside objects stay shared, plain data is deep-copied (cycles kept). Delegates and fields marked
/// non-serialized or not-cloned keep the values the clone's constructor gave them. The clone's name gets "(Clone)".
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection does not return the private fields of base classes, so the field lists are built
    /// class by class; DeclaredOnly keeps inherited fields from being listed twice on the way up.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// The key is the type alone, although the list also depends on stopAt. This holds as long as a
    /// type is passed the same stopAt every time, as the callers here do by deriving it from the
    /// kind of object.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> EngineFieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> SharedValueCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Action<SceneObject>? beforeActivate) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"The object {original.Name} you want to instantiate has been destroyed");
        switch (original)
        {
            case SceneObject obj:
                return (T)(object)CloneHierarchy(obj, parent, null, beforeActivate, out _);
            case Component c:
                {
                    // A component cannot be cloned alone: its whole object is cloned with its
                    // children, and the map then gives the counterpart of the requested component.
                    CloneHierarchy(c.SceneObject, parent, null, beforeActivate, out var map);
                    return (T)map[c];
                }
            default:
                return (T)CloneAsset(original);
        }
    }

    /// <summary>
    /// Clones a hierarchy and places it under <paramref name="parent"/>, or as a root of <paramref name="scene"/>
    /// (the scene for new objects when null). <paramref name="beforeActivate"/> runs once the clone is placed
    /// and before any of its components wakes.
    /// </summary>
    public static SceneObject CloneHierarchy(SceneObject source, Transform? parent, Scene? scene, Action<SceneObject>? beforeActivate,
        out Dictionary<object, object> map)
    {
        // Keys are compared by reference, so two distinct objects that are equal by their own
        // Equals still get a clone each.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var root = CloneObject(source, null, map, pairs);
        root.Name = source.Name + "(Clone)";
        // Fields are copied only once the whole tree exists, because a component may refer to an
        // object further down that must already be in the map. For transforms only the fields of
        // derived classes are copied here, since CloneObject has handled the base part with
        // CopyLocalFrom.
        foreach (var (src, dst) in pairs) CopyEngineFields(src, dst, map, src is Transform ? typeof(Transform) : typeof(Component));
        Hierarchy.Link(root, parent, scene);
        // The callback may destroy the clone, hence the IsDestroyed tests. If the callback or the
        // injection throws, the unfinished clone is destroyed before the exception goes on to the
        // caller.
        try
        {
            beforeActivate?.Invoke(root);
            // Whatever the caller did not inject, the clone's scene injects before anything wakes.
            if (!root.IsDestroyed) Injection.SceneInjection.InjectNew(root);
        }
        catch
        {
            EngineObject.DestroyImmediate(root);
            throw;
        }
        if (!root.IsDestroyed) Lifecycle.RefreshActivation(root);
        return root;
    }

    private static SceneObject CloneObject(SceneObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var clone = new SceneObject(source.Name, null, false, parent)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        clone.ActiveSelfField = source.ActiveSelfField;
        map[source] = clone;
        foreach (var c in source.ComponentList)
        {
            // A skipped component never enters the map, so a field that refers to it keeps
            // pointing at the source's destroyed component.
            if (c.IsDestroyed) continue;
            Component copy;
            if (c is Transform t)
            {
                if (t.GetType() != typeof(Transform))
                    clone.AddComponentInstance((Component)Activator.CreateInstance(t.GetType())!);
                // The transform is read only now, after a derived one may have been added, so that
                // the map points to the one the clone holds.
                copy = clone.Transform;
                clone.Transform.CopyLocalFrom(t);
            }
            else
            {
                copy = (Component)Activator.CreateInstance(c.GetType())!;
                // CopyEngineFields stops at Component, so the enabled flag has to be carried over
                // by hand.
                copy.SetEnabledRaw(c.Enabled);
                copy.Attach(clone);
                clone.ComponentList.Add(copy);
            }
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.Transform.ChildList)
            CloneObject(child.SceneObject, clone.Transform, map, pairs);
        return clone;
    }

    public static EngineObject CloneAsset(EngineObject original)
    {
        var type = original.GetType();
        var clone = CreateInstance(type);
        // An instance made without running a constructor may still have the id 0 and needs one of
        // its own.
        if (clone is EngineObject eo && eo.InstanceId == 0) eo.AssignNewInstanceId();
        var result = (EngineObject)clone;
        // Starting the map with the asset itself turns its references to itself into references to
        // the clone; other engine objects are not in the map and stay shared.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [original] = result };
        CopyEngineFields(original, result, map, typeof(EngineObject));
        result.Name = original.Name + "(Clone)";
        return result;
    }

    private static object CreateInstance(Type type)
    {
        // Without a parameterless constructor no constructor or field initializer runs, so the
        // fields that are not copied stay at their defaults. A cloned AudioClip, for example,
        // starts with HasNative false and gets its own device sound on first use.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Copies the fields declared below <paramref name="stopAt"/> from source to target.</summary>
    private static void CopyEngineFields(object source, object target, Dictionary<object, object> map, Type stopAt)
    {
        foreach (var f in EngineFields(source.GetType(), stopAt))
        {
            var value = f.GetValue(source);
            if (TryCopy(value, map, out var copy)) f.SetValue(target, copy);
        }
    }

    /// <summary>
    /// Lists the fields to copy from the most derived class up to, but not including, stopAt. What
    /// is filtered out here keeps the value it has in the new instance.
    /// </summary>
    private static FieldInfo[] EngineFields(Type type, Type stopAt) => EngineFieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != stopAt && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(InstanceFields))
            {
#pragma warning disable SYSLIB0050 // the flag is the plain metadata bit of [NonSerialized], not formatter use
                var notSerialized = (f.Attributes & FieldAttributes.NotSerialized) != 0;
#pragma warning restore SYSLIB0050
                if (notSerialized || f.IsDefined(typeof(NotClonedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    /// <summary>
    /// Plain objects get no filter: their copies are made without a constructor, so every field has
    /// to be set from the source.
    /// </summary>
    private static FieldInfo[] PlainFields(Type type) => PlainFieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(InstanceFields));
        return list.ToArray();
    });

    /// <summary>Deep-copies a value. Returns false for values that are left to the constructor (delegates).</summary>
    private static bool TryCopy(object? value, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        switch (value)
        {
            case null:
                return true;
            case Delegate:
                return false;
            case EngineObject eo:
                // An object inside the cloned hierarchy gives its clone; one that is not in the
                // map is returned as it is and stays shared.
                copy = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case string or Type or MemberInfo:
                copy = value;
                return true;
        }
        var type = value.GetType();
        if (IsSharedValue(type))
        {
            copy = value;
            return true;
        }
        // An object met before gives the same copy again, which ends cycles and keeps two
        // references to one list pointing to one list in the clone.
        if (!type.IsValueType && map.TryGetValue(value, out var seen))
        {
            copy = seen;
            return true;
        }
        if (value is Array array)
        {
            var clone = Array.CreateInstance(type.GetElementType()!, LengthsOf(array));
            // The copy is registered before its elements are visited, so an element that refers
            // back to the array finds it.
            map[value] = clone;
            if (array.Rank == 1)
            {
                for (var i = 0; i < array.Length; i++)
                    if (TryCopy(array.GetValue(i), map, out var item)) clone.SetValue(item, i);
            }
            else
            {
                Array.Copy(array, clone, array.Length);
            }
            copy = clone;
            return true;
        }
        if (type.IsGenericType && TryCopyHashed(value, type, map, out copy)) return true;
        // A struct arrives boxed, and GetObjectValue makes a new box, so setting fields below does
        // not change the source's value.
        var instance = type.IsValueType ? RuntimeHelpers.GetObjectValue(value) : RuntimeHelpers.GetUninitializedObject(type);
        if (!type.IsValueType) map[value] = instance;
        foreach (var f in PlainFields(type))
        {
            var fv = f.GetValue(value);
            // Delegates inside plain data become null, as no constructor has given them a value.
            f.SetValue(instance, TryCopy(fv, map, out var fc) ? fc : null);
        }
        copy = instance;
        return true;
    }

    /// <summary>
    /// Dictionaries and hash sets are rebuilt entry by entry: their keys may be remapped or copied objects, whose
    /// hash codes differ from those the source stored.
    /// </summary>
    private static bool TryCopyHashed(object value, Type type, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            // The source's comparer is reused, so a dictionary with ordinal keys keeps comparing
            // them that way.
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
            var clone = (IDictionary)Activator.CreateInstance(type, comparer)!;
            map[value] = clone;
            foreach (DictionaryEntry e in source)
            {
                // An entry whose key cannot be copied (a delegate) is dropped, while one with such
                // a value stays with null.
                if (!TryCopy(e.Key, map, out var key) || key == null) continue;
                clone[key] = TryCopy(e.Value, map, out var item) ? item : null;
            }
            copy = clone;
            return true;
        }
        if (definition == typeof(HashSet<>))
        {
            var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
            var clone = Activator.CreateInstance(type, comparer)!;
            map[value] = clone;
            // The element type is known only at run time, so Add is called through reflection.
            var add = type.GetMethod(nameof(HashSet<int>.Add))!;
            foreach (var item in (IEnumerable)value)
                if (TryCopy(item, map, out var itemCopy)) add.Invoke(clone, new[] { itemCopy });
            copy = clone;
            return true;
        }
        return false;
    }

    private static int[] LengthsOf(Array a)
    {
        var lengths = new int[a.Rank];
        for (var i = 0; i < a.Rank; i++) lengths[i] = a.GetLength(i);
        return lengths;
    }

    /// <summary>Primitive-like values (no references inside) are shared as they are.</summary>
    private static bool IsSharedValue(Type type) => SharedValueCache.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal) || t == typeof(DateTime) || t == typeof(TimeSpan) ||
            t == typeof(DateTimeOffset) || t == typeof(Guid)) return true;
        if (!t.IsValueType) return false;
        // A struct of two floats is shared as it is; one that holds a string or a list is copied
        // field by field, so that the references inside are remapped or copied.
        return !ContainsReferences(t);
    });

    private static bool ContainsReferences(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType) return true;
            // Nested structs are searched too, so a reference several levels down still counts.
            if (!ft.IsPrimitive && !ft.IsEnum && ft != t && ContainsReferences(ft)) return true;
        }
        return false;
    }
}
