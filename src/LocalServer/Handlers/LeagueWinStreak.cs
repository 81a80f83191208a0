using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The league win streak of an account, kept with the account's other records: consecutive league victories count up,
/// a defeat ends the run, and the whole streak starts again when its period ("wss" "r" seconds) is over. Reaching a
/// milestone of the player's league ("wss" "lr") for the first time in a period pays its extra rating and resources
/// in the same verification; its answer block "wr" carries the streak and, when a milestone paid, the new totals.
/// </summary>
public sealed class LeagueWinStreak
{
    public const string Kind = "winStreak";
    public const int DefaultResetInterval = 86400;

    private readonly BattleRules _rules;
    private readonly int _resetInterval;
    private readonly List<(string Id, int MinRating)> _leagues = new();
    private readonly Dictionary<string, List<JObject>> _milestones = new(StringComparer.Ordinal);

    public LeagueWinStreak(ServerServices services, BattleRules rules)
    {
        _rules = rules;
        EconomyStore.EnsureSchema(services.Database);
        var file = ReadFile(services.Content.Folder, services);
        var wss = file?["wss"] as JObject;
        _resetInterval = wss?["r"]?.Type == JTokenType.Integer && wss.Value<int>("r") > 0 ? wss.Value<int>("r") : DefaultResetInterval;
        foreach (var league in (file?["leagueConfig"]?["leagues"] as JArray ?? new JArray()).OfType<JObject>())
            if (league.Value<string>("id") is { } id) _leagues.Add((id, league.Value<int?>("minRating") ?? 0));
        foreach (var entry in (wss?["lr"] as JArray ?? new JArray()).OfType<JObject>())
        {
            if (entry.Value<string>("i") is not { } id || _milestones.ContainsKey(id)) continue;
            _milestones[id] = (entry["r"] as JArray ?? new JArray()).OfType<JObject>().ToList();
        }
    }

    /// <summary>The league of a rating: the last one whose lower bound the rating reaches.</summary>
    public string? LeagueOf(int rating) => _leagues.Where(l => l.MinRating <= rating).Select(l => l.Id).LastOrDefault();

    /// <summary>Counts one verified league battle into the account's streak, pays a newly reached milestone and gives the "wr" block.</summary>
    public JObject Apply(SqliteConnection c, SqliteTransaction t, PlayerRecord player, bool victory, long now)
    {
        var state = EconomyStore.Find(c, player.Id, Kind, t) as JObject ?? new JObject();
        long nextReset = state.Value<long?>("nr") ?? 0;
        if (now >= nextReset)
        {
            state = new JObject { ["lr"] = now, ["nr"] = now + _resetInterval, ["m"] = 0, ["c"] = 0 };
        }
        var current = state.Value<int?>("c") ?? 0;
        var max = state.Value<int?>("m") ?? 0;
        state["p"] = current;
        state["pm"] = max;
        current = victory ? current + 1 : 0;
        var newMax = Math.Max(max, current);
        state["c"] = current;
        state["m"] = newMax;

        JObject? totals = null;
        if (newMax > max && LeagueOf(player.Rating) is { } league && Milestone(league, current) is { } milestone)
        {
            Pay(player, milestone);
            totals = new JObject
            {
                ["softCurrency"] = player.Soft, ["hardCurrency"] = player.Hard, ["chips"] = player.Chips,
                ["goldChips"] = player.GoldChips, ["exp"] = player.Experience, ["level"] = player.Level,
            };
        }
        EconomyStore.Save(c, player.Id, Kind, state, t);
        var block = new JObject { ["d"] = state };
        if (totals != null) block["r"] = totals;
        return block;
    }

    private JObject? Milestone(string league, int streak) =>
        _milestones.TryGetValue(league, out var list) ? list.FirstOrDefault(m => m.Value<int?>("w") == streak) : null;

    /// <summary>The milestone's extra rating and resources; kinds this server does not keep are left out.</summary>
    private void Pay(PlayerRecord player, JObject milestone)
    {
        var rating = milestone.Value<int?>("rr") ?? 0;
        if (rating > 0)
        {
            player.Rating += rating;
            player.RatingMax = Math.Max(player.RatingMax, player.Rating);
        }
        foreach (var reward in (milestone["rw"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var count = Math.Max(0, reward.Value<long?>("c") ?? 0);
            switch (reward.Value<int?>("t") ?? 0)
            {
                case 0: player.Soft += count; break;
                case 1: player.Hard += count; break;
                case 2: player.Chips += count; break;
                case 3: player.GoldChips += count; break;
                case 4: _rules.AddExperience(player, count); break;
            }
        }
    }

    private static JObject? ReadFile(string folder, ServerServices services)
    {
        var path = Path.Combine(folder, "Config", "file.json");
        try
        {
            return File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : null;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            services.WriteLog("LeagueWinStreak: Config/file.json is unreadable, no win-streak milestones: " + e.Message);
            return null;
        }
    }
}
