using Engine.Injection;
using Events;
using Server;
using Services;
using Tracking;

namespace Data
{
    /// <summary>
    /// The player's slot records as the server last sent them, and the build requests that change them on the
    /// server. The requests leave the stored records alone; the editor stores what it uploaded with <see cref="SetSlotBuild"/>.
    /// </summary>
    public abstract class AbstractShipSlotsContainer : IDisposable
    {
        [Inject] protected ModuleDatabase? _moduleDatabase = null;
        [Inject] protected BlueprintDatabase? _blueprintDatabase = null;
        [Inject] protected PlayerData? _playerData = null;
        [Inject] protected ShipService? _shipService = null;
        [Inject] protected IShipPopups? _popups = null;
        [Inject] protected IServerManager? _serverManager = null;
        [Inject] protected TrackerManager? _trackerManager = null;
        [Inject] protected TimerUpdater? _timerUpdater = null;

        private bool _subscribed;

        /// <summary>The slot the screens work on.</summary>
        public int CurrentActiveSlot { get; private set; }

        public SlotData? CurrentSlotData => GetSlotData(CurrentActiveSlot);

        public int SlotsOpen => GetAllSlotData().Count;

        public abstract bool AllSlotsOpen { get; }

        public abstract int VisibleSlotCount { get; }

        /// <summary>SlotIsEmpty without a record or a current build; otherwise whether the current build may fight.</summary>
        public Shipyard.SlotReadyStatus CurrentShipReadyStatus
        {
            get
            {
                var build = CurrentSlotData?.CurrentBuildData;
                if (build == null) return Shipyard.SlotReadyStatus.SlotIsEmpty;
                return IsReady(build) ? Shipyard.SlotReadyStatus.Ready : Shipyard.SlotReadyStatus.NotReady;
            }
        }

        /// <summary>After injection: ticks once a second on the unscaled clock.</summary>
        [Inject]
        public void PostInject()
        {
            if (_timerUpdater == null || _subscribed) return;
            _timerUpdater.Subscribe(OnTick, true);
            _subscribed = true;
        }

        public virtual void Dispose()
        {
            if (_subscribed && _timerUpdater is { IsDestroyed: false }) _timerUpdater.Unsubscribe(OnTick);
            _subscribed = false;
        }

        public void SetSlotIndex(int slot) => CurrentActiveSlot = slot;

        public abstract SlotData? GetSlotData(int slot);

        public abstract List<SlotData> GetAllSlotData();

        public virtual void OnTick()
        {
        }

        public abstract void UploadBuild(int slot, int buildIndex, bool battleReady, ShipBuildData build, ShipBuildDelegate? onComplete);

        public abstract void ChangeBuildIndexOnServer(int slot, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete);

        public abstract void ClearBuild(int slot, int buildIndex, ShipBuildDelegate onComplete);

        public abstract void CopyBuild(int slot, int fromBuild, int toBuild);

        /// <summary>
        /// Stores the parts of <paramref name="newData"/> that differ into build <paramref name="buildIndex"/> of the
        /// slot: the main record when it differs, the support list when the new build has one that differs. A new
        /// build without supports never removes stored ones. Sends <see cref="ShipBuiltEvent"/> when anything changed.
        /// </summary>
        public bool SetSlotBuild(ShipBuildData newData, int slot, int buildIndex)
        {
            ArgumentNullException.ThrowIfNull(newData);
            var record = GetSlotData(slot) ?? throw new InvalidOperationException("No slot data in slot " + slot);
            var builds = record.Builds ??= new List<ShipBuildData>();
            while (builds.Count <= buildIndex) builds.Add(new ShipBuildData());
            var stored = builds[buildIndex] ??= new ShipBuildData();
            var changed = false;
            if (stored.Main != newData.Main)
            {
                stored.Main = newData.Main;
                changed = true;
            }
            if (newData.Supports != null && !SameSupports(stored.Supports, newData.Supports))
            {
                stored.Supports = newData.Supports;
                changed = true;
            }
            if (changed) EventManager.Send(new ShipBuiltEvent());
            return changed;
        }

        /// <summary>The main hull ids of the current builds of all records, in slot order.</summary>
        public List<string> GetShipIds() =>
            GetAllSlotData().Where(s => s?.CurrentBuildData?.Main?.Blueprint != null).Select(s => s.CurrentBuildData!.Main!.Blueprint!).ToList();

        /// <summary>Opponent data of one of the player's own builds, with the player's upgrades and masks of its hulls.</summary>
        public OpponentData GetOpponentData(int slot, int buildIndex, string? shortId)
        {
            var record = GetSlotData(slot) ?? throw new NullReferenceException(string.Format("Null slot data in slot {0}", slot));
            var data = record.GetOpponentData(buildIndex, shortId);
            var mainId = record.Blueprint;
            if (_playerData != null && !string.IsNullOrEmpty(mainId))
            {
                data.ShipUpgradeData = _playerData.GetShipUpgradeData(mainId);
                data.MainMask = _playerData.ShipModificationsData.GetMainModMask(mainId);
                var supportId = data.Ship?.FirstSupport?.Blueprint;
                if (!string.IsNullOrEmpty(supportId)) data.SupportMask = _playerData.ShipModificationsData.GetSupportModMask(mainId, supportId);
            }
            return data;
        }

        /// <summary>(record, hull) of the slot whose main hull needs the highest level; the earlier slot wins a tie.</summary>
        public (SlotData? Record, Blueprint? Hull) GetTopShip()
        {
            SlotData? best = null;
            Blueprint? bestHull = null;
            foreach (var record in GetAllSlotData())
            {
                var hull = FindHull(record?.CurrentBuildData?.Main?.Blueprint);
                if (hull == null) continue;
                if (bestHull != null && hull.requiredLevel <= bestHull.requiredLevel) continue;
                best = record;
                bestHull = hull;
            }
            return (best, bestHull);
        }

        public Blueprint? GetShipBlueprint(int slot) => FindHull(GetSlotData(slot)?.CurrentBuildData?.Main?.Blueprint);

        protected bool IsReady(ShipBuildData build) =>
            _moduleDatabase != null && _blueprintDatabase != null && _shipService != null
            && build.CheckDataBattleReady(_moduleDatabase, _blueprintDatabase, _shipService);

        protected Blueprint? FindHull(string? id) => _blueprintDatabase?.FindBlueprint(id);

        protected void Send(Server.Request.BaseRequest request)
        {
            var server = _serverManager ?? throw new InvalidOperationException("No server manager to send " + request.UrlExtension);
            server.Send(request);
        }

        private static bool SameSupports(List<ShipData>? a, List<ShipData> b)
        {
            if (a == null || a.Count != b.Count) return false;
            for (var i = 0; i < a.Count; i++)
                if (a[i] != b[i]) return false;
            return true;
        }
    }
}
