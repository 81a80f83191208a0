using System.Runtime.CompilerServices;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Quests;

/// <summary>
/// The player's quest state (record "quests" beside the economy records, in the form the client reads: sequences "s"
/// with their quests "q" {"i", "s", "p"}, completed sequences "cs") and the daily tasks' counters, both moved only by
/// what the server itself saw (<see cref="ProgressEvent"/>). A quest whose progress reaches its goal can be claimed;
/// claiming it completes it and starts the quests that follow it. The whole state travels in the "quests" header of
/// every answer that changed it.
/// </summary>
public sealed class QuestBook
{
    public const string Kind = "quests";
    public const int None = 0, Started = 1, CanClaim = 2, Completed = 3;

    private static readonly ConditionalWeakTable<ServerServices, QuestBook> s_books = new();

    private readonly ServerServices _services;
    private readonly BattleRules _levels;

    private QuestBook(ServerServices services, ProfileContent profile)
    {
        _services = services;
        _levels = new BattleRules(services.Content);
        Chain = QuestChain.Load(services.Content.Folder);
        Daily = new DailyTaskBook(profile);
        // Galaxy coordinates a quest gives must be of a kind the galaxy settings know.
        var book = Galaxy.GalaxyBook.Of(services);
        var rewards = Chain.Quests.SelectMany(q => q.Reward).Concat(Chain.MainReward == null ? Array.Empty<JObject>() : new[] { Chain.MainReward });
        var unknown = rewards.Where(r => r.Value<int?>("t") == 6 && book.Find(r.Value<string>("i")) is null).Select(r => r.Value<string>("i")).Distinct().ToList();
        if (unknown.Count > 0) throw new Content.ContentException($"{QuestChain.File}: no galaxy coordinates kind {string.Join(", ", unknown)}");
    }

    public QuestChain Chain { get; }

    public DailyTaskBook Daily { get; }

    /// <summary>The book of this server, made (and its content checked) on first use.</summary>
    public static QuestBook Of(ServerServices services) =>
        s_books.GetValue(services, s => new QuestBook(s, ProfileContent.Load(s.Content)));

    /// <summary>The stored state, or the chain's start for an account that has none yet: quests without a previous one started.</summary>
    public JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        if (EconomyStore.Find(c, playerId, Kind, t) is JObject stored && stored["s"] is JArray && stored["cs"] is JArray) return stored;
        var state = new JObject { ["s"] = new JArray(), ["cs"] = new JArray() };
        if (!Chain.Exists) return state;
        var quests = new JArray();
        foreach (var q in Chain.Quests)
            quests.Add(new JObject { ["i"] = q.Id, ["s"] = q.PreviousQuest == null ? Started : None, ["p"] = 0 });
        ((JArray)state["s"]!).Add(new JObject { ["i"] = Chain.SequenceId, ["mrt"] = false, ["fqc"] = false, ["q"] = quests });
        return state;
    }

    public static string Header(JObject state) => WireJson.Write(state);

    /// <summary>
    /// Counts one thing the server saw for the player's quests and daily tasks, in the caller's transaction. Answers the
    /// new quest state as header text when a quest moved, else null. The player record is read as it stands (the
    /// caller has already applied the battle's rating).
    /// </summary>
    public string? Record(SqliteConnection c, SqliteTransaction t, PlayerRecord player, ProgressEvent e, long now)
    {
        Daily.Record(c, t, player.Id, e, now);
        if (!Chain.Exists) return null;
        var state = Load(c, player.Id, t);
        var changed = false;
        foreach (var quest in RunningQuests(state))
        {
            var definition = Chain.Find(quest.Value<string>("i") ?? "");
            if (definition == null || quest.Value<int>("s") != Started) continue;
            var progress = quest.Value<long>("p");
            var next = Advance(definition, progress, e, player);
            if (next == progress) continue;
            SetProgress(quest, definition, next);
            changed = true;
        }
        if (!changed) return null;
        EconomyStore.Save(c, player.Id, Kind, state, t);
        return Header(state);
    }

    /// <summary>The progress a started quest reaches from what was seen; the same value when the event does not count for it.</summary>
    internal static long Advance(QuestDefinition q, long progress, ProgressEvent e, PlayerRecord player)
    {
        switch (q.Type)
        {
            case 4 when e.Kind == ProgressKind.Battle:
                if (q.Parameter("br") == "1" && !e.Victory) return progress;
                if (q.Parameter("br") == "0" && e.Victory) return progress;
                if (q.Parameter("bt") is { Length: > 0 } mode && mode != e.Mode) return progress;
                return progress + 1;
            case 12 when e.Kind == ProgressKind.Battle:
                return progress + Math.Max(0, e.Credits);
            case 13 when e.Kind == ProgressKind.Battle:
                return progress + Math.Max(0, e.Experience);
            case 8 when e.Kind == ProgressKind.Battle:
                return Math.Max(progress, player.Rating);
            case 10 when e.Kind == ProgressKind.SlotBought:
                return progress + 1;
            case 2 when e.Kind == ProgressKind.ShipBought:
                var ships = q.Parameter("ship");
                if (!string.IsNullOrEmpty(ships) && !ships.Split(',').Any(s => s.Split(':')[0] == e.Hull)) return progress;
                return progress + 1;
            case 11 when e.Kind == ProgressKind.TechUnlocked:
                if (q.Parameter("module") is { Length: > 0 } module && module != e.Module) return progress;
                return progress + 1;
            default:
                return progress;
        }
    }

    private static void SetProgress(JObject quest, QuestDefinition definition, long progress)
    {
        quest["p"] = Math.Min(progress, definition.RequiredProgress);
        if (progress >= definition.RequiredProgress) quest["s"] = CanClaim;
    }

    private IEnumerable<JObject> RunningQuests(JObject state) =>
        ((JArray)state["s"]!).OfType<JObject>().Where(s => s.Value<string>("i") == Chain.SequenceId)
            .SelectMany(s => (s["q"] as JArray ?? new JArray()).OfType<JObject>());

    private JObject Sequence(JObject state, string sequenceId)
    {
        if (!Chain.Exists || sequenceId != Chain.SequenceId) throw RequestFailedException.InvalidField("s", $"no quest sequence {sequenceId}");
        return ((JArray)state["s"]!).OfType<JObject>().FirstOrDefault(s => s.Value<string>("i") == sequenceId)
               ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"quest sequence {sequenceId} is not running");
    }

    /// <summary>
    /// Claims a quest whose progress the server counted to its goal: grants its reward, completes it and starts the
    /// quests after it. A quest not yet claimable (or already claimed) is refused with "requirements not met".
    /// </summary>
    public (JObject Answer, string Header) Claim(SqliteConnection c, SqliteTransaction t, long playerId, string sequenceId, string questId, long now)
    {
        var state = Load(c, playerId, t);
        var sequence = Sequence(state, sequenceId);
        var definition = Chain.Find(questId) ?? throw RequestFailedException.InvalidField("q", $"no quest {questId}");
        var quests = (JArray)sequence["q"]!;
        var quest = quests.OfType<JObject>().FirstOrDefault(q => q.Value<string>("i") == questId)
                    ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"quest {questId} has not started");
        if (quest.Value<int>("s") != CanClaim)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"quest {questId} stands at {quest.Value<long>("p")} of {definition.RequiredProgress}: nothing to claim");
        var player = PlayerAccess.Player(c, playerId, t);
        var (map, granted) = Grant(c, t, player, definition.Reward);
        quest["s"] = Completed;
        if (definition.Final) sequence["fqc"] = true;
        foreach (var next in Chain.Quests.Where(q => q.PreviousQuest == questId))
        {
            var record = quests.OfType<JObject>().FirstOrDefault(q => q.Value<string>("i") == next.Id);
            if (record == null) quests.Add(record = new JObject { ["i"] = next.Id, ["s"] = None, ["p"] = 0 });
            if (record.Value<int>("s") != None) continue;
            record["s"] = Started;
            // A goal the player already stands at (a rating) counts from where the player is.
            if (next.Type == 8) SetProgress(record, next, player.Rating);
        }
        CompleteIfDone(state, sequence);
        EconomyStore.Save(c, playerId, Kind, state, t);
        return (new JObject { ["r"] = map, ["g"] = granted, ["qp"] = player.QuestPoints }, Header(state));
    }

    /// <summary>Claims the sequence's main reward once the player holds its quest points; refused before, and a second time.</summary>
    public (JObject Answer, string Header) ClaimMain(SqliteConnection c, SqliteTransaction t, long playerId, string sequenceId, long now)
    {
        var state = Load(c, playerId, t);
        var sequence = Sequence(state, sequenceId);
        if (sequence.Value<bool>("mrt")) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the main reward is already taken");
        var player = PlayerAccess.Player(c, playerId, t);
        if (player.QuestPoints < Chain.MainRequiredPoints)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"{player.QuestPoints} quest points of {Chain.MainRequiredPoints}");
        var (map, granted) = Grant(c, t, player, Chain.MainReward == null ? Array.Empty<JObject>() : new[] { Chain.MainReward });
        sequence["mrt"] = true;
        CompleteIfDone(state, sequence);
        EconomyStore.Save(c, playerId, Kind, state, t);
        return (new JObject { ["r"] = map, ["g"] = granted, ["qp"] = player.QuestPoints }, Header(state));
    }

    /// <summary>A sequence whose main reward is taken and whose quests are all completed is completed and leaves the running list.</summary>
    private static void CompleteIfDone(JObject state, JObject sequence)
    {
        if (!sequence.Value<bool>("mrt")) return;
        if ((sequence["q"] as JArray ?? new JArray()).OfType<JObject>().Any(q => q.Value<int>("s") != Completed)) return;
        var id = sequence.Value<string>("i")!;
        sequence.Remove();
        var completed = (JArray)state["cs"]!;
        if (completed.All(x => (string?)x != id)) completed.Add(id);
    }

    private (JObject Map, JArray Granted) Grant(SqliteConnection c, SqliteTransaction t, PlayerRecord player, IEnumerable<JObject> reward)
    {
        var granted = new JArray();
        var list = reward.ToList();
        // Experience and quest points are the quests' own; the rest goes the way of every reward list.
        var grant = new RewardGrant(_services, c, t, player);
        grant.Add(list.Where(r => r.Value<int?>("t") is not (4 or 10)).ToList());
        foreach (var r in list)
        {
            var count = r.Value<long?>("c") ?? 0;
            switch (r.Value<int?>("t") ?? -1)
            {
                case 4: _levels.AddExperience(player, count); break;
                case 10: player.QuestPoints += count; break;
            }
            granted.Add(r.DeepClone());
        }
        grant.Save();
        PlayerStore.Update(c, player, t);
        var map = grant.TotalsMap();
        map["exp"] = player.Experience;
        map["level"] = player.Level;
        map["questPoints"] = player.QuestPoints;
        return (map, granted);
    }
}
