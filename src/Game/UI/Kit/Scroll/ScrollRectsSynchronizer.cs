/*
 * Copies the normalized position from source to target on each Update once both lists are set, so
 * lists of different lengths match by proportion and any other movement of the target is
 * overwritten.
 */
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Keeps one list's vertical scroll position equal to another's.</summary>
    public sealed class ScrollRectsSynchronizer : Component
    {
        internal ScrollRect? _fromScrollRect;
        internal ScrollRect? _toScrollRect;

        public void SetMainScrollRect(ScrollRect main) => _fromScrollRect = main;

        protected override void Update()
        {
            if (_fromScrollRect == null || _toScrollRect == null) return;
            _toScrollRect.VerticalNormalizedPosition = _fromScrollRect.VerticalNormalizedPosition;
        }
    }
}
