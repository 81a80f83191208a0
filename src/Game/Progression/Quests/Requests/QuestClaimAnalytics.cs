/*
 * Turns the result of a quest claim or a main-reward claim into tracker events and one currency
 * record. Both claim requests call Send from OnComplete, and a null quest id selects the
 * main-reward event names. Each tracker event starts in Lead, gets its own attributes and is then
 * flushed.
 */
using Data;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// What a quest claim tells analytics: one event with the currencies granted (the first granted item of each
    /// kind), one event per scheme, booster and coordinates item, then the currency gain.
    /// </summary>
    internal static class QuestClaimAnalytics
    {
        public static void Send(TrackerManager? tracker, AnalyticsManager? analytics, string sequenceId, string? questId, IReadOnlyList<GameResource>? granted)
        {
            // Without a tracker nothing is sent at all, the currency record for AnalyticsManager
            // included.
            if (tracker == null) return;
            var items = granted?.Where(g => g != null).ToList() ?? new List<GameResource>();
            // Counts are not summed: grants of 100 and then 50 credits give 100, and a kind that
            // was not granted gives 0.
            int First(GameResourceType type) => items.FirstOrDefault(g => g.GameResourceType == type)?.Count ?? 0;
            var main = questId == null;
            var change = new Price(First(GameResourceType.Credit), First(GameResourceType.Rudevazid), First(GameResourceType.Chip), First(GameResourceType.GoldChip));

            // Starts a new builder for each event; main-reward events carry no quest id.
            TrackerManager.EventBuilder Lead(TrackEventName name)
            {
                var builder = tracker.Create(name).AddAttribute(TrackerManager.SequenceIdKey, sequenceId);
                return main ? builder.AddCurrentLevel() : builder.AddAttribute(TrackerManager.QuestIdKey, questId).AddCurrentLevel();
            }

            var summary = Lead(main ? TrackEventName.TE_QuestMainReward : TrackEventName.TE_QuestReward);
            if (!main) summary.AddAttribute("QuestPoints", First(GameResourceType.QuestPoints));
            summary.AddAttribute("RewardRudevazid", change.Hard).AddAttribute("RewardCredits", change.Soft)
                .AddAttribute("RewardChip", change.Chips).AddAttribute("RewardGoldChip", change.GoldChips).Flush();
            // Goes through all items, not just the first of a kind, so two Booster entries give
            // two events.
            foreach (var item in items)
            {
                // Kinds outside these three get an empty idKey, by which the check below skips
                // them, so the default event name is never sent.
                var (name, idKey, countKey) = item.GameResourceType switch
                {
                    GameResourceType.ShipScheme => (main ? TrackEventName.TE_QuestMainRewardSchema : TrackEventName.TE_QuestRewardSchema, "RewardSchemaName", "RewardSchemaCount"),
                    GameResourceType.Booster => (main ? TrackEventName.TE_QuestMainRewardBooster : TrackEventName.TE_QuestRewardBooster, "RewardBooster", "RewardBoosterCount"),
                    GameResourceType.GalacticCoordinates => (main ? TrackEventName.TE_QuestMainRewardLootbox : TrackEventName.TE_QuestRewardLootbox, "RewardLootbox", "RewardLootboxCount"),
                    _ => (default(TrackEventName), "", ""),
                };
                if (idKey.Length > 0) Lead(name).AddAttribute(idKey, item.ItemId).AddAttribute(countKey, item.Count).Flush();
            }
            analytics?.TrackInGameCurrency(main ? TrackEventName.TE_QuestMainReward : TrackEventName.TE_QuestReward, questId ?? "", change, false);
        }
    }
}
