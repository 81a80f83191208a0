using Data;
using Engine.Injection;
using Events;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "ScanGalacticCoordinates": scans one item. The answer is a resource map (new balances and the new exploration
    /// record); what the scan gave ("grantedResources") is announced with the item's id.
    /// </summary>
    public sealed class ScanGalacticCoordinatesRequest : BaseRequest
    {
        private readonly long _coordinatesId;
        private readonly GalaxyExploration.GalacticCoordinatesSettings _kind;

        [Inject] private Services.GameResourceFetcher _fetcher = null!;

        public ScanGalacticCoordinatesRequest(long coordinatesId, GalaxyExploration.GalacticCoordinatesSettings kind)
        {
            _coordinatesId = coordinatesId;
            _kind = kind ?? throw new ArgumentNullException(nameof(kind));
            Parameters.Add("coordinatesId", coordinatesId);
        }

        public override string UrlExtension => "ScanGalacticCoordinates";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            _fetcher.FetchTotalResult(map.ToDictionary(p => p.Key, p => (object?)p.Value));
            var granted = map.TryGetValue(GrantedResourcesKey, out var text) ? Parse<List<GameResource>>(text) : null;
            if (granted != null) EventManager.Send(new ScanCoordinatesResultTakenEvent(_coordinatesId, granted));
            granted ??= new List<GameResource>();
            long Sum(GameResourceType type) => granted.Where(g => g.GameResourceType == type).Sum(g => (long)g.Count);
            TrackerManager?.Create(TrackEventName.TE_ScanLootbox).AddAttribute("ScanEnergyCost", _kind.ScanningCost).AddAttribute("ID Lootbox", _kind.Id)
                .AddAttribute("RewardCredits", Sum(GameResourceType.Credit)).AddAttribute("RewardChip", Sum(GameResourceType.Chip))
                .AddAttribute("RewardGoldChip", Sum(GameResourceType.GoldChip)).AddCurrentLevel().Flush();
        }
    }
}
