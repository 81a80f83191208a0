/*
 * Queues layout roots and lays them out in four passes. MarkLayoutForRebuild climbs from a changed
 * rectangle to its root, stores that in Pending and hooks the canvas system; ProcessPending
 * empties the list through Rebuild, while ForceRebuildLayoutImmediate calls Rebuild directly and
 * leaves the list alone. Rebuild alternates Calculate, which works up from the children, with
 * Control, which works down from the root. The paths share IsRebuilding, which makes marks raised
 * by layout code drop out instead of queueing more work.
 */
namespace Engine.UI;

/// <summary>
/// Pending layout rebuilds. Marking a rectangle marks the topmost layout group above it in an unbroken chain of
/// groups; the canvas update rebuilds each marked root once: widths are measured (children first) and set
/// (parents first), then heights. Sizes are therefore right by the frame after a change.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> Pending = new();

    static LayoutRebuilder() => EngineLoop.ResetHooks += Clear;

    /// <summary>True while a rebuild runs (marks made then are ignored: they come from the rebuild itself).</summary>
    public static bool IsRebuilding { get; private set; }

    internal static bool HasPending => Pending.Count > 0;

    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect == null || rect.IsDestroyed || IsRebuilding) return;
        var root = rect;
        for (var p = rect.Parent as UI.RectTransform; p != null; p = p.Parent as UI.RectTransform)
        {
            // A parent without an active group ends the climb, even if groups stand further up.
            // With group A over plain B over group C over the rectangle, the root is C.
            if (!HasActive<ILayoutGroup>(p)) break;
            root = p;
        }
        // With no group directly above, the rectangle is queued only if it has an active
        // controller of its own to set sizes.
        if (root == rect && !HasActive<ILayoutController>(rect)) return;
        if (!Pending.Contains(root)) Pending.Add(root);
        CanvasSystem.Hook();
    }

    /// <summary>Rebuilds a rectangle's layout now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect == null || rect.IsDestroyed) return;
        // The old value is restored afterwards, so a forced rebuild nested in ProcessPending does
        // not switch the flag off early.
        var was = IsRebuilding;
        IsRebuilding = true;
        try
        {
            Rebuild(rect);
        }
        finally
        {
            IsRebuilding = was;
        }
    }

    internal static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        // The list is copied and emptied before layout code runs, so a root that throws is not
        // retried until it is marked again.
        var roots = Pending.ToArray();
        Pending.Clear();
        // Shallow roots go first, so outer layouts have set their sizes before roots nested below
        // them measure.
        Array.Sort(roots, (a, b) => Depth(a).CompareTo(Depth(b)));
        IsRebuilding = true;
        try
        {
            foreach (var r in roots)
            {
                if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy) continue;
                try
                {
                    Rebuild(r);
                }
                catch (Exception e)
                {
                    Log.Exception(e, r);
                }
            }
        }
        finally
        {
            IsRebuilding = false;
        }
    }

    internal static void Clear() => Pending.Clear();

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static void Rebuild(RectTransform rect)
    {
        Calculate(rect, static e => e.CalculateLayoutInputHorizontal());
        Control(rect, static c => c.SetLayoutHorizontal());
        Calculate(rect, static e => e.CalculateLayoutInputVertical());
        Control(rect, static c => c.SetLayoutVertical());
    }

    private static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        if (HasActive<ILayoutGroup>(rect))
            for (var i = 0; i < rect.ChildCount; i++)
                if (rect.GetChild(i) is UI.RectTransform child)
                    Calculate(child, action);
        // Works on a copy, so an action may add or remove components. Transforms count without the
        // enabled check.
        foreach (var c in rect.SceneObject.Components.ToArray())
            if (c is ILayoutElement e && (c is Transform || c.IsActiveAndEnabled))
                action(e);
    }

    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var any = false;
        var components = rect.SceneObject.Components.ToArray();
        // Self controllers run before the others, so the rectangle has its own size before a group
        // divides it among children.
        foreach (var c in components)
            if (c is ILayoutSelfController s && c.IsActiveAndEnabled)
            {
                action(s);
                any = true;
            }
        foreach (var c in components)
            if (c is ILayoutController l && c is not ILayoutSelfController && c.IsActiveAndEnabled)
            {
                action(l);
                any = true;
            }
        if (!any) return;
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is UI.RectTransform child)
                Control(child, action);
    }

    private static bool HasActive<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.SceneObject.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }
}
