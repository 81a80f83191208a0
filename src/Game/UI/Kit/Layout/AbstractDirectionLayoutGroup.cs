/*
 * Feeds the inherited row and column layout with a direction taken from IsVerticalLayout and with
 * children in forward or reverse order. The calculate passes measure and the set passes place,
 * with axis 0 horizontal and axis 1 vertical.
 */
using Engine.UI;

namespace UI
{
    /// <summary>A row or column layout whose direction is decided at layout time, optionally in reverse child order.</summary>
    public abstract class AbstractDirectionLayoutGroup : HorizontalOrVerticalLayoutGroup
    {
        internal bool _reverseOrder;

        public bool ReverseOrder
        {
            get => _reverseOrder;
            set
            {
                _reverseOrder = value;
                // The order matters only when children are collected, so a new layout has to be
                // requested.
                SetDirty();
            }
        }

        /// <summary>
        /// Read anew by each pass; an answer that changed between passes of one layout would mix
        /// row and column.
        /// </summary>
        public abstract bool IsVerticalLayout { get; }

        protected override void CollectChildren(List<RectTransform> into)
        {
            var t = Transform;
            for (var n = 0; n < t.ChildCount; n++)
            {
                // With four children in reverse, n = 0 picks index 3 and n = 3 picks index 0; the
                // hierarchy itself is not reordered.
                var i = _reverseOrder ? t.ChildCount - 1 - n : n;
                if (t.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveInHierarchy) continue;
                if (IsIgnored(child)) continue;
                into.Add(child);
            }
        }

        public override void CalculateLayoutInputHorizontal()
        {
            base.CalculateLayoutInputHorizontal();
            CalcAlongAxis(0, IsVerticalLayout);
        }

        public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, IsVerticalLayout);

        public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, IsVerticalLayout);

        public override void SetLayoutVertical() => SetChildrenAlongAxis(1, IsVerticalLayout);
    }
}
