using Data;
using Engine;
using Engine.Injection;
using Services;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// Tells the player, as the first-time flow ends in the hangar, which of their ships have no modules yet (the flow
    /// can leave a bought hull unbuilt), so the first league battle is not searched for in vain.
    /// </summary>
    public sealed class EmptyShipsNotice : Component
    {
        public const string TitleKey = "%EMPTY_SHIPS_TITLE%";
        public const string MessageKey = "%EMPTY_SHIPS_MESSAGE%";

        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private bool _listening;

        protected override void Start()
        {
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            _listening = true;
        }

        protected override void OnDestroy()
        {
            if (_listening) _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            _listening = false;
        }

        private void OnFlowStateChanged(FlowState state)
        {
            if (state != FlowState.AllDone) return;
            var empty = EmptyShipNames();
            if (empty.Count == 0) return;
            _popups.ShowOkPopup(TitleKey, _localizer.Convert(MessageKey, string.Join(", ", empty)));
        }

        /// <summary>The names of the hangar's ships whose build holds no module, in slot order.</summary>
        public List<string> EmptyShipNames()
        {
            var names = new List<string>();
            foreach (var slot in _shipyard.HangarSlots.GetAllSlotData())
            {
                var main = slot.CurrentBuildData?.Main;
                if (main?.Blueprint == null || main.Cells.Count > 0) continue;
                names.Add(_blueprints.FindBlueprint(main.Blueprint)?.GetLocalizedFullName(" ", false) ?? main.Blueprint);
            }
            return names;
        }
    }
}
