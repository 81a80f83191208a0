/*
 * Claims one purchase bonus and brings the local player up to date. The answer is checked as a
 * whole before use, then the totals are applied, the bonus progress is stored, the caller is told
 * and the reports are sent. The bonus index links both halves: it is sent to the server and later
 * picks the reward from the local shop settings, since the reports need amounts that the answer
 * lacks.
 */
using Data;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Purchases;
using Services;

namespace Server.Request
{
    /// <summary>"ClaimPurchaseBonus": one purchase bonus by index ("i"); the answer holds the new totals ("r") and the bonus progress ("b").</summary>
    public sealed class ClaimPurchaseBonusRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _fetcher = null!;
        [Inject] private Settings _settings = null!;

        private readonly int _bonusIndex;
        private readonly Action _onClaimed;

        public ClaimPurchaseBonusRequest(int bonusIndex, Action onClaimed)
        {
            _onClaimed = onClaimed ?? throw new ArgumentNullException(nameof(onClaimed));
            _bonusIndex = bonusIndex;
            needsLoadingPopup = true;
            Parameters.Add("i", bonusIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "ClaimPurchaseBonus";

        public override void OnComplete(string result)
        {
            var root = Deserialize<JObject>(result);
            // "r" must be an object and "b" a string, because the progress is JSON text inside the
            // JSON and is decoded a second time below. If either is missing, null or of another
            // type, nothing is changed and the callback does not run. A null root already meets
            // the first condition, so the second is not evaluated.
            if (root?["r"] is not JObject totals || root["b"]?.Type != JTokenType.String)
            {
                Engine.Log.Error("ClaimPurchaseBonus: the answer holds no totals or no bonus progress");
                return;
            }
            _fetcher.FetchTotalResult(totals.ToObject<Dictionary<string, object?>>());
            _playerData.SetPurchaseBonusData(Deserialize<PurchaseBonusData>(root.Value<string>("b")!));
            // Runs after both updates, so the callback finds the new totals and the new progress.
            _onClaimed();
            Report();
        }

        /// <summary>
        /// What the bonus gave, as the shop's settings hold it (the answer carries only the new totals): the four
        /// currencies and the experience, then each scheme, booster and coordinates item. Sent even for nothing.
        /// </summary>
        private void Report()
        {
            var bonuses = _settings.ShopSettings?.Rudevazid?.Bonuses?.Bonuses;
            // Valid indexes run from 0 to Count - 1, so with three bonuses 3 is refused. By now
            // the claim is applied and announced; only the reports are dropped.
            if (bonuses == null || _bonusIndex < 0 || _bonusIndex >= bonuses.Count || bonuses[_bonusIndex] == null)
            {
                Engine.Log.Error("ClaimPurchaseBonus: no purchase bonus " + _bonusIndex + " in the shop settings");
                return;
            }
            // Null entries are removed once here, because the filters below read each entry's
            // type.
            var reward = bonuses[_bonusIndex].BonusReward.Where(r => r != null).ToList();
            // Counts are added as 64-bit numbers: two entries of 2,000,000,000 give 4,000,000,000.
            // A type that the bonus lacks gives 0.
            long Sum(GameResourceType type) => reward.Where(r => r.Type == type).Sum(r => (long)r.Count);
            TrackerManager?.Create(Tracking.TrackEventName.TE_IapBonus).AddCurrentLevel()
                .AddAttribute("RewardRudevazid", Sum(GameResourceType.Rudevazid)).AddAttribute("RewardCredits", Sum(GameResourceType.Credit))
                .AddAttribute("RewardChip", Sum(GameResourceType.Chip)).AddAttribute("RewardGoldChip", Sum(GameResourceType.GoldChip))
                .AddAttribute("RewardExp", Sum(GameResourceType.Experience)).Flush();
            // Items are not summed as the currencies are: two entries with the same id send two
            // records.
            void Items(GameResourceType type, Tracking.TrackEventName name, string idKey, string countKey)
            {
                foreach (var item in reward.Where(r => r.Type == type))
                    TrackerManager?.Create(name).AddAttribute(idKey, item.Id).AddAttribute(countKey, item.Count).AddCurrentLevel().Flush();
            }
            Items(GameResourceType.ShipScheme, Tracking.TrackEventName.TE_IapBonusSchema, "SchemaName", "SchemaCount");
            Items(GameResourceType.Booster, Tracking.TrackEventName.TE_IapBonusBoosters, "Booster", "BoosterCount");
            Items(GameResourceType.GalacticCoordinates, Tracking.TrackEventName.TE_IapBonusLootbox, "Lootbox", "LootboxCount");
            // The order is credits, Rudevazid, chips, gold chips, unlike the attributes above,
            // which start with Rudevazid. Experience is no part of the price.
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_IapBonus, "",
                new Price(Sum(GameResourceType.Credit), Sum(GameResourceType.Rudevazid), Sum(GameResourceType.Chip), Sum(GameResourceType.GoldChip)), false);
        }
    }
}
