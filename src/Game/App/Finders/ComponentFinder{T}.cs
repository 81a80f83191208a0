/*
 * The constructor used fixes the route Find takes: a mask or inner finder supplies the one object
 * asked for T, while the condition constructors leave that finder null, so Find scans the loaded
 * objects instead.
 */
using Engine;

namespace Utils.Finders;

/// <summary>
/// Finds a component T: on the object an inner scene-object finder returns, or among every loaded T that passes
/// the conditions.
/// </summary>
public class ComponentFinder<T> : AbstractFinder<T> where T : class
{
    private readonly IFinder<SceneObject>? _sceneObjectFinder;
    private readonly bool _assert;

    public ComponentFinder(string mask, bool assert)
    {
        _sceneObjectFinder = new SceneObjectFinder(mask, assert);
        _assert = true;
    }

    public ComponentFinder(IFinder<SceneObject> sceneObjectFinder, bool assert)
    {
        _sceneObjectFinder = sceneObjectFinder;
        _assert = assert;
    }

    public ComponentFinder(params Condition<T>[] conditions) : base(conditions)
    {
        _assert = true;
    }

    public ComponentFinder(bool assert, params Condition<T>[] conditions) : base(conditions)
    {
        _assert = assert;
    }

    public override T? Find(bool includeInactive)
    {
        if (_sceneObjectFinder != null)
        {
            var obj = _sceneObjectFinder.Find(this, 0, false);
            // An object without a T gives null here even with assert set; the throw below covers
            // only a missing object.
            if (obj != null) return obj.GetComponent<T>();
            if (_assert) throw new NullReferenceException(LocalAssertMessage("scene object not found"));
            return null;
        }
        foreach (var candidate in SceneObject.FindObjectsOfType<T>(true))
        {
            // The scan above fetches inactive objects too, so they are dropped here; a T that is
            // not a Component skips this test.
            if (!includeInactive && candidate is Component { SceneObject.ActiveInHierarchy: false }) continue;
            if (CheckConditions(candidate)) return candidate;
        }
        return null;
    }
}
