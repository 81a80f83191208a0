using LocalServer.Content;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Quests;

/// <summary>
/// The quest chain of content/Config/quests.json (the same document the client downloads): one sequence with its main
/// reward and its quests. The server counts only kinds it can see happen; a chain naming another kind, an unknown
/// previous quest, a goal below 1 or a reward the server cannot grant stops the start.
/// </summary>
public sealed class QuestChain
{
    public const string File = "Config/quests.json";

    /// <summary>Kinds whose progress the server counts: has ship, complete battle, reach rating, has slot, unlock tech, earn credits, earn experience.</summary>
    public static readonly IReadOnlySet<int> CountedKinds = new HashSet<int> { 2, 4, 8, 10, 11, 12, 13 };

    /// <summary>Reward kinds the server grants: credits, Rudevazid, chips, gold chips, experience, boosters, galaxy coordinates, quest points.</summary>
    public static readonly IReadOnlySet<int> GrantedKinds = new HashSet<int> { 0, 1, 2, 3, 4, 5, 6, 10 };

    public string SequenceId { get; private init; } = "";

    public long MainRequiredPoints { get; private init; }

    public JObject? MainReward { get; private init; }

    public IReadOnlyList<QuestDefinition> Quests { get; private init; } = Array.Empty<QuestDefinition>();

    /// <summary>True when the document holds a chain at all (an empty document means the game has none).</summary>
    public bool Exists => SequenceId.Length > 0;

    public QuestDefinition? Find(string id) => Quests.FirstOrDefault(q => q.Id == id);

    public static QuestChain Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, File);
        if (!System.IO.File.Exists(path)) return new QuestChain();
        JObject doc;
        try
        {
            doc = WireJson.Parse(System.IO.File.ReadAllText(path)) as JObject ?? throw new ContentException(File + " is not a JSON object");
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException)
        {
            throw new ContentException(File + " cannot be read: " + e.Message);
        }
        return Read(doc);
    }

    public static QuestChain Read(JObject doc)
    {
        if (doc["is"] is not JObject sequence) return new QuestChain();
        var problems = new List<string>();
        var id = sequence.Value<string>("i") ?? "";
        if (id.Length == 0) problems.Add($"{File}: the sequence has no id");
        var main = sequence["mq"] as JObject;
        var mainReward = main?["r"] as JObject;
        if (mainReward != null) CheckReward(problems, "the main reward", mainReward);
        var quests = new List<QuestDefinition>();
        foreach (var q in (sequence["q"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var questId = q.Value<string>("i") ?? "";
            if (questId.Length == 0 || quests.Any(x => x.Id == questId)) { problems.Add($"{File}: a quest without an id or with a repeated id ({questId})"); continue; }
            var type = q.Value<int?>("t") ?? 0;
            if (!CountedKinds.Contains(type)) problems.Add($"{File}: quest {questId} is of kind {type}, which the server does not count");
            var required = q.Value<long?>("rp") ?? 0;
            if (required < 1) problems.Add($"{File}: quest {questId} needs a goal (\"rp\") of at least 1");
            var reward = (q["r"] as JArray ?? new JArray()).OfType<JObject>().ToList();
            foreach (var r in reward) CheckReward(problems, "quest " + questId, r);
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in (q["p"] as JObject ?? new JObject()).Properties()) parameters[p.Name] = p.Value.Type == JTokenType.String ? (string)p.Value! : p.Value.ToString();
            quests.Add(new QuestDefinition(questId, type, q.Value<string>("pq"), required, q.Value<bool?>("f") ?? false, reward, parameters));
        }
        foreach (var q in quests)
            if (q.PreviousQuest != null && quests.All(x => x.Id != q.PreviousQuest))
                problems.Add($"{File}: quest {q.Id} follows {q.PreviousQuest}, which the chain does not hold");
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return new QuestChain
        {
            SequenceId = id,
            MainRequiredPoints = Math.Max(0, main?.Value<long?>("qp") ?? 0),
            MainReward = mainReward,
            Quests = quests,
        };
    }

    private static void CheckReward(List<string> problems, string owner, JObject r)
    {
        var kind = r.Value<int?>("t") ?? -1;
        var count = r.Value<long?>("c") ?? 0;
        if (!GrantedKinds.Contains(kind) || count <= 0 || (kind == 6 && (count > 10 || string.IsNullOrEmpty(r.Value<string>("i")))))
            problems.Add($"{File}: {owner} grants a resource the server cannot grant: {r.ToString(Newtonsoft.Json.Formatting.None)}");
    }
}
