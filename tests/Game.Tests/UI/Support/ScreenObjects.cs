using Engine;
using Xunit.Sdk;

namespace Game.Tests.UI.Support;

/// <summary>
/// Finds screen objects by path: the name of a root object of a loaded scene (or of the kept-across-loads scene)
/// followed by child names, e.g. "PopupManager/UIPopup/Popup(Clone)/Panel/Buttons/Button %OK%". A path that leads nowhere fails the
/// test with the names that were there instead.
/// </summary>
public static class ScreenObjects
{
    public static SceneObject Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("An object path needs at least a root name", nameof(path));
        var parts = path.Split('/');
        var roots = Roots().Where(r => !r.IsDestroyed).ToList();
        var current = roots.LastOrDefault(r => r.Name == parts[0])
            ?? throw new XunitException($"No root object '{parts[0]}' for {path}; the roots are: {Names(roots)}");
        for (var i = 1; i < parts.Length; i++)
        {
            var children = Enumerable.Range(0, current.Transform.ChildCount).Select(c => current.Transform.GetChild(c).SceneObject)
                .Where(c => !c.IsDestroyed).ToList();
            current = children.LastOrDefault(c => c.Name == parts[i])
                ?? throw new XunitException($"'{string.Join("/", parts.Take(i))}' has no child '{parts[i]}' (for {path}); its children are: {Names(children)}");
        }
        return current;
    }

    public static T Find<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new XunitException($"{path} has no {typeof(T).Name}");

    /// <summary>The path of an object, as <see cref="Find(string)"/> reads it.</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static IEnumerable<SceneObject> Roots() =>
        SceneManager.LoadedScenes.Append(SceneManager.PersistentScene).SelectMany(s => s.GetRootObjects());

    private static string Names(IEnumerable<SceneObject> objects)
    {
        var names = objects.Select(o => "'" + o.Name + "'").ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }
}
