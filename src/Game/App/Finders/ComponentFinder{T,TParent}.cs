/*
 * Resolves a chain of finders from the outermost inwards: the parent finder runs first, and the
 * object it returns bounds the search for T.
 */
using Engine;

namespace Utils.Finders;

/// <summary>Finds a component T on the object (or below it) that a parent finder returns.</summary>
public class ComponentFinder<T, TParent> : ComponentFinder<T> where T : class where TParent : class
{
    private readonly ComponentFinder<TParent> _parentFinder;

    public ComponentFinder(ComponentFinder<TParent> parentFinder, bool assert, params Condition<T>[] conditions)
        : base(assert, conditions)
    {
        _parentFinder = parentFinder ?? throw new ArgumentNullException(nameof(parentFinder));
    }

    public override T? Find(bool includeInactive)
    {
        // The cast turns a result that is not a Component into null, so that case throws just like
        // a missing parent, whatever assert was passed.
        var parent = _parentFinder.Find(this, 0, includeInactive) as Component
                     ?? throw new NullReferenceException(LocalAssertMessage("parent not found"));
        foreach (var candidate in parent.SceneObject.GetComponentsInChildren<T>(includeInactive))
            if (CheckConditions(candidate)) return candidate;
        return null;
    }
}
