/*
 * Finds the UI graphics under the pointer by walking the canvas's transform tree. Raycast rejects
 * points the canvas can't receive and works out the starting state, then Visit goes down parent
 * first, in child order, and appends hits to the caller's list. The filters met on the way down
 * are kept in one shared list that PassesFilters tests, so a raycast must not start inside another
 * on the same component.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Hits the graphics of the canvas on its object: raycast targets whose rectangle holds the point, inside every
/// mask above them, under canvas groups that block raycasts, and accepted by every raycast filter on their way up.
/// Nested canvases without their own raycaster are included.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<ICanvasRaycastFilter> _filters = new();

    public Canvas? Canvas => GetComponent<Canvas>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        var point = eventData.Position;
        if (!canvas.PixelRect.Contains(point) && canvas.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace) return;
        _filters.Clear();
        // Starts from the groups above the canvas only, because Visit applies a group on the
        // canvas object itself. Without a parent, raycasts count as blocked by default.
        var (_, _, blocks) = canvas.Transform.Parent != null ? CanvasGroup.StateAt(canvas.Transform.Parent) : (1f, true, true);
        var depth = 0;
        var priority = canvas.EffectiveCamera is { } cam ? cam.RenderOrder + 1 : CanvasSystem.OverlayRenderOrder;
        Visit(canvas.Transform, canvas, point, blocks, ref depth, priority, results, true);
    }

    /// <summary>
    /// The canvas and blocks values are copies, so a change reaches only this object's subtree,
    /// while depth is shared by the whole walk.
    /// </summary>
    private void Visit(Transform t, Canvas canvas, Vector2 point, bool blocks, ref int depth, int priority, List<RaycastResult> results, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        Graphic? graphic = null;
        var filtersAdded = 0;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case Canvas nested when !isRoot && nested.IsActiveAndEnabled:
                    // The nested canvas's own raycaster covers this subtree, so walking it here
                    // would report its hits twice.
                    if (nested.SceneObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true }) return;
                    if (nested.OverrideSorting) canvas = nested;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Graphic gr when gr.IsActiveAndEnabled:
                    graphic ??= gr;
                    break;
            }
            if (c is ICanvasRaycastFilter f && c.IsActiveAndEnabled)
            {
                _filters.Add(f);
                filtersAdded++;
            }
        }
        if (graphic != null)
        {
            // Counts graphics that can't be hit too, so depth follows the walk: a parent gets 1,
            // its child 2, the parent's next sibling 3.
            depth++;
            if (blocks && graphic.RaycastTarget && graphic.Raycast(point, canvas) && PassesFilters(point, canvas))
            {
                results.Add(new RaycastResult
                {
                    Object = obj,
                    Graphic = graphic,
                    Module = this,
                    Priority = priority,
                    Rank = canvas.DrawRank,
                    Depth = depth,
                    ScreenPosition = point,
                    Index = results.Count,
                });
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, point, blocks, ref depth, priority, results, false);
        // Takes this object's filters off the end, so they don't judge the siblings visited next.
        _filters.RemoveRange(_filters.Count - filtersAdded, filtersAdded);
    }

    private bool PassesFilters(Vector2 point, Canvas canvas)
    {
        foreach (var f in _filters)
            if (!f.IsRaycastLocationValid(point, canvas)) return false;
        return true;
    }
}
