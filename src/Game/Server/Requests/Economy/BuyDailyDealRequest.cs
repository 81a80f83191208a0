/*
 * Sends the purchase of one daily-deal cell and brings the client in line with the answer:
 * currency first, then the result map, then the new deals. OnComplete next reads the granted
 * resources out of the map, queues them for display and hands the currency change to Report, which
 * does tracking only. Report looks the cell up in DailyDealsService, so it runs after SetDeals.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"BuyDailyDeal": buys the item of one cell; the server checks the limit and the price.</summary>
    public sealed class BuyDailyDealRequest : BaseRequest<BuyDailyDealResponse>
    {
        private readonly int _cell;

        [Inject] private GameResourceFetcher _gameResourceFetcher = null!;
        [Inject] private DailyDealsService _dailyDealsService = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private EntityService? _entityService = null;

        public BuyDailyDealRequest(int cell)
        {
            _cell = cell;
            needsLoadingPopup = true;
            Parameters.Add("cell", cell);
        }

        public override string UrlExtension => "BuyDailyDeal";

        public int Cell => _cell;

        /// <summary>What the purchase granted ("grantedResources" of the answer's map); empty when the map names none.</summary>
        public List<GameResource> GrantedResources { get; private set; } = new();

        public override void OnComplete(BuyDailyDealResponse response)
        {
            // A null answer throws here, before any currency, resource or deal has been touched.
            ArgumentNullException.ThrowIfNull(response);
            var change = _playerService.ApplyCurrencyResponse(response.Currency);
            _gameResourceFetcher.FetchTotalResult(response.ResultMap);
            _dailyDealsService.SetDeals(response.DailyDeals);
            // Without a map or the key, GrantedResources keeps its initial empty list; a value
            // that parses to null also gives an empty list, so the code below never meets null.
            if (response.ResultMap != null && response.ResultMap.TryGetValue(GrantedResourcesKey, out var granted))
                GrantedResources = Parse<List<GameResource>>(granted) ?? new List<GameResource>();
            if (GrantedResources.Count > 0) _entityService?.EnqueueShowRewards(GrantedResources.Select(r => r.ToEntity()).ToList(), null, false);
            Report(change);
        }

        /// <summary>What the cell's item cost and gave, with the item the cell holds now that the new deals are stored.</summary>
        private void Report(Price change)
        {
            DailyDealItemSettings item;
            try
            {
                item = _dailyDealsService.GetItemSettings(_cell);
            }
            catch (ArgumentOutOfRangeException e)
            {
                // The purchase is already applied by now, so a cell out of range costs just the
                // report: a warning is logged and OnComplete still ends normally.
                Engine.Log.Warning("BuyDailyDeal: no item settings for cell " + _cell + " to report (" + e.Message + ")");
                return;
            }
            // Takes the first grant of a type without adding up further ones: with Chip entries of
            // 10 and 5, RewardChip is 10. A type that was not granted reports 0.
            GameResource? First(GameResourceType type) => GrantedResources.FirstOrDefault(r => r.GameResourceType == type);
            var scheme = First(GameResourceType.ShipScheme);
            var booster = First(GameResourceType.Booster);
            TrackerManager?.Create(Tracking.TrackEventName.TE_DailyDealsBuy)
                .AddAttribute("RewardSchemaName", scheme?.ItemId).AddAttribute("RewardSchemaCount", scheme?.Count ?? 0)
                .AddAttribute("RewardBooster", booster?.ItemId).AddAttribute("RewardBoosterCount", booster?.Count ?? 0)
                .AddAttribute("RewardChip", First(GameResourceType.Chip)?.Count ?? 0).AddAttribute("RewardGoldChip", First(GameResourceType.GoldChip)?.Count ?? 0)
                .AddAttribute("CreditsCost", item.Credits).AddAttribute("RudevazidCost", item.Rudevazid).AddCurrentLevel().Flush();
            // Credits bought with Rudevazid also count as an exchange: a Credit item priced 20
            // that granted 1000 sends (20, 1000).
            if (item.Rudevazid > 0 && item.ItemType == GameResourceType.Credit)
                TrackerManager?.SendRudevazidCreditsExchange(item.Rudevazid, First(GameResourceType.Credit)?.Count ?? 0);
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_DailyDealsBuy, _cell.ToString(System.Globalization.CultureInfo.InvariantCulture), change, false);
        }
    }
}
