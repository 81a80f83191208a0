using Data;
using Server;
using Services;

namespace Purchases
{
    /// <summary>
    /// The player's purchased chests and the free bundle as the hangar sees them: which chests still last, which can
    /// be opened now, their settings from the purchase catalogue, and whether the free bundle waits out its cooldown.
    /// Times are the server clock in whole seconds.
    /// </summary>
    public sealed partial class PurchasesService : IDisposable
    {
        private readonly PlayerData _playerData;
        private readonly ITimeService _timeService;
        private readonly Settings _settings;
        private readonly IServerManager _server;
        private readonly ShipTrialService _shipTrialService;
        private readonly GameResourceFetcher _fetcher;
        private readonly ConditionsService _conditions;

        public PurchasesService(PlayerData playerData, ITimeService timeService, Settings settings, IServerManager serverManager,
            ShipTrialService shipTrialService, GameResourceFetcher fetcher, ConditionsService conditionsService)
        {
            _playerData = playerData;
            _timeService = timeService;
            _settings = settings;
            _server = serverManager;
            _shipTrialService = shipTrialService;
            _fetcher = fetcher;
            _conditions = conditionsService;
            _playerData.PurchaseDataChanged += OnPurchaseDataChanged;
        }

        public void Dispose() => _playerData.PurchaseDataChanged -= OnPurchaseDataChanged;

        private IServerManager Server => _server;

        /// <summary>Raised with the bundle ids of the chests that can be opened, whenever the purchase record changes.</summary>
        public event Action<List<string>> ChestsAvailable = static _ => { };

        private long Now => _timeService.ServerTime;

        /// <summary>Purchased chests that have not run out yet, in the record's order.</summary>
        public List<ChestData> GetNotExpiredChests() =>
            Chests().Where(c => !IsChestExpired(c, GetChestSettings(c))).ToList();

        /// <summary>Chests that last and are restored, so they can be opened now.</summary>
        public List<ChestData> GetAvailableChests() =>
            GetNotExpiredChests().Where(c => GetChestSettings(c) is { } s && IsChestRestored(c, s)).ToList();

        /// <summary>The chest settings of the bundle that brought the chest; none (logged) for a bundle the catalogue lacks.</summary>
        public ChestSettings? GetChestSettings(ChestData chest)
        {
            ArgumentNullException.ThrowIfNull(chest);
            var settings = _settings.PurchasesSettings.GetPurchaseOrNull(chest.BundleId)?.Purchase.Rewards.ChestSettings;
            if (settings == null) Engine.Log.Warning("PurchasesService: no chest settings for bundle '" + chest.BundleId + "'");
            return settings;
        }

        public bool IsChestRestored(ChestData chest, ChestSettings settings) => chest.LastOpenedTime + settings.Restoration < Now + 1;

        /// <summary>A chest without settings counts as run out.</summary>
        public bool IsChestExpired(ChestData chest, ChestSettings? settings) =>
            settings == null || chest.TimeOfStart + settings.Duration < Now + 1;

        /// <summary>Some purchase bonus of the Rudevazid shop is reached (level and purchase count) and not claimed yet.</summary>
        public bool HasActiveBonuses()
        {
            var data = _playerData.PurchaseBonusData;
            var bonuses = _settings.ShopSettings?.Rudevazid?.Bonuses?.Bonuses;
            if (bonuses == null) return false;
            // A bonus is reached at its level once the player has made more purchases than its index.
            for (var i = 0; i < bonuses.Count && i < data.PurchaseCount; i++)
                if (bonuses[i] != null && _playerData.PlayerLevel >= bonuses[i].PlayerMinLevel && !data.ClaimedBonuses.Contains(i))
                    return true;
            return false;
        }

        /// <summary>The free bundle waits while the server time is before the last claim plus the cooldown.</summary>
        public bool FreeBundleLocked => Now < FreeBundleUnlockTime;

        public long FreeBundleResetInSeconds => Math.Max(0, FreeBundleUnlockTime - Now);

        private long FreeBundleUnlockTime => _playerData.TimeOfLastGainedFreeBundle + _settings.FreeBundleCooldown;

        private IEnumerable<ChestData> Chests() => _playerData.Purchases?.Chests?.Where(c => c != null) ?? Enumerable.Empty<ChestData>();

        private void OnPurchaseDataChanged()
        {
            UpdateSales(null);
            CheckAvailableChests();
        }

        /// <summary>Raises <see cref="ChestsAvailable"/> with the bundles of the chests that can be opened now.</summary>
        public void CheckAvailableChests() => ChestsAvailable(GetAvailableChests().Select(c => c.BundleId ?? "").ToList());
    }
}
