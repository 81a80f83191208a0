/*
 * Keeps sequences as full records in one list and completed ones as bare ids in another;
 * GetSequence searches the first, IsCompleted the second.
 */
using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>The player's whole quest state: the sequences in progress and the ids of the completed ones.</summary>
    [Serializable]
    public sealed class QuestSystemData
    {
        [JsonProperty("s")] public List<QuestSequenceData> Sequences = new();

        [JsonProperty("cs")] public List<string> CompletedSequences = new();

        public bool IsCompleted(string sequenceId) => CompletedSequences.Contains(sequenceId);

        public QuestSequenceData? GetSequenceOrNull(string id)
        {
            // A null or empty id throws here, while an unknown id gives null and throws only in
            // GetSequence.
            if (string.IsNullOrEmpty(id)) throw new ArgumentException("Value cannot be null or empty.", nameof(id));
            return Sequences.FirstOrDefault(s => s.Id == id);
        }

        public QuestSequenceData GetSequence(string id) =>
            GetSequenceOrNull(id) ?? throw new InvalidOperationException("sequence " + id + " not found");
    }
}
