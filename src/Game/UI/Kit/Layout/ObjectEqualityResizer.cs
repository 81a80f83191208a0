/*
 * Polls a target rectangle each Update, and once on enabling, and copies its size delta, capped on
 * each axis separately by the limiting rectangle.
 */
using System.Numerics;
using Engine.UI;

namespace UI
{
    /// <summary>Keeps its size equal to another object's, never beyond a limiting rectangle's.</summary>
    public sealed class ObjectEqualityResizer : UIBehaviour
    {
        internal RectTransform? _targetForEquality;
        internal RectTransform? _limits;

        private RectTransform? _thisTransform;

        protected override void Awake() => _thisTransform = GetComponent<RectTransform>();

        protected override void OnEnable() => UpdateSize();

        protected override void Update() => UpdateSize();

        public void UpdateSize()
        {
            // Both references are required; without either one the current size stays.
            if (_thisTransform == null || _targetForEquality == null || _limits == null) return;
            var t = _targetForEquality.SizeDelta;
            var l = _limits.SizeDelta;
            // For example, a target of 300x50 under limits of 200x100 gives 200x50.
            _thisTransform.SizeDelta = new Vector2(Math.Min(t.X, l.X), Math.Min(t.Y, l.Y));
        }
    }
}
