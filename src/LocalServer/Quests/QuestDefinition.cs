using Newtonsoft.Json.Linq;

namespace LocalServer.Quests;

/// <summary>One quest of the chain as the server counts it: its kind, the quest before it, its goal, reward and parameters.</summary>
public sealed record QuestDefinition(
    string Id,
    int Type,
    string? PreviousQuest,
    long RequiredProgress,
    bool Final,
    IReadOnlyList<JObject> Reward,
    IReadOnlyDictionary<string, string> Parameters)
{
    public string? Parameter(string key) => Parameters.TryGetValue(key, out var v) ? v : null;
}
