using Data;
using Server;
using Server.Request;

namespace Services
{
    /// <summary>
    /// The player's daily deals: when the shop must ask for a fresh record, each cell's price, and the purchase
    /// request. The server draws the items, resets the cells and checks limits and prices.
    /// </summary>
    public sealed class DailyDealsService
    {
        private readonly IServerManager _serverManager;
        private readonly PlayerData _playerData;
        private readonly ITimeService _timeService;
        private readonly Settings _settings;

        public DailyDealsService(PlayerData playerData, ITimeService timeService, Settings settings, IServerManager serverManager)
        {
            _playerData = playerData;
            _timeService = timeService;
            _settings = settings;
            _serverManager = serverManager;
        }

        /// <summary>Raised after every new record.</summary>
        public event Action DailyDealsChanged = static () => { };

        private DailyDealsSettings DealsSettings => _settings.ShopSettings?.DailyDeals ?? new DailyDealsSettings();

        public void SetDeals(DailyDealData? deals)
        {
            _playerData.DailyDeals = deals;
            DailyDealsChanged();
        }

        public DailyDealData? GetDeals() => _playerData.DailyDeals;

        /// <summary>No record yet, or its reset time lies before the server time (both as 32-bit seconds).</summary>
        public bool IsUpdateNeeded()
        {
            var deals = _playerData.DailyDeals;
            return deals == null || deals.NextResetTime < unchecked((int)_timeService.ServerTime);
        }

        public bool IsAvailableByLevel() => _playerData.PlayerLevel >= DealsSettings.ShowLevel;

        public void UpdateDeals() => Server.Send(new GetDailyDealsDataRequest());

        public void Buy(int cell) => Server.Send(new BuyDailyDealRequest(cell));

        public DailyDealCellData GetData(int cell)
        {
            var deals = _playerData.DailyDeals ?? throw new InvalidOperationException("There are no daily deals yet; ask IsUpdateNeeded first");
            if (cell < 0 || cell >= deals.Cells.Count) throw new ArgumentOutOfRangeException(nameof(cell));
            return deals.Cells[cell];
        }

        public DailyDealItemSettings GetItemSettings(int cell)
        {
            var data = GetData(cell);
            var deals = DealsSettings.Deals;
            if (cell >= deals.Count) throw new ArgumentOutOfRangeException(nameof(cell));
            var items = deals[cell].ItemsList;
            if (data.ItemIndex < 0 || data.ItemIndex >= items.Count) throw new ArgumentOutOfRangeException(nameof(cell), "The cell's item index lies outside its item list");
            return items[data.ItemIndex];
        }

        /// <summary>The item's credits and Rudevazid times the cell's modifier, each rounded to the nearest (ties to even).</summary>
        public Price GetDealPrice(int cell)
        {
            var item = GetItemSettings(cell);
            return new Price(item.Credits, item.Rudevazid, 0, 0) * GetData(cell).PriceModifier;
        }

        private IServerManager Server => _serverManager;
    }
}
