using System.Text.RegularExpressions;
using Engine;

namespace Utils.Finders;

/// <summary>
/// Finds a scene object by a name or path mask (with a "*" wildcard fallback on the full hierarchy path), or by
/// conditions over every loaded scene object.
/// </summary>
public class SceneObjectFinder : AbstractFinder<SceneObject>
{
    private readonly bool _assert;

    public SceneObjectFinder(string mask, bool assert)
    {
        Mask = mask;
        _assert = assert;
    }

    public SceneObjectFinder(bool assert, params Condition<SceneObject>[] conditions) : base(conditions)
    {
        Mask = "";
        _assert = assert;
    }

    public string Mask { get; }

    /// <summary>Whether the finder was asked to insist on a result (its callers decide what to do with a miss).</summary>
    public bool Assert => _assert;

    public override SceneObject? Find(bool includeInactive)
    {
        if (string.IsNullOrEmpty(Mask))
        {
            foreach (var obj in AllSceneObjects())
                if ((includeInactive || obj.ActiveInHierarchy) && CheckConditions(obj)) return obj;
            return null;
        }
        var found = FindActiveByNameOrPath(Mask);
        if (found == null && Mask.Contains('*')) found = FindByMask(Mask, false);
        return found;
    }

    /// <summary>
    /// The first loaded scene object (active in the hierarchy unless <paramref name="includeInactive"/>) whose
    /// hierarchy path matches the mask: "." is literal, each run of "*" spans any text (also "/"), the match must
    /// reach the end of the path, case is ignored.
    /// </summary>
    public static SceneObject? FindByMask(string mask, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(mask);
        var pattern = Regex.Replace(mask.Replace(".", "\\."), "\\*+", ".*") + "$";
        var regex = new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        foreach (var obj in AllSceneObjects())
            if ((includeInactive || obj.ActiveInHierarchy) && regex.IsMatch(obj.GetPath(false))) return obj;
        return null;
    }

    public static SceneObject? FindSceneObject(string name, bool containsInName, bool includeInactive)
    {
        foreach (var obj in AllSceneObjects())
            if (IsSceneObjectMeetRequirements(obj, name, containsInName, includeInactive)) return obj;
        return null;
    }

    public static T? FindComponent<T>(string name, bool containsInName, bool includeInactive) where T : class
    {
        foreach (var component in SceneObject.FindObjectsOfType<T>(true))
            if (component is Component c && IsSceneObjectMeetRequirements(c.SceneObject, name, containsInName, includeInactive))
                return component;
        return null;
    }

    public static bool IsSceneObjectMeetRequirements(SceneObject obj, string name, bool containsInName, bool includeInactive)
    {
        var nameFits = containsInName ? obj.Name.Contains(name, StringComparison.Ordinal) : obj.Name == name;
        return nameFits && (includeInactive || obj.ActiveInHierarchy);
    }

    /// <summary>Every loaded scene object, inactive ones included, in the engine's order.</summary>
    internal static IEnumerable<SceneObject> AllSceneObjects() =>
        SceneObject.FindObjectsOfType<Transform>(true).Select(t => t.SceneObject);

    /// <summary>
    /// The engine's lookup of an active object: a plain name, or a path of names ("Panel/Button") that must match
    /// the object's own name and its nearest ancestors; a leading "/" ties the path to a root object.
    /// </summary>
    private static SceneObject? FindActiveByNameOrPath(string mask)
    {
        if (!mask.Contains('/')) return SceneObject.Find(mask);
        var fromRoot = mask.StartsWith('/');
        var parts = mask.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var t in SceneObject.FindObjectsOfType<Transform>())
        {
            if (t.SceneObject.Name != parts[^1]) continue;
            var current = t;
            var matches = true;
            for (var i = parts.Length - 2; i >= 0; i--)
            {
                current = current.Parent;
                if (current == null || current.SceneObject.Name != parts[i])
                {
                    matches = false;
                    break;
                }
            }
            if (matches && (!fromRoot || current!.Parent == null)) return t.SceneObject;
        }
        return null;
    }
}
