/*
 * Scans one coordinates item and spreads the result to the player's state, the listeners and the
 * reports. OnComplete reads the answer as a map, passes all of it to the resource fetcher, then
 * parses the granted list from it and announces that list. The reports follow, built from the same
 * list; the settings given to the constructor supply only the scan cost and lootbox id for them.
 */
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
        /// <summary>The filler of the boosters report when the scan gave fewer than two boosters.</summary>
        public static GameResource BoosterNone => new(GameResourceType.Booster, "NONE", 0);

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
            // The whole map goes to the fetcher, its values widened to object. This comes before
            // the event, so listeners find the new balances and record.
            _fetcher.FetchTotalResult(map.ToDictionary(p => p.Key, p => (object?)p.Value));
            var granted = map.TryGetValue(GrantedResourcesKey, out var text) ? Parse<List<GameResource>>(text) : null;
            // Announced only when the answer held a readable list; an empty list is still
            // announced, a missing one is not.
            if (granted != null) EventManager.Send(new ScanCoordinatesResultTakenEvent(_coordinatesId, granted));
            // From here a missing list counts as an empty one, so the sums are 0 and the scan
            // itself is still reported.
            granted ??= new List<GameResource>();
            // Adds up all entries of a type, as the list may hold several: chips of 5 and 7 give
            // 12. Counts are widened to long before they are added.
            long Sum(GameResourceType type) => granted.Where(g => g.GameResourceType == type).Sum(g => (long)g.Count);
            TrackerManager?.Create(TrackEventName.TE_ScanLootbox).AddAttribute("ScanEnergyCost", _kind.ScanningCost).AddAttribute("ID Lootbox", _kind.Id)
                .AddAttribute("RewardCredits", Sum(GameResourceType.Credit)).AddAttribute("RewardChip", Sum(GameResourceType.Chip))
                .AddAttribute("RewardGoldChip", Sum(GameResourceType.GoldChip)).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(TrackEventName.TE_ScanLootbox, _kind.Id ?? "",
                new Price(Sum(GameResourceType.Credit), Sum(GameResourceType.Rudevazid), Sum(GameResourceType.Chip), Sum(GameResourceType.GoldChip)), false);
            // Only the first ship scheme is reported, with its own count; further ones are left
            // out of this report.
            var scheme = granted.FirstOrDefault(g => g.GameResourceType == GameResourceType.ShipScheme);
            if (scheme != null)
                TrackerManager?.Create(TrackEventName.TE_ScanLootboxRewardSchema).AddAttribute("ID Lootbox", _kind.Id)
                    .AddAttribute("SchemaName", scheme.ItemId).AddAttribute("SchemaCount", scheme.Count).AddCurrentLevel().Flush();
            var boosters = granted.Where(g => g.GameResourceType == GameResourceType.Booster).ToList();
            // Nothing but the booster report follows, so a scan without boosters can stop here.
            if (boosters.Count == 0) return;
            // Two boosters are reported; a missing second one reads as none.
            var report = TrackerManager?.Create(TrackEventName.TE_ScanLootboxRewardBoosters).AddAttribute("ID Lootbox", _kind.Id);
            // The attribute numbers start at 1 and the list at 0, hence n - 1. With one booster,
            // Booster1 is that one and Booster2 is "NONE" with count 0; with three, the third is
            // not reported. Without a tracker the loop does not run.
            for (var n = 1; n <= 2 && report != null; n++)
            {
                var booster = n <= boosters.Count ? boosters[n - 1] : BoosterNone;
                report.AddAttribute("Booster" + n, booster.ItemId).AddAttribute("Booster" + n + "Count", booster.Count);
            }
            report?.AddCurrentLevel().Flush();
        }
    }
}
