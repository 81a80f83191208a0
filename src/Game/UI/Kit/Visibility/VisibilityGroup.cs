using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>A scene part tagged with a group id; it registers itself while it exists (unless told not to).</summary>
    public abstract class VisibilityGroup : Component, IVisibilityGroup
    {
        internal bool _addToRegistry = true;
        internal string _groupId = "";

        [Inject] private VisibilityGroupRegistry _registry = null!;

        private bool _added;

        public string Id => _groupId;

        public abstract bool IsVisible { get; }

        public abstract void SetVisibility(bool isVisible);

        protected override void Awake()
        {
            if (_addToRegistry) _added = _registry.Register(this);
        }

        protected override void OnDestroy()
        {
            if (_added) _registry.Deregister(this);
            _added = false;
        }
    }
}
