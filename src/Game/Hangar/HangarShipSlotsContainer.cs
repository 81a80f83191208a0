using Engine;
using Engine.Injection;
using Events;
using Server.Request;

namespace Data
{
    /// <summary>
    /// The hangar's slot records (one per open slot), their repair timers and durability, and the hangar's build and
    /// repair requests. Timers end at whole seconds of the unscaled clock.
    /// </summary>
    public sealed class HangarShipSlotsContainer : AbstractShipSlotsContainer
    {
        [Inject] private Settings? _settings = null;

        private readonly List<SlotData> _slots = new();
        private readonly Dictionary<int, int> _timers = new();
        private readonly Dictionary<int, int> _durability = new();
        private SceneObject? _repairPopup;

        public override bool AllSlotsOpen => SlotsOpen >= MaxPlayerSlots;

        public override int VisibleSlotCount => Math.Min(SlotsOpen + 1, MaxPlayerSlots);

        private int MaxPlayerSlots => _settings?.MaxPlayerSlots ?? 0;

        private static int Now => (int)Math.Truncate(Time.UnscaledTime);

        public override SlotData? GetSlotData(int slot) => slot >= 0 && slot < _slots.Count ? _slots[slot] : null;

        public override List<SlotData> GetAllSlotData() => _slots;

        public void SetShips(IEnumerable<SlotData>? records)
        {
            _slots.Clear();
            if (records != null) _slots.AddRange(records);
        }

        public void SetRepairPopup(SceneObject? popup) => _repairPopup = popup;

        /// <summary>Repair seconds and durability per slot: a positive time starts a timer; durability beyond the lists is kept.</summary>
        public void SetTimerAndDurability(IReadOnlyList<int>? newTimers, IReadOnlyList<int>? newDurability)
        {
            _timers.Clear();
            if (newTimers == null) return;
            var now = Now;
            for (var i = 0; i < newTimers.Count; i++)
            {
                if (newTimers[i] > 0) _timers[i] = newTimers[i] + now;
                if (newDurability != null && i < newDurability.Count) _durability[i] = newDurability[i];
            }
        }

        public void SetTimer(int slot, int newTime) => _timers[slot] = newTime + Now;

        /// <summary>Seconds left of the slot's repair; negative for a slot without a timer.</summary>
        public float GetTimeToRepair(int slot) => (_timers.TryGetValue(slot, out var end) ? end : 0) - Time.UnscaledTime;

        public float GetTimeToRepairCurrent() => GetTimeToRepair(CurrentActiveSlot);

        public bool HasTimer(int slot) => _timers.ContainsKey(slot);

        /// <summary>0 while the slot is in repair or when nothing is known; otherwise the battles left.</summary>
        public int GetDurability(int slot) => _timers.ContainsKey(slot) ? 0 : _durability.GetValueOrDefault(slot);

        public bool IsRepairRequired() => IsRepairRequired(CurrentActiveSlot);

        /// <summary>A free ship never needs repair; any other needs it while its repair runs or its durability is 0.</summary>
        public bool IsRepairRequired(int slot)
        {
            var record = GetSlotData(slot);
            if (record == null) return false;
            var hull = FindHull(record.Blueprint);
            if (hull != null && hull.durability == 0) return false;
            return GetTimeToRepair(slot) > 0 || GetDurability(slot) == 0;
        }

        public override void OnTick()
        {
            foreach (var slot in _timers.Keys.ToList())
            {
                if (GetTimeToRepair(slot) >= 0) continue;
                var hull = FindHull(GetSlotData(slot)?.Blueprint);
                if (hull != null) _durability[slot] = hull.durability;
                _timers.Remove(slot);
                EventManager.Send(new ShipRepairTimeEnded(slot));
            }
        }

        /// <summary>
        /// The Rudevazid price of repairing the rest of a repair at once: the share of the repair time left, rounded up,
        /// of the hull's repair cost. A hull without a repair time costs its whole repair cost while a repair runs.
        /// </summary>
        public static int GetRepairPrice(Blueprint hull, float timeLeft)
        {
            ArgumentNullException.ThrowIfNull(hull);
            if (timeLeft <= 0 || hull.repairCost <= 0) return 0;
            if (hull.repairTime <= 0) return hull.repairCost;
            var share = Math.Min(1.0, timeLeft / (hull.repairTime * 60.0));
            return (int)Math.Ceiling(share * hull.repairCost);
        }

        /// <summary>
        /// Asks the server to end the current slot's repair for Rudevazid. The price here is what the player was shown;
        /// the server charges its own. Short of Rudevazid, the not-enough popup opens instead.
        /// </summary>
        public void RepairCurrentShip()
        {
            var slot = CurrentActiveSlot;
            var hull = FindHull(CurrentSlotData?.Blueprint);
            if (hull == null)
            {
                Log.Error("RepairCurrentShip: slot " + slot + " has no ship");
                return;
            }
            var price = GetRepairPrice(hull, GetTimeToRepairCurrent());
            if ((_playerData?.HardCurrency ?? 0) < price)
            {
                if (_popups != null) _popups.ShowNotEnoughHard(null);
                else Log.Warning("Not enough Rudevazid for the repair (" + price + ")");
                return;
            }
            Send(new InstantRepairRequest(slot, hull.Name, price, OnInstantRepair));
            _trackerManager?.Create(Tracking.TrackEventName.TE_RepairRudevazid).AddAttribute("Ship", hull.Name).AddAttribute("RudevazidCost", price).AddCurrentLevel().Flush();
        }

        public void RepairShipForChest()
        {
            Send(new InstantRepairChestRequest(CurrentActiveSlot, OnInstantRepair));
            _trackerManager?.Create(Tracking.TrackEventName.TE_RepairFree).AddAttribute("Ship", CurrentSlotData?.Blueprint).Flush();
        }

        /// <summary>The repair after a rewarded advert: price 0.</summary>
        /// <summary>Repairs the current slot for the repair advert the player has just watched (price 0, the advert's id).</summary>
        public void RepairShipForAd(string? advertId)
        {
            var slot = CurrentActiveSlot;
            Send(new InstantRepairRequest(slot, CurrentSlotData?.Blueprint, 0, OnInstantRepair, advertId));
        }

        /// <summary>The repair is done: full durability, a timer that ends now (the next tick announces the end), and the repair popup.</summary>
        public void OnInstantRepair()
        {
            var slot = CurrentActiveSlot;
            var hull = FindHull(CurrentSlotData?.Blueprint);
            if (hull != null) _durability[slot] = hull.durability;
            SetTimer(slot, 0);
            if (_popups != null) _popups.CreatePopup(_repairPopup);
        }

        public override void UploadBuild(int slot, int buildIndex, bool battleReady, ShipBuildData build, ShipBuildDelegate? onComplete)
        {
            ArgumentNullException.ThrowIfNull(build);
            Send(new UploadShipRequest(slot, buildIndex, battleReady, build.ToWireJson(), onComplete));
        }

        public override void ChangeBuildIndexOnServer(int slot, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete) =>
            Send(new ChangeActiveBuildRequest(slot, buildIndex, battleReady, onComplete));

        public override void ClearBuild(int slot, int buildIndex, ShipBuildDelegate onComplete) =>
            Send(new ClearBuildRequest(slot, buildIndex, onComplete));

        public override void CopyBuild(int slot, int fromBuild, int toBuild) => Send(new CopyBuildRequest(slot, fromBuild, toBuild));
    }
}
