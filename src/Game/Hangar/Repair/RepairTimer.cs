/*
 * Subscribes a display to the shared once-a-second updater while the current slot's ship has
 * repair time left. Slot activation and loaded timers both lead to SetTimer, which starts or stops
 * the clock; from then on Tick reads the remaining time from the hangar slots itself and stops the
 * clock when it runs out. StopTimer is the one way out, also on disable, so hiding and
 * unsubscribing stay together.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The yard's repair clock: the time left of the current ship's repair and the Rudevazid price of ending it now,
    /// redrawn once a second on real time, with the instant-repair button. Hidden while nothing is under repair.
    /// </summary>
    public sealed class RepairTimer : Component
    {
        internal Label? _timeText;
        internal Label? _costText;
        internal SceneObject? _container;
        internal Button? _instantRepairButton;

        [Inject] [NonSerialized] private TimerUpdater _timerUpdater = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        [NonSerialized] private bool _ticking;

        public bool IsShown => _container is { ActiveSelf: true };

        public bool IsTicking => _ticking;

        public string TimeText => _timeText?.Text ?? "";

        public string CostText => _costText?.Text ?? "";

        /// <summary>
        /// The argument only decides between starting and stopping; the time shown is the one Tick
        /// reads from the slots.
        /// </summary>
        public void SetTimer(float timeLeft)
        {
            if (timeLeft <= 0)
            {
                StopTimer();
                return;
            }
            _container?.SetActive(true);
            _timerUpdater.Subscribe(Tick, true);
            // Set before the first Tick, which may find nothing to repair and call StopTimer; set
            // afterwards, the flag would stay true on a stopped clock.
            _ticking = true;
            Tick();
        }

        public void StopTimer()
        {
            _container?.SetActive(false);
            if (_costText != null) _costText.Text = "0";
            _timerUpdater.Unsubscribe(Tick);
            _ticking = false;
        }

        protected override void Awake()
        {
            _instantRepairButton?.OnClick.AddListener(() => _shipyard.HangarSlots.RepairCurrentShip());
        }

        protected override void OnEnable()
        {
            EventManager.Attach<TimersLoadedEvent>(OnTimersLoaded);
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
        }

        protected override void OnDisable()
        {
            StopTimer();
            EventManager.Detach<TimersLoadedEvent>(OnTimersLoaded);
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
        }

        private void OnSlotActivated(ShipyardSlotActivated e)
        {
            // The yard's own clock: outside the hangar screen (no screen) it belongs to the yard it sits in.
            var tab = Shipyard.ShipyardUI?.CurrentTabType ?? ShipyardTabType.Yard;
            // A slot activated under another tab leaves the clock as it was.
            if (tab != ShipyardTabType.Yard) return;
            SetTimer(_shipyard.HangarSlots.GetTimeToRepairCurrent());
        }

        private void OnTimersLoaded(TimersLoadedEvent e)
        {
            var slots = _shipyard.HangarSlots;
            var slot = slots.CurrentActiveSlot;
            if (slots.GetShipBlueprint(slot) == null) return;
            // A slot without an entry counts as zero and so stops the clock: with three timers,
            // slot 3 gives 0.
            SetTimer(slot >= 0 && slot < e.Timers.Count ? e.Timers[slot] : 0);
        }

        private void Tick()
        {
            var slots = _shipyard.HangarSlots;
            var timeLeft = slots.GetTimeToRepairCurrent();
            var hull = slots.GetShipBlueprint(slots.CurrentActiveSlot);
            // The hull is checked along with the time because the price below is worked out from
            // both.
            if (timeLeft <= 0 || hull == null)
            {
                StopTimer();
                return;
            }
            if (_timeText != null) _timeText.Text = TimeUtil.TimeToString(timeLeft);
            if (_costText != null) _costText.Text = StringUtil.DotFormat(HangarShipSlotsContainer.GetRepairPrice(hull, timeLeft));
        }
    }
}
