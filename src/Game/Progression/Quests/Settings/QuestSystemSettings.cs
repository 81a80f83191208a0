using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>The quest chain's configuration: the one sequence the game uses.</summary>
    [Serializable]
    public sealed class QuestSystemSettings
    {
        [JsonProperty("is")] public QuestSequenceSettings InitialSequence = new();

        public QuestSequenceSettings GetSequence(string id) =>
            InitialSequence.Id == id ? InitialSequence : throw new NotSupportedException(id);
    }
}
