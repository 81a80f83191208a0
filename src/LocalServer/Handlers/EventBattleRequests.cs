using System.Collections.Concurrent;
using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The battle-skills event battles themselves: "FindEventOpponent" and "VerifySkilledBattle". Each names a running event
/// by "eventId". The search needs the event's chosen ship (its hangar slot's active build, fight-ready), battles left in
/// the daily cycle and defeats left (else code 4); it offers another player's fight-ready build near the player's rating
/// (else a ready-made opponent from content) and remembers the battle. The verification accepts one summary for that
/// battle and event, checks it by the league's rules (<see cref="BattleRules"/>), counts the battle (and the defeat),
/// and adds the event's points for a win or a defeat ("el"."pfw" / "pfd") to both the spendable and the leaderboard
/// points. A found battle lives in memory, like the session.
/// </summary>
public sealed class EventBattleRequests : IRequestFamily
{
    public const int MaxEventIdLength = 128;

    /// <summary>The fields every client request carries besides its own.</summary>
    private static readonly string[] BaseFields = { "sessionID", "configHash", "eventsHash", "seasonsHash", "blueprintsHash", "questsHash" };

    /// <summary>How many of the nearest players the search picks from.</summary>
    private const int CandidatePool = 16;

    private readonly ServerServices _services;
    private readonly BattleRules _rules;
    private readonly BattleSkillsEventRules _events;
    private readonly ConcurrentDictionary<long, (PendingBattle Battle, string EventId)> _found = new();

    public EventBattleRequests(ServerServices services)
    {
        _services = services;
        _rules = new BattleRules(services.Content);
        _events = BattleSkillsRequests.RulesOf(services);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("FindEventOpponent", Find);
        registry.Add("VerifySkilledBattle", VerifyAsync);
    }

    /// <summary>Whether a found event battle waits for its summary (tests and tools).</summary>
    public bool HasPendingBattle(long playerId) => _found.ContainsKey(playerId);

    private Answer Find(RequestContext request)
    {
        var e = BattleSkillsRequests.RunningEvent(_events, request);
        var now = request.NowSeconds;
        var content = _services.Content;
        var (player, slot, record, candidates) = _services.Database.Read(c =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId);
            var r = BattleSkillsRequests.Renewed(BattleSkillsRequests.Record(BattleSkillsRequests.Stored(c, p.Id), e.Id), e, now, _events.ResetInSeconds);
            var chosen = r.Value<int?>("slot");
            var s = chosen is { } index ? SlotStore.Find(c, p.Id, index) : null;
            var window = content.Rules.League.SearchWindow;
            return (p, s, r, SlotStore.FindOpponents(c, p.Id, p.Rating, p.Rating - 4 * window, p.Rating + 4 * window, 0, CandidatePool));
        });
        if (slot == null) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no ship is chosen for event '{e.Id}'");
        if (record.Value<int>("bs") >= e.AvailableBattles)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the battles of event '{e.Id}' are used up for this cycle");
        if (record.Value<int>("dl") >= e.AvailableDefeats)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the defeats of event '{e.Id}' are used up");
        var build = slot.Build(slot.ActiveBuild) ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the event ship has no active build");
        BuildCheck own;
        try
        {
            own = content.Builds.CheckStored(build.Data, slot.Blueprint);
        }
        catch (JsonException x)
        {
            throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"stored build of player {player.Id} slot {slot.Slot} is unreadable: {x.Message}");
        }
        if (!own.Ready) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the event ship in slot {slot.Slot} is not ready to fight");

        var (opponent, pending) = PickOpponent(player, candidates, content.FindHull(slot.Blueprint)?.Class ?? -1)
            ?? throw new RequestFailedException(ErrorCode.OpponentNotFound, "no opponent for an event battle");
        pending.Slot = slot.Slot;
        pending.BuildIndex = slot.ActiveBuild;
        pending.Started = now;
        pending.Player = own.Stats;
        _found[player.Id] = (pending, e.Id);
        var answer = new JObject { ["rating"] = pending.EnemyRating, ["opponent"] = new JRaw(WireJson.Write(opponent)) };
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>Another player's fight-ready build near the rating, else a ready-made opponent of the event ship's class (of any class when none is).</summary>
    private (OpponentData, PendingBattle)? PickOpponent(PlayerRecord player, List<OpponentCandidate> candidates, int hullClass)
    {
        var content = _services.Content;
        var offers = new List<(OpponentData, PendingBattle)>();
        foreach (var pick in candidates)
        {
            try
            {
                var build = WireJson.Read<ShipBuildData>(pick.BuildJson);
                var hullId = build.Main?.Blueprint ?? "";
                var check = content.Builds.CheckStored(pick.BuildJson, hullId);
                if (!check.Ready) continue;
                offers.Add((new OpponentData { Ship = build, PlayerName = pick.Nickname ?? "#" + pick.ShortId, ShortId = pick.ShortId },
                    new PendingBattle { EnemyRating = pick.Rating, EnemyPlayer = pick.PlayerId, EnemyHull = hullId, Enemy = check.Stats }));
            }
            catch (Exception x) when (x is JsonException or RequestFailedException)
            {
            }
        }
        if (offers.Count > 0) return offers[Random.Shared.Next(offers.Count)];
        var enemies = content.Enemies.Where(e => e.Hull.Class == hullClass).ToList();
        if (enemies.Count == 0) enemies = content.Enemies.ToList();
        if (enemies.Count == 0) return null;
        var enemy = enemies[Random.Shared.Next(enemies.Count)];
        return (enemy.Opponent, new PendingBattle { EnemyRating = player.Rating, EnemyShip = enemy.Name, EnemyHull = enemy.Hull.Id, Enemy = enemy.Check.Stats });
    }

    private async Task<Answer> VerifyAsync(RequestContext request)
    {
        var f = request.Fields;
        var replay = f.RequiredText("replay", BattleRequests.MaxReplayLength);
        var e = BattleSkillsRequests.RunningEvent(_events, request);
        var known = BaseFields.Count(f.Has) + 2;
        if (f.Count != known) throw RequestFailedException.InvalidField("replay", "an event battle's verification carries nothing but its summary and event");
        var summary = BattleRequests.ReadSummary(replay);
        var now = request.NowSeconds;
        if (!_found.TryGetValue(request.PlayerId, out var found) || found.EventId != e.Id || !_found.TryRemove(request.PlayerId, out found))
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, $"no battle of event '{e.Id}' waits for its result");
        var battle = found.Battle;
        if (now - battle.Started > _services.Content.Rules.League.PendingBattleLifetime)
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, "the found event battle has expired");
        var reason = _rules.Implausible(summary, battle, now);
        if (reason != null)
        {
            _services.WriteLog($"VerifySkilledBattle: player {request.PlayerId} summary refused: {reason}");
            return Answer.Text("Cheater");
        }
        try
        {
            var paid = _rules.Pays(summary, battle, now);
            var answer = await _services.Database.WriteAsync((c, t) => Count(c, t, request.PlayerId, e, summary.IsVictory, now, paid)).ConfigureAwait(false);
            return Answer.Json(WireJson.Write(answer));
        }
        catch
        {
            // Nothing was counted: the battle may be verified again.
            _found.TryAdd(request.PlayerId, found);
            throw;
        }
    }

    /// <summary>Counts the battle; a loss given up within the shortest battle (<paramref name="paid"/> false) earns no points.</summary>
    private JObject Count(SqliteConnection c, SqliteTransaction t, long playerId, BattleSkillsEventRule e, bool victory, long now, bool paid)
    {
        var player = PlayerAccess.Player(c, playerId, t);
        var stored = BattleSkillsRequests.Stored(c, playerId, t);
        var record = BattleSkillsRequests.Renewed(BattleSkillsRequests.Record(stored, e.Id), e, now, _events.ResetInSeconds);
        var points = !paid ? 0 : victory ? e.PointsForWin : e.PointsForDefeat;
        record["bs"] = record.Value<int>("bs") + 1;
        if (!victory) record["dl"] = record.Value<int>("dl") + 1;
        record["p"] = record.Value<long>("p") + points;
        record["tp"] = record.Value<long>("tp") + points;
        BattleSkillsRequests.Save(c, playerId, stored, e.Id, record, t);
        player.Battles++;
        PlayerStore.UpdateProgress(c, player, t);
        _services.WriteLog($"VerifySkilledBattle: player {playerId} event {e.Id} {(victory ? "won" : "lost")}, {points} points");
        return new JObject
        {
            ["data"] = BattleSkillsRequests.DataList(_events, c, playerId, now, t),
            ["res"] = new JObject { ["softCurrency"] = player.Soft, ["hardCurrency"] = player.Hard, ["delta"] = "[]" },
        };
    }
}
