using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QuestSystem
{
    /// <summary>
    /// The player's quest state as the server reports it: the "quests" header that any answer may carry is merged
    /// into it. The quest chain and its window read it when they join; until then the state is only held.
    /// </summary>
    public sealed class QuestService
    {
        public const string QuestsHeader = "quests";

        /// <summary>The merged quest state; an empty object before the server sent any.</summary>
        public JObject QuestState { get; private set; } = new();

        /// <summary>Raised after a header was merged.</summary>
        public event Action? QuestStateChanged;

        /// <summary>
        /// Merges the "quests" header (a JSON object) when present; nothing otherwise. A header that is not a JSON
        /// object is logged and left out, so one bad answer never loses the state held.
        /// </summary>
        public void SetDataFromHeaders(IReadOnlyDictionary<string, List<string>>? headers)
        {
            if (headers == null) return;
            List<string>? values = null;
            foreach (var (name, list) in headers)
                if (string.Equals(name, QuestsHeader, StringComparison.OrdinalIgnoreCase)) values = list;
            if (values == null || values.Count == 0) return;
            var text = values[^1];
            if (string.IsNullOrWhiteSpace(text)) return;
            JObject update;
            try
            {
                update = JToken.Parse(text) as JObject ?? throw new JsonReaderException("not a JSON object");
            }
            catch (JsonReaderException e)
            {
                Log.Warning($"Quests: the \"quests\" header could not be read ({e.Message}); the quest state stays as it was");
                return;
            }
            QuestState.Merge(update, new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace, MergeNullValueHandling = MergeNullValueHandling.Merge });
            QuestStateChanged?.Invoke();
        }
    }
}
