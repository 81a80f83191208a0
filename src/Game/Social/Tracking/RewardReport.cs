using Data;

namespace Tracking
{
    /// <summary>
    /// What a reward-granting answer tells analytics: one summary event of the currencies granted (the first entity of
    /// each currency, equal items merged first) with its currency gain, then one event per scheme, booster and
    /// coordinates entity. Each reward kind names its four events, what every event of it carries besides, and the item
    /// text of the currency gain.
    /// </summary>
    public sealed class RewardReport
    {
        public RewardReport(TrackEventName summary, TrackEventName schemes, TrackEventName boosters, TrackEventName lootboxes)
        {
            Summary = summary;
            Schemes = schemes;
            Boosters = boosters;
            Lootboxes = lootboxes;
        }

        public TrackEventName Summary { get; }
        public TrackEventName Schemes { get; }
        public TrackEventName Boosters { get; }
        public TrackEventName Lootboxes { get; }

        public static readonly RewardReport League = new(TrackEventName.TE_LeagueReward, TrackEventName.TE_LeagueRewardSchema,
            TrackEventName.TE_LeagueRewardBoosters, TrackEventName.TE_LeagueRewardLootbox);

        public static readonly RewardReport GameEvent = new(TrackEventName.TE_EventReward, TrackEventName.TE_EventRewardSchema,
            TrackEventName.TE_EventRewardBoosters, TrackEventName.TE_EventRewardLootbox);

        public static readonly RewardReport Mail = new(TrackEventName.TE_MailReward, TrackEventName.TE_MailRewardSchema,
            TrackEventName.TE_MailRewardBoosters, TrackEventName.TE_MailRewardLootbox);

        /// <summary>Sends the report; <paramref name="extra"/> adds the kind's own attribute to every event (after the level).</summary>
        public void Send(TrackerManager? tracker, AnalyticsManager? analytics, IEnumerable<Entity>? rewards, string item,
            Action<TrackerManager.EventBuilder>? extra = null)
        {
            if (tracker == null) return;
            var merged = EntityExtensions.Optimize((rewards ?? Enumerable.Empty<Entity>()).Where(e => e != null)).ToList();
            var groups = merged.GroupBy(e => e.Type).ToDictionary(g => g.Key, g => g.ToList());
            int First(EntityType type) => groups.TryGetValue(type, out var list) ? list[0].Count : 0;

            TrackerManager.EventBuilder Create(TrackEventName name)
            {
                var builder = tracker.Create(name).AddCurrentLevel();
                extra?.Invoke(builder);
                return builder;
            }

            var price = new Price(First(EntityType.Credit), First(EntityType.Rudevazid), First(EntityType.Chip), First(EntityType.GoldChip));
            if (price != Price.Free)
            {
                Create(Summary).AddAttribute("RewardCredits", price.Soft).AddAttribute("RewardRudevazid", price.Hard)
                    .AddAttribute("RewardChip", price.Chips).AddAttribute("RewardGoldChip", price.GoldChips).Flush();
                analytics?.TrackInGameCurrency(Summary, item, price, false);
            }
            foreach (var (type, name, idKey, countKey) in new[]
                     {
                         (EntityType.ShipScheme, Schemes, "SchemaName", "SchemaCount"),
                         (EntityType.Booster, Boosters, "Booster", "BoosterCount"),
                         (EntityType.GalacticCoordinates, Lootboxes, "Lootbox", "LootboxCount"),
                     })
            {
                if (!groups.TryGetValue(type, out var list)) continue;
                foreach (var entity in list) Create(name).AddAttribute(idKey, entity.Id).AddAttribute(countKey, entity.Count).Flush();
            }
        }
    }
}
