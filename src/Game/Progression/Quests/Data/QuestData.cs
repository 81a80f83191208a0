using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>One quest's state as the server reports it: its id, state, the progress the server counted and where counting began.</summary>
    [Serializable]
    public sealed class QuestData
    {
        [JsonProperty("i")] public string Id = "";

        [JsonProperty("s")] public QuestState State;

        [JsonProperty("p")] public long CurrentProgress;

        [JsonProperty("iv", NullValueHandling = NullValueHandling.Ignore)] public long? InitialValue;

        public QuestData()
        {
        }

        public QuestData(string id, QuestState state, long currentProgress)
        {
            Id = id;
            State = state;
            CurrentProgress = currentProgress;
        }
    }
}
