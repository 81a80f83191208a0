using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;

namespace UI
{
    /// <summary>
    /// The hangar's battle button: pressable only when the current slot's ship is ready to fight and needs no
    /// repair (and, during the first-time flow, when the step allows it); a press opens the mode selection, or below
    /// its level starts a league battle from the current slot.
    /// </summary>
    public sealed class GoToBattleButton : Component
    {
        public ShipyardUI? _shipyardUI;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private Data.PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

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
            if (_shipyardUI == null) return;
            if (OpensModeSelection()) _shipyardUI.CurrentTabType = ShipyardTabType.BattleSelection;
            else _shipyardUI.GoToBattle();
        }

        /// <summary>
        /// From the class-battle preview level on, once the first-time flow is behind the player, a press opens the
        /// mode selection; before that it starts a league battle at once (the flow's scripted battle among them).
        /// </summary>
        public bool OpensModeSelection() => _firstTimeFlow.IsAfterFlow() && _playerData.PlayerLevel >= _settings.ClassBattles.PreviewLevel;

        private void OnFlowStateChanged(FlowState state) => CheckState();

        private void OnSlotActivated(ShipyardSlotActivated e) => CheckState();

        private void OnShipUpgraded(ShipUpgradeEvent e) => CheckState();

        private void OnRepairEnded(ShipRepairTimeEnded e)
        {
            if (e.Slot == _shipyard.HangarSlots.CurrentActiveSlot) CheckState();
        }
    }
}
