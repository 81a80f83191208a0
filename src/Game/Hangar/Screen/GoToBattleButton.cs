using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;

namespace UI
{
    /// <summary>
    /// The hangar's battle button: pressable only when the current slot's ship is ready to fight and needs no
    /// repair (and, during the first-time flow, when the step allows it); a press starts a league battle from the
    /// current slot.
    /// </summary>
    public sealed class GoToBattleButton : Component
    {
        public ShipyardUI? _shipyardUI;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;

        [NonSerialized] private Button? _button;

        public bool IsInteractable => _button is { Interactable: true };

        protected override void Awake()
        {
            _button = GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
        }

        protected override void OnEnable()
        {
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Attach<ShipUpgradeEvent>(OnShipUpgraded);
            EventManager.Attach<ShipRepairTimeEnded>(OnRepairEnded);
            CheckState();
        }

        protected override void OnDisable()
        {
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Detach<ShipUpgradeEvent>(OnShipUpgraded);
            EventManager.Detach<ShipRepairTimeEnded>(OnRepairEnded);
        }

        /// <summary>Pressable when the ship of the current slot may fight now.</summary>
        public void CheckState()
        {
            if (_button == null) return;
            var slots = _shipyard.HangarSlots;
            var flowAllows = _firstTimeFlow.IsCompleted() || _firstTimeFlow.data.isBattleButtonInteractable;
            _button.Interactable = flowAllows && slots.CurrentShipReadyStatus == Shipyard.SlotReadyStatus.Ready && !slots.IsRepairRequired();
        }

        public void OnClick()
        {
            if (_firstTimeFlow.IsCompleted() && _popupManager.IsAnyPopupOpened()) return;
            CheckState();
            if (!IsInteractable) return;
            // The mode selection is not part of the game yet: every press starts a league battle.
            _shipyardUI?.GoToBattle();
        }

        private void OnFlowStateChanged(FlowState state) => CheckState();

        private void OnSlotActivated(ShipyardSlotActivated e) => CheckState();

        private void OnShipUpgraded(ShipUpgradeEvent e) => CheckState();

        private void OnRepairEnded(ShipRepairTimeEnded e)
        {
            if (e.Slot == _shipyard.HangarSlots.CurrentActiveSlot) CheckState();
        }
    }
}
