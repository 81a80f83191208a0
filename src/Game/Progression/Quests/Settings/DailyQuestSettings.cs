using Newtonsoft.Json;

namespace DailyQuests
{
    /// <summary>One daily task's rewards: its id (the task number as text, "0" for the final task) and its reward bands.</summary>
    [Serializable]
    public sealed class DailyQuestSettings
    {
        [JsonProperty("id")] public string DailyId = "";

        [JsonProperty("rewards")] public List<DailyQuestReward> Rewards = new();
    }
}
