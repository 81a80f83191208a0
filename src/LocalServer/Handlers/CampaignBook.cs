using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The campaigns as the server rules them, read once from content/campaignConfig.json: each campaign's missions in
/// play order with their enemies, its rewards with the mission that opens each and what each grants, and its level. An unreadable or
/// missing document is logged and leaves no campaign.
/// </summary>
public sealed class CampaignBook
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, CampaignBook> Loaded = new();

    public sealed record Reward(string Id, string MissionId, long Soft, long Hard, long Experience);

    public sealed record Campaign(string Id, int MinLevel, IReadOnlyList<string> Missions, IReadOnlyList<Reward> Rewards)
    {
        /// <summary>Each mission's enemy document (the opponent record as one JSON text); empty for a mission without one.</summary>
        public IReadOnlyDictionary<string, string> Enemies { get; init; } = new Dictionary<string, string>();
    }

    public CampaignBook(IReadOnlyList<Campaign> campaigns) => Campaigns = campaigns;

    public IReadOnlyList<Campaign> Campaigns { get; }

    public Campaign? Find(string id) => Campaigns.FirstOrDefault(c => c.Id == id);

    public static CampaignBook Of(ServerServices services)
    {
        var path = Path.Combine(services.Options.ResolvedContentFolder, CampaignRequests.ContentFile);
        lock (Gate)
        {
            if (!Loaded.TryGetValue(path, out var book)) Loaded[path] = book = Read(path, services.WriteLog);
            return book;
        }
    }

    public static CampaignBook Read(string path, Action<string> log)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            log($"campaigns: {path} is not readable ({e.Message}); no campaigns");
            return new CampaignBook(Array.Empty<Campaign>());
        }
    }

    /// <summary>The campaign document; a campaign without an id, or a reward without its mission, is refused.</summary>
    public static CampaignBook Parse(string text)
    {
        var list = new List<Campaign>();
        foreach (var entry in JArray.Parse(text).OfType<JObject>())
        {
            var id = entry.Value<string>("id");
            if (string.IsNullOrEmpty(id)) throw new JsonException("a campaign has no id");
            var missions = (entry["missions"] as JArray ?? new JArray()).OfType<JObject>().Select(m => m.Value<string>("id") ?? "").ToList();
            var rewards = new List<Reward>();
            foreach (var r in (entry["rewards"] as JArray ?? new JArray()).OfType<JObject>())
            {
                var mission = r.Value<string>("mission") ?? "";
                if (!missions.Contains(mission)) throw new JsonException($"campaign {id}: reward {r.Value<string>("id")} names no mission of it");
                rewards.Add(new Reward(r.Value<string>("id") ?? "", mission, Math.Max(0, r.Value<long?>("softCurrency") ?? 0),
                    Math.Max(0, r.Value<long?>("hardCurrency") ?? 0), Math.Max(0, r.Value<long?>("experience") ?? 0)));
            }
            var enemies = (entry["missions"] as JArray ?? new JArray()).OfType<JObject>()
                .GroupBy(m => m.Value<string>("id") ?? "").ToDictionary(g => g.Key, g => g.First().Value<string>("enemyData") ?? "");
            list.Add(new Campaign(id, entry.Value<int?>("minLevel") ?? 0, missions, rewards) { Enemies = enemies });
        }
        return new CampaignBook(list);
    }
}
