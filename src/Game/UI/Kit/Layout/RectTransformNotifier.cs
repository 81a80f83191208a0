/*
 * Turns the engine's callbacks on a rectangle into events that other objects can subscribe to.
 * Each callback sets _changed and raises its own event at once, possibly several times in a frame;
 * LateUpdate then folds them into a single DelayedChanged. CopySizeLayoutElement listens to that
 * one, and to Destroyed to let go of its subscription.
 */
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Reports changes of its rectangle; <see cref="DelayedChanged"/> comes once, late in a frame with changes.</summary>
    public sealed class RectTransformNotifier : UIBehaviour
    {
        private bool _changed;
        private RectTransform? _transform;

        public new event Action? Enabled;
        public event Action? Disabled;
        public event Action? RectTransformDimensionsChanged;
        public event Action? TransformChildrenChanged;
        public event Action? TransformParentChanged;
        public event Action? DelayedChanged;
        public event Action? Destroyed;

        public new RectTransform Transform => _transform ??= GetComponent<RectTransform>()!;

        protected override void OnEnable()
        {
            // Enabling counts as a change, so followers get a DelayedChanged even if the rectangle
            // kept its size.
            _changed = true;
            Enabled?.Invoke();
        }

        protected override void OnDisable()
        {
            _changed = true;
            Disabled?.Invoke();
        }

        protected override void OnRectTransformDimensionsChange()
        {
            _changed = true;
            RectTransformDimensionsChanged?.Invoke();
        }

        protected override void OnTransformParentChanged()
        {
            _changed = true;
            TransformParentChanged?.Invoke();
        }

        protected override void OnTransformChildrenChanged()
        {
            _changed = true;
            TransformChildrenChanged?.Invoke();
        }

        protected override void LateUpdate()
        {
            if (!_changed) return;
            // Cleared before the event is raised: a change caused by a handler sets it again and
            // is reported by a later LateUpdate instead of being lost.
            _changed = false;
            DelayedChanged?.Invoke();
        }

        protected override void OnDestroy() => Destroyed?.Invoke();
    }
}
