using Data;
using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One milestone: the streak length that reaches it, the extra rating and the resources it pays.</summary>
    public sealed class WinStreakRewardSettings
    {
        [JsonProperty("w")] public int WinStreakCount;

        [JsonProperty("rr")] public int RewardRating;

        [JsonProperty("rw")] public List<GameResource>? Rewards;

        /// <summary>The milestone's resources with equal kinds (and items) added together, in their first order.</summary>
        public List<GameResource> GetMergedRewards()
        {
            var merged = new List<GameResource>();
            foreach (var reward in Rewards ?? new List<GameResource>())
            {
                if (reward == null) continue;
                var same = merged.FirstOrDefault(r => r.GameResourceType == reward.GameResourceType && r.ItemId == reward.ItemId);
                if (same != null) same.Count += reward.Count;
                else merged.Add(new GameResource(reward.GameResourceType, reward.Count, reward.ItemId));
            }
            return merged;
        }

        /// <summary>What the milestone pays as reward entities: the extra rating first (when there is any), then the merged resources.</summary>
        public List<Entity> GetRewardsEntities()
        {
            var entities = new List<Entity>();
            if (RewardRating > 0) entities.Add(new Entity(EntityType.Rating, null, RewardRating));
            entities.AddRange(GetMergedRewards().Select(r => r.ToEntity()));
            return entities;
        }
    }
}
