/*
 * Ties a button to the editor's undo: a click calls BuildUi.Undo, and the button is interactable
 * only while CanUndo says so. Nothing is polled: Apply reads CanUndo again at start, on each undo
 * list event and on each flow state change.
 */
using ShipBuilding;
using Engine;
using Engine.UI;
using Events;

namespace UI.Editor
{
    /// <summary>The editor's undo button: takes back the last change of the edited ship; usable only while there is one to take back.</summary>
    public sealed class BuildUndoButton : Component
    {
        public BuildUi? _buildUi;

        [NonSerialized] private Button? _button;

        protected override void Awake()
        {
            _button = GetComponent<Button>();
            _button?.OnClick.AddListener(() => _buildUi?.Undo());
        }

        protected override void Start()
        {
            EventManager.Attach<UndoListChangedEvent>(OnUndoListChanged);
            if (FirstTimeFlow.Instance is { } flow) flow.StateChanged += OnFlowChanged;
            Apply();
        }

        protected override void OnDestroy()
        {
            // Mirrors the two subscriptions made in Start; left attached, the event manager and
            // the flow would go on calling a destroyed button.
            EventManager.Detach<UndoListChangedEvent>(OnUndoListChanged);
            if (FirstTimeFlow.Instance is { } flow) flow.StateChanged -= OnFlowChanged;
        }

        public void Apply()
        {
            if (_button != null) _button.Interactable = _buildUi != null && _buildUi.CanUndo();
        }

        private void OnUndoListChanged(UndoListChangedEvent e) => Apply();

        private void OnFlowChanged(FlowState state) => Apply();
    }
}
