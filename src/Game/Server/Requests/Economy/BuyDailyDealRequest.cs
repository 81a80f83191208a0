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
            ArgumentNullException.ThrowIfNull(response);
            _playerService.ApplyCurrencyResponse(response.Currency);
            _gameResourceFetcher.FetchTotalResult(response.ResultMap);
            _dailyDealsService.SetDeals(response.DailyDeals);
            if (response.ResultMap != null && response.ResultMap.TryGetValue(GrantedResourcesKey, out var granted))
                GrantedResources = Parse<List<GameResource>>(granted) ?? new List<GameResource>();
            if (GrantedResources.Count > 0) _entityService?.EnqueueShowRewards(GrantedResources.Select(r => r.ToEntity()).ToList(), null, false);
        }
    }
}
