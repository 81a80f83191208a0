using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups that place their children: padding, child alignment, the list of children taking
/// part (active, with a rectangle, not ignoring layout) and the measured totals. It marks itself for rebuild when
/// its children, its size or its settings change.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private Vector2 _totalMin;
    [NonSerialized] private Vector2 _totalPreferred;
    [NonSerialized] private Vector2 _totalFlexible;

    /// <summary>The children laid out, in layout order (filled by the horizontal measuring pass).</summary>
    [NonSerialized] protected readonly List<RectTransform> RectChildren = new();

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            if (_childAlignment == value) return;
            _childAlignment = value;
            SetDirty();
        }
    }

    public IReadOnlyList<RectTransform> LaidOutChildren => RectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        CollectChildren(RectChildren);
    }

    /// <summary>Fills the children to lay out: active ones with a rectangle that do not ignore layout, in sibling order.</summary>
    protected virtual void CollectChildren(List<RectTransform> into)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not UI.RectTransform child || !child.SceneObject.ActiveInHierarchy) continue;
            if (IsIgnored(child)) continue;
            into.Add(child);
        }
    }

    /// <summary>A child is left out when one of its enabled ignorers asks for it.</summary>
    protected static bool IsIgnored(RectTransform child)
    {
        var any = false;
        var ignoreAll = true;
        foreach (var c in child.SceneObject.Components)
        {
            if (c is not ILayoutIgnorer ig || !c.IsActiveAndEnabled) continue;
            any = true;
            if (!ig.IgnoreLayout) ignoreAll = false;
        }
        return any && ignoreAll;
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual float MinWidth => _totalMin.X;

    public virtual float PreferredWidth => _totalPreferred.X;

    public virtual float FlexibleWidth => _totalFlexible.X;

    public virtual float MinHeight => _totalMin.Y;

    public virtual float PreferredHeight => _totalPreferred.Y;

    public virtual float FlexibleHeight => _totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for left/top, 0.5 for center/middle, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of a size starts along an axis after padding and alignment (measured from the left or the top).</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = axis == 0 ? RectTransform!.Rect.Width : RectTransform!.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis (from the left or the top) and sizes it.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) => SetChildAlongAxisWithScale(child, axis, pos, size, 1);

    /// <summary>Places a child along an axis keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) => SetChildAlongAxisWithScale(child, axis, pos, 1);

    /// <summary>Places a scaled child along an axis and sizes it.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        var pivot = child.Pivot;
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = 0;
            aMax.X = 0;
            sd.X = size;
            ap.X = pos + size * pivot.X * scaleFactor;
        }
        else
        {
            aMin.Y = 1;
            aMax.Y = 1;
            sd.Y = size;
            ap.Y = -pos - size * (1 - pivot.Y) * scaleFactor;
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    /// <summary>Places a scaled child along an axis keeping its size.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float scaleFactor)
    {
        var size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        SetChildAlongAxisWithScale(child, axis, pos, size, scaleFactor);
    }

    /// <summary>Asks for a layout rebuild of this group.</summary>
    protected void SetDirty()
    {
        if (RectTransform is { } rt && IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    protected internal override void OnTransformChildrenChanged() => SetDirty();
}
