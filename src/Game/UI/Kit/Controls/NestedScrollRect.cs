/*
 * Splits gestures between this scroll view and the outer handlers registered through AddHandlers.
 * OnBeginDrag compares the first movement with the enabled axes and stores the choice in
 * _routeToParent; OnDrag and OnEndDrag only follow that flag, so one side receives the begin, the
 * drags and the end of a gesture. Wheel input keeps no such state and is judged afresh on each
 * event.
 */
using Engine;
using Engine.UI;
using UI.Controls.Base;

namespace UI.Controls
{
    /// <summary>
    /// A scroll view inside another: a gesture across its own axis (a sideways drag in a vertical list) goes to the
    /// given handlers (the outer view) for the whole gesture, whichever way it turns later.
    /// </summary>
    public sealed class NestedScrollRect : BaseScrollRect
    {
        private readonly List<IInitializePotentialDragHandler> _potentialDragHandlers = new();
        private readonly List<IBeginDragHandler> _beginDragHandlers = new();
        private readonly List<IDragHandler> _dragHandlers = new();
        private readonly List<IEndDragHandler> _endDragHandlers = new();
        private readonly List<IScrollHandler> _scrollHandlers = new();
        private bool _routeToParent;

        public bool IsRoutingToParent => _routeToParent;

        /// <summary>
        /// Files a component under each drag or scroll interface it implements; one that implements
        /// none is ignored, and adding the same one again does not make it receive events twice.
        /// </summary>
        public void AddHandlers(params Component[] handlers)
        {
            foreach (var c in handlers)
            {
                AddOnce(_potentialDragHandlers, c);
                AddOnce(_beginDragHandlers, c);
                AddOnce(_dragHandlers, c);
                AddOnce(_endDragHandlers, c);
                AddOnce(_scrollHandlers, c);
            }
        }

        public override void OnInitializePotentialDrag(PointerEventData eventData)
        {
            // The direction is still unknown at this point, so both the handlers and this view
            // prepare for a drag.
            foreach (var h in _potentialDragHandlers) h.OnInitializePotentialDrag(eventData);
            base.OnInitializePotentialDrag(eventData);
        }

        public override void OnBeginDrag(PointerEventData eventData)
        {
            _routeToParent = AcrossOwnAxis(eventData.Delta.X, eventData.Delta.Y);
            if (_routeToParent)
                foreach (var h in _beginDragHandlers) h.OnBeginDrag(eventData);
            else base.OnBeginDrag(eventData);
        }

        public override void OnDrag(PointerEventData eventData)
        {
            if (_routeToParent)
                foreach (var h in _dragHandlers) h.OnDrag(eventData);
            else base.OnDrag(eventData);
        }

        public override void OnEndDrag(PointerEventData eventData)
        {
            if (_routeToParent)
                foreach (var h in _endDragHandlers) h.OnEndDrag(eventData);
            else base.OnEndDrag(eventData);
            // Cleared only after delivery, because the branch above needs the flag to pick the
            // receiver.
            _routeToParent = false;
        }

        public override void OnScroll(PointerEventData eventData)
        {
            if (AcrossOwnAxis(eventData.ScrollDelta.X, eventData.ScrollDelta.Y))
                foreach (var h in _scrollHandlers) h.OnScroll(eventData);
            else base.OnScroll(eventData);
        }

        /// <summary>
        /// With only Vertical on, a delta of (5, 2) is across because 5 &gt; 2, while (2, 5) and
        /// the tie (3, 3) stay here. With both axes on, nothing is routed out.
        /// </summary>
        private bool AcrossOwnAxis(float dx, float dy) =>
            (!Horizontal && Math.Abs(dx) > Math.Abs(dy)) || (!Vertical && Math.Abs(dx) < Math.Abs(dy));

        private static void AddOnce<T>(List<T> list, Component c) where T : class
        {
            if (c is T h && !list.Contains(h)) list.Add(h);
        }
    }
}
