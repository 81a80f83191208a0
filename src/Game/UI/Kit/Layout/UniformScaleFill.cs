/*
 * Fits a rectangle of a fixed design size into its parent by scale instead of by resizing.
 * Enabling, a dimension change or RequestRecalculation only sets a flag; LateUpdate clears it and
 * runs Recalculate, which skips the work when scale, source size and pivot match the last applied
 * values.
 */
using System.Numerics;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// Scales a rectangle of a fixed design size uniformly to fit its parent (times an extra scale), keeping it
    /// stretched with the parent; recalculated late in a frame after a change was reported.
    /// </summary>
    public sealed class UniformScaleFill : UIBehaviour
    {
        /// <summary>
        /// Writing these fields does not set the flag, so call RequestRecalculation or Recalculate
        /// afterwards.
        /// </summary>
        internal Vector2 _sourceSize = new(100, 100);
        internal float _additionalScale = 1;
        internal Vector2 _pivot = new(0.5f, 0.5f);

        private RectTransform? _transform;
        private bool _recalculate = true;
        /// <summary>
        /// Starts at -1, which no ordinary fit yields, so the first pass is applied; Scale also
        /// returns -1 until then.
        /// </summary>
        private float _prevScale = -1;
        private Vector2 _prevSize;
        private Vector2 _prevPivot;

        public float Scale => _prevScale;

        public void RequestRecalculation() => _recalculate = true;

        protected override void OnEnable() => _recalculate = true;

        protected override void OnRectTransformDimensionsChange() => _recalculate = true;

        protected override void LateUpdate()
        {
            if (!_recalculate) return;
            _recalculate = false;
            Recalculate();
        }

        public void Recalculate()
        {
            _transform ??= GetComponent<RectTransform>();
            if (_transform?.Parent is not RectTransform parent || _sourceSize.X <= 0 || _sourceSize.Y <= 0) return;
            var p = parent.Rect.Size;
            var scale = Math.Min(p.X, p.Y / (_sourceSize.X / _sourceSize.Y)) / _sourceSize.X * _additionalScale;
            // Applying the result can itself report a dimension change and set the flag again;
            // this comparison ends that loop.
            if (Math.Abs(scale - _prevScale) < 1e-5f && _sourceSize == _prevSize && _pivot == _prevPivot) return;
            // With both anchors on one point SizeDelta is the size itself, so this has to come
            // before SizeDelta is set. The anchors are spread to the corners only at the end.
            _transform.AnchorMin = _transform.AnchorMax = new Vector2(0.5f, 0.5f);
            _transform.Pivot = _pivot;
            _transform.AnchoredPosition = Vector2.Zero;
            _transform.SizeDelta = _sourceSize;
            _transform.LocalScale = new Vector3(scale, scale, scale);
            _transform.SetAnchorsSmart(Vector2.Zero, false, true, true);
            _transform.SetAnchorsSmart(Vector2.One, true, true, true);
            _prevScale = scale;
            _prevSize = _sourceSize;
            _prevPivot = _pivot;
        }
    }
}
