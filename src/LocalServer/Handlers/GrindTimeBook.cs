using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The grind-time events of the events document ("grindTimeEvents": "resetInMin" and the events with their window,
/// the points of each action kind "as" ({"t", "rp"}), the league factors "ls" ({"id", "rpm"}) and the unique rewards
/// "ur" ({"pp" price, "rds" what it pays: "soft", "hard", "chips", "goldChips"}) and the shop "es" (as the battle-skills
/// shops)), and each account's record of them in the economy store ("grindTimeEvents": per event {"i", "r" last
/// renewal, "p" points, "cr" shop items bought in the cycle, "ur" bought}). The server credits the points of an action
/// to every running event that lists it, by the league of the player's rating; a unique reward is bought once with the
/// points; the shop's counts start again every "resetInMin" minutes from the event's start.
/// </summary>
public sealed class GrindTimeBook
{
    public const string StoreKind = "grindTimeEvents";

    /// <summary>The action kinds of the grind-time events ("as"."t"), as the client numbers them.</summary>
    public const int BattleArenaWin = 0, BattleArenaLose = 1, BattleClassWin = 2, BattleClassLose = 3, ShipYardSlotBuy = 4,
        ShipParameterUpgradeSuccess = 5, ShipParameterUpgradeFail = 6, ShipUpgrade = 7, ShipModification = 8, DailyQuestsClaimReward = 9,
        FFABattle = 10, ModuleUpgradeSuccess = 11, ModuleUpgradeFail = 12, ModuleUpgrade = 13, BlackMarketBuyModule = 14, CampaignClaim = 15,
        CoordinatesExplore = 16, CoordinatesReactorRecharged = 17, ShopFreeChest = 18, ShopIAP = 19, ShopDailyOffer = 20, ShopGalaxy = 21,
        ShopBonus = 22, RewardedVideo = 23;

    /// <summary>
    /// Credits an action of the player inside the caller's transaction, by the league of his rating as it stands there:
    /// the handlers of the actions call it once the action has gone through.
    /// </summary>
    public static void Credit(ServerServices services, SqliteConnection c, SqliteTransaction t, LocalServer.Storage.PlayerRecord player, int action, long now) =>
        Of(services).Credit(c, t, player.Id, player.Rating, action, now);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, GrindTimeBook> Loaded = new(StringComparer.Ordinal);

    private readonly List<(string Id, int MinRating)> _leagues = new();

    public IReadOnlyList<GrindEvent> Events { get; private init; } = Array.Empty<GrindEvent>();

    public int ResetInMinutes { get; private init; }

    public GrindEvent? Find(string id) => Events.FirstOrDefault(e => e.Id == id);

    /// <summary>One grind-time event as the server reads it.</summary>
    public sealed record GrindEvent(string Id, bool Enabled, long StartTime, long EndTime, IReadOnlyDictionary<int, int> Points,
        IReadOnlyDictionary<string, float> LeagueFactors, IReadOnlyList<(int Price, JObject Pays)> UniqueRewards)
    {
        public IReadOnlyList<EventShopItem> ShopItems { get; init; } = Array.Empty<EventShopItem>();

        public bool RunsAt(long now) => Enabled && StartTime <= now && now < EndTime;
    }

    /// <summary>The book of the server's content, read once per content folder.</summary>
    public static GrindTimeBook Of(ServerServices services) =>
        Loaded.GetOrAdd(Path.GetFullPath(Path.Combine(services.Options.ResolvedContentFolder, BattleSkillsRequests.ContentFile)),
            path => Load(path, services.Content.Config.File));

    public static GrindTimeBook Load(string path, string configFile)
    {
        JObject document;
        try
        {
            document = File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : new JObject();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: {e.Message}");
        }
        var section = document["grindTimeEvents"] as JObject ?? new JObject();
        var events = new List<GrindEvent>();
        foreach (var token in section["events"] as JArray ?? new JArray())
        {
            if (token is not JObject entry || string.IsNullOrEmpty(entry.Value<string>("id"))) throw new ContentException($"{path}: a grind-time event has no \"id\"");
            var id = entry.Value<string>("id")!;
            var points = new Dictionary<int, int>();
            foreach (var a in (entry["as"] as JArray ?? new JArray()).OfType<JObject>())
            {
                var rp = a.Value<int?>("rp") ?? 0;
                if (rp < 0) throw new ContentException($"{path}: grind-time event '{id}' has negative points");
                points[a.Value<int?>("t") ?? 0] = rp;
            }
            var factors = (entry["ls"] as JArray ?? new JArray()).OfType<JObject>().Where(l => l.Value<string>("id") != null)
                .GroupBy(l => l.Value<string>("id")!).ToDictionary(g => g.Key, g => g.First().Value<float?>("rpm") ?? 1f);
            var unique = new List<(int, JObject)>();
            foreach (var u in (entry["ur"] as JArray ?? new JArray()).OfType<JObject>())
            {
                var pays = u["rds"] as JObject ?? new JObject();
                if (pays.Properties().Any(p => !UniqueRewardGrants.Granted.Contains(p.Name) && p.Value is not JArray { Count: 0 } && p.Value.Type != JTokenType.Null))
                    throw new ContentException($"{path}: a unique reward of grind-time event '{id}' pays something other than currencies, ships, modifications, modules or skins");
                unique.Add((Math.Max(0, u.Value<int?>("pp") ?? 0), pays));
            }
            if (events.Any(e => e.Id == id)) throw new ContentException($"{path}: grind-time event '{id}' is configured twice");
            events.Add(new GrindEvent(id, entry.Value<bool?>("ed") ?? false, entry.Value<long?>("st") ?? 0, entry.Value<long?>("et") ?? 0, points, factors, unique)
            {
                ShopItems = BattleSkillsEventRules.ShopItems(entry["es"] as JObject, $"{path}: grind-time event '{id}'"),
            });
        }
        var book = new GrindTimeBook { Events = events, ResetInMinutes = Math.Max(0, section.Value<int?>("resetInMin") ?? 0) };
        var leagues = (WireJson.Parse(configFile)["leagueConfig"]?["leagues"] as JArray ?? new JArray()).OfType<JObject>();
        book._leagues.AddRange(leagues.Where(l => l.Value<string>("id") != null).Select(l => (l.Value<string>("id")!, l.Value<int?>("minRating") ?? 0)).OrderBy(l => l.Item2));
        return book;
    }

    /// <summary>The league factor of a rating for the event: its entry for the league, else 1.</summary>
    public float FactorFor(GrindEvent e, int rating)
    {
        var league = _leagues.LastOrDefault(l => l.MinRating <= rating);
        return league.Id != null && e.LeagueFactors.TryGetValue(league.Id, out var f) ? f : 1f;
    }

    public static JObject Stored(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, StoreKind, t) as JObject ?? new JObject();

    /// <summary>The account's records of the configured events ({"e": [...]}), each with its shop cycle renewed up to now.</summary>
    public JObject DataList(SqliteConnection c, long playerId, long now, SqliteTransaction? t = null)
    {
        var stored = Stored(c, playerId, t);
        return new JObject { ["e"] = new JArray(Events.Where(e => stored[e.Id] is JObject).Select(e => Renewed((JObject)stored[e.Id]!.DeepClone(), e, now))) };
    }

    /// <summary>A new record of the event for an account that has none.</summary>
    public static JObject NewRecord(GrindEvent e) => new() { ["i"] = e.Id, ["r"] = e.StartTime, ["p"] = 0 };

    /// <summary>
    /// Starts the shop's cycle again when a whole cycle has passed since the last renewal (counted in whole cycles from
    /// it): the renewal moves to the start of the current cycle and the bought counts go.
    /// </summary>
    public JObject Renewed(JObject record, GrindEvent e, long now)
    {
        var cycle = ResetInMinutes * 60L;
        var last = Math.Max(record.Value<long>("r"), e.StartTime);
        if (cycle <= 0 || now < last + cycle) return record;
        record["r"] = now - (now - last) % cycle;
        record.Remove("cr");
        return record;
    }

    /// <summary>Credits an action's points (ceiling of points times the league factor) to every running event that lists it.</summary>
    public void Credit(SqliteConnection c, SqliteTransaction t, long playerId, int rating, int action, long now)
    {
        var stored = Stored(c, playerId, t);
        var changed = false;
        foreach (var e in Events)
        {
            if (!e.RunsAt(now) || !e.Points.TryGetValue(action, out var points) || points <= 0) continue;
            var record = stored[e.Id] as JObject ?? NewRecord(e);
            record["p"] = record.Value<long>("p") + (long)Math.Ceiling(points * FactorFor(e, rating));
            stored[e.Id] = record;
            changed = true;
        }
        if (changed) EconomyStore.Save(c, playerId, StoreKind, stored, t);
    }
}
