using Data;
using Engine;
using Engine.Injection;
using Events;

namespace Services
{
    /// <summary>
    /// Owner of the two slot containers for the whole run, and the place where screens ask whether a build may fight.
    /// Created from its object template by the project container.
    /// </summary>
    public sealed class Shipyard : Component
    {
        public const int MaxHangarSlots = 20;

        /// <summary>The popup shown after an instant repair (set in the template).</summary>
        public SceneObject? _repairPopup;

        [Inject] [NonSerialized] private ShipService? _shipService = null;
        [Inject] [NonSerialized] private IInstantiator? _instantiator = null;
        [Inject] [NonSerialized] private ModuleDatabase? _moduleDatabase = null;
        [Inject] [NonSerialized] private BlueprintDatabase? _blueprintDatabase = null;

        [NonSerialized] private readonly Dictionary<ShipSlotsType, AbstractShipSlotsContainer> _slots = new();
        [NonSerialized] private HangarShipSlotsContainer? _hangarSlots;
        [NonSerialized] private BattleEventShipSlotsContainer? _battleEventSlots;

        public enum SlotReadyStatus
        {
            Ready = 0,
            NotReady = 1,
            SlotIsEmpty = 2,
        }

        /// <summary>Text keys of the shipyard.</summary>
        [Serializable]
        public sealed class ShipyardLocales
        {
            public string errorId = "%ERROR%";
        }

        public HangarShipSlotsContainer HangarSlots => _hangarSlots ?? throw new InvalidOperationException("The shipyard is not set up");

        public BattleEventShipSlotsContainer BattleEventSlots => _battleEventSlots ?? throw new InvalidOperationException("The shipyard is not set up");

        public bool BattleEventShipsConfigurationEnabled { get; private set; }

        /// <summary>
        /// A slot whose build editor opens as soon as the hangar shows its ship again (a practice battle started from
        /// the editor comes back to it); null for none. The hangar uses it once.
        /// </summary>
        public int? EditorSlotOnReturn { get; set; }

        /// <summary>The hangar screen of the current scene, or null outside the hangar scene.</summary>
        public static IShipyardScreen? ShipyardUI => SceneObject.FindObjectOfType<IShipyardScreen>();

        /// <summary>Makes the two containers (each injected and ticking) and registers them by type.</summary>
        [Inject]
        public void PostInject()
        {
            if (_hangarSlots != null) return;
            _hangarSlots = _instantiator != null ? _instantiator.Instantiate<HangarShipSlotsContainer>() : new HangarShipSlotsContainer();
            _battleEventSlots = _instantiator != null ? _instantiator.Instantiate<BattleEventShipSlotsContainer>() : new BattleEventShipSlotsContainer();
            _hangarSlots.SetRepairPopup(_repairPopup);
            _slots[ShipSlotsType.Hangar] = _hangarSlots;
            _slots[ShipSlotsType.BattleEvent] = _battleEventSlots;
        }

        public AbstractShipSlotsContainer GetSlots(ShipSlotsType slotsType) => _slots[slotsType];

        public bool IsBattleReady(ShipBuildData? data) =>
            data != null && _moduleDatabase != null && _blueprintDatabase != null && _shipService != null
            && data.CheckDataBattleReady(_moduleDatabase, _blueprintDatabase, _shipService);

        public void ResetCurrentSlot()
        {
            _hangarSlots?.SetSlotIndex(0);
            _battleEventSlots?.SetSlotIndex(0);
            ShipyardUI?.SetCurrentSlot(0, true);
        }

        public void SetBattleEventShipConfigurationEnabled(bool enable)
        {
            BattleEventShipsConfigurationEnabled = enable;
            EventManager.Send(new BattleEventShipConfigurationEnabledEvent(enable));
        }

        protected override void Awake()
        {
            PostInject();
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            _hangarSlots?.Dispose();
            _battleEventSlots?.Dispose();
        }

        private void OnSlotActivated(ShipyardSlotActivated e)
        {
            if (ShipyardUI?.CurrentTabType == ShipyardTabType.Buy) return;
            _hangarSlots?.SetSlotIndex(e.Slot);
        }
    }
}
