/*
 * Measures and places children in a single line, with the same code serving rows and columns:
 * isVertical gives the stacking direction, and axis is the one being worked on, 0 for width and 1
 * for height. CalcAlongAxis stores the group's totals through SetLayoutInputForAxis, and
 * SetChildrenAlongAxis reads them back, so an axis must be measured before it is placed. Both take
 * child sizes from GetChildSizes with the same settings, which keeps the totals in step with the
 * single sizes. RectChildren is filled by the base class's horizontal measuring pass, which has to
 * run before either.
 */
namespace Engine.UI;

/// <summary>
/// Lays its children out in a row or a column with spacing; it can size them (child control), stretch them into
/// spare room (force expand), use their scale, and go in reverse order.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }

    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }

    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }

    public bool ChildScaleWidth { get => _childScaleWidth; set { _childScaleWidth = value; SetDirty(); } }

    public bool ChildScaleHeight { get => _childScaleHeight; set { _childScaleHeight = value; SetDirty(); } }

    /// <summary>Lays the last child out first.</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; SetDirty(); } }

    /// <summary>Measures the children along an axis; <paramref name="isVertical"/> says whether the group stacks vertically.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        // Minimum and preferred start from the padding, so a group without children still measures
        // as its padding.
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the stacking direction: the width of a column or the
        // height of a row.
        var alongOther = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            var child = RectChildren[_reverseArrangement ? count - 1 - i : i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                // Scaled sizes go into the totals because placement advances by size times scale.
                var s = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (alongOther)
            {
                // Across the stack the children share the same space, so the largest one decides
                // and nothing is summed.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, the last included, so one comes off. With no
        // children none was added, and subtracting would eat into the padding.
        if (!alongOther && count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Preferred never falls below minimum, so the interpolation range used in placement can't
        // be negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places and sizes the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = RectTransform!.Rect;
        var size = axis == 0 ? rect.Width : rect.Height;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < count; i++)
            {
                var child = RectChildren[_reverseArrangement ? count - 1 - i : i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                var scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1;
                // A flexible child may fill the inner width or height, others stop at their
                // preferred size, and none goes below its minimum. With an inner size of 180 and a
                // preferred size of 100, the child gets 180 if flexible and 100 if not.
                var max = flexible > 0 ? size : preferred;
                var required = inner < min ? min : inner > max ? max : inner;
                var start = GetStartOffset(axis, required * scale);
                if (control) SetChildAlongAxisWithScale(child, axis, start, required, scale);
                else
                {
                    // The child keeps its own size and is shifted inside its slot by the
                    // alignment: a 40 wide child in a slot of 100, centered, moves by 60 * 0.5 =
                    // 30.
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxisWithScale(child, axis, start + (required - own) * alignment, scale);
                }
            }
            return;
        }
        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexMultiplier = 0f;
        // These totals come from CalcAlongAxis for the same axis and already include padding and
        // spacing, so they compare directly with the full size.
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalMin = GetTotalMinSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nothing flexible, the children are aligned as one block; GetStartOffset adds
            // the padding itself, so it is taken off first. Otherwise the surplus is shared per
            // flexible unit: 60 spare over a total of 3 gives 20 each, so a child with flexible 2
            // grows by 40.
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlexible > 0) flexMultiplier = surplus / totalFlexible;
        }
        var minMaxLerp = 0f;
        // Says how far between minimum and preferred the group sits: totals of 100 and 200 in a
        // size of 150 give 0.5, so a child with 20 and 60 gets 40. Equal totals skip a division by
        // zero.
        if (totalMin != totalPreferred) minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        for (var i = 0; i < count; i++)
        {
            var child = RectChildren[_reverseArrangement ? count - 1 - i : i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1;
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxisWithScale(child, axis, pos + (childSize - own) * alignment, scale);
            }
            // Advances by the slot, not by the child's own size, so children that aren't
            // controlled still keep their share of the spare room.
            pos += childSize * scale + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        // A child that isn't controlled counts with its current size as both minimum and
        // preferred, so it is not squeezed when space is short.
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force expand gives each child a flexible size of at least 1, even one that isn't
        // controlled; that one gets a larger slot, not a larger size.
        if (expand) flexible = MathF.Max(flexible, 1);
    }
}
