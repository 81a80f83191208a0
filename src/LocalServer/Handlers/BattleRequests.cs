using System.Collections.Concurrent;
using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "FindLeagueOpponent" and "VerifyBattleResult": the league battle. The search offers another player's active, fight-ready
/// build near the player's rating (else a ready-made opponent from content/EnemyShips/) and remembers it; the verification
/// accepts one summary for that battle, checks it (<see cref="BattleRules"/>) and grants rating, credits and experience.
/// A rejected summary is answered with "Cheater" and grants nothing. A found battle lives in memory, like the session
/// it belongs to: a restarted server has neither, and the client logs in and searches again.
/// </summary>
public sealed class BattleRequests : IRequestFamily
{
    public const int MaxReplayLength = 4096;

    /// <summary>How many of the nearest players the search picks from.</summary>
    private const int CandidatePool = 8;

    private readonly ServerServices _services;
    private readonly BattleRules _rules;
    private readonly RerollRules _rerollRules;
    private readonly LeagueWinStreak _winStreak;
    private readonly ConcurrentDictionary<long, PendingBattle> _found = new();

    public BattleRequests(ServerServices services)
    {
        _services = services;
        _rules = new BattleRules(services.Content);
        _rerollRules = new RerollRules(services.Content.Folder, services.Content.Rules.League);
        _winStreak = new LeagueWinStreak(services, _rules);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("FindLeagueOpponent", FindAsync);
        registry.Add("VerifyBattleResult", VerifyAsync);
    }

    /// <summary>
    /// A search reads only, unless it is a paid reroll, whose price is written in one transaction before the new
    /// opponent is shown.
    /// </summary>
    private async Task<Answer> FindAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var buildIndex = f.RequiredInt("bi", 0, Accounts.AccountFactory.BuildsPerSlot - 1);
        var reroll = f.OptionalFlag("reroll");
        var forAd = f.OptionalFlag("ad");
        var free = f.OptionalFlag("free");
        if ((forAd || free) && !reroll) throw RequestFailedException.InvalidField("reroll", "an advert or free reroll is a reroll");
        if (forAd && free) throw RequestFailedException.InvalidField("free", "a reroll is either for an advert or free");
        var now = request.NowSeconds;
        var content = _services.Content;
        var league = content.Rules.League;

        var (player, slot, candidates) = _services.Database.Read(c =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId);
            var window = league.SearchWindow;
            return (p, PlayerAccess.Slot(c, p.Id, slotIndex),
                SlotStore.FindOpponents(c, p.Id, p.Rating, p.Rating - window, p.Rating + window, now, CandidatePool));
        });
        var build = slot.Build(buildIndex) ?? throw RequestFailedException.InvalidField("bi", "the slot has no such build");
        if (SlotTimers.InRepair(slot, now)) throw new RequestFailedException(ErrorCode.ShipInRepair, $"slot {slotIndex} is under repair");
        BuildCheck own;
        try
        {
            var masks = _services.Database.Read(c => ShipRecords.ModMasks(c, content, player.Id, slot.Blueprint));
            own = content.Builds.CheckStored(build.Data, slot.Blueprint, masks.Main, masks.Support);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"stored build of player {player.Id} slot {slotIndex} is unreadable: {e.Message}");
        }
        if (!own.Ready) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slotIndex} build {buildIndex} is not ready to fight");

        _found.TryGetValue(player.Id, out var previous);
        if (!reroll && previous != null && previous.OpponentJson.Length > 0 && now - previous.Started <= league.PendingBattleLifetime)
        {
            // Until the found battle is verified or a reroll is paid, searching again finds the same opponent: a new one
            // is what a reroll costs. The battle is fought with the slot and build of the latest search.
            previous.Slot = slotIndex;
            previous.BuildIndex = buildIndex;
            previous.Player = own.Stats;
            return Answer.Json(WireJson.Write(new JObject
            {
                ["rating"] = previous.EnemyRating,
                ["opponent"] = new JRaw(previous.OpponentJson),
                ["nextRerollPrice"] = content.FindHull(slot.Blueprint)?.RerollCost ?? 0,
                ["rerollForAdCount"] = RerollRules.AdRerolls(player, now).Count,
                ["rerollForAdCooldownEnd"] = RerollRules.AdRerolls(player, now).CooldownEnd,
            }));
        }
        var price = content.FindHull(slot.Blueprint)?.RerollCost ?? 0;
        long? newHard = null;
        JObject? purchases = null;
        var (adCount, adCooldownEnd) = RerollRules.AdRerolls(player, now);
        if (reroll)
        {
            if (previous == null || previous.Slot != slotIndex)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "a reroll needs an opponent found for this slot");
            if (free) purchases = await _services.Database.WriteAsync((c, t) => _rerollRules.TakeFreeReroll(c, request.PlayerId, now, t)).ConfigureAwait(false);
            // Only for a reroll advert this server started and that has played (see the advert requests).
            else if (forAd)
            {
                var advertId = f.OptionalText("adId", 64);
                if (string.IsNullOrEmpty(advertId)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "an advert reroll names no advert");
                (adCount, adCooldownEnd) = await _services.Database.WriteAsync((c, t) => _rerollRules.TakeAdReroll(c, request.PlayerId, advertId, now, t))
                    .ConfigureAwait(false);
            }
            else newHard = await _services.Database.WriteAsync((c, t) =>
            {
                var p = PlayerAccess.Player(c, request.PlayerId, t);
                if (p.Hard < price) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, "not enough Rudevazid for a reroll");
                p.Hard -= price;
                PlayerStore.UpdateProgress(c, p, t);
                return (long?)p.Hard;
            }).ConfigureAwait(false);
        }

        var offers = candidates.Select(Offer).OfType<(OpponentData, PendingBattle, long)>().ToList();
        var (opponent, pending) = PickOpponent(offers, player, previous);
        pending.Slot = slotIndex;
        pending.BuildIndex = buildIndex;
        pending.Started = now;
        pending.Player = own.Stats;
        pending.OpponentJson = WireJson.Write(opponent);
        _found[player.Id] = pending;

        var answer = new JObject
        {
            ["rating"] = pending.EnemyRating,
            ["opponent"] = new JRaw(pending.OpponentJson),
            ["nextRerollPrice"] = price,
            ["rerollForAdCount"] = adCount,
            ["rerollForAdCooldownEnd"] = adCooldownEnd,
        };
        if (newHard != null) answer["newHardValue"] = newHard;
        if (purchases != null) answer["purchasesData"] = purchases;
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>Another player's stored build as an opponent offer, or null when today's content no longer lets it fight.</summary>
    private (OpponentData, PendingBattle, long)? Offer(OpponentCandidate pick)
    {
        try
        {
            var build = WireJson.Read<ShipBuildData>(pick.BuildJson);
            var hullId = build.Main?.Blueprint ?? "";
            // The other player's bought modifications open cells of the build; the fight shows them with those cells.
            var masks = _services.Database.Read(c => ShipRecords.ModMasks(c, _services.Content, pick.PlayerId, hullId));
            var check = _services.Content.Builds.CheckStored(pick.BuildJson, hullId, masks.Main, masks.Support);
            if (!check.Ready) return null;
            var opponent = new OpponentData
            {
                Ship = build, PlayerName = pick.Nickname ?? "#" + pick.ShortId, ShortId = pick.ShortId, MainMask = masks.Main, SupportMask = masks.Support,
            };
            return (opponent, new PendingBattle { EnemyRating = pick.Rating, EnemyPlayer = pick.PlayerId, EnemyHull = hullId, Enemy = check.Stats }, pick.PlayerId);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or RequestFailedException)
        {
            return null;
        }
    }

    /// <summary>Another player near the rating when one qualifies, else a ready-made opponent whose hull fits the rating.</summary>
    private (OpponentData, PendingBattle) PickOpponent(List<(OpponentData Opponent, PendingBattle Pending, long Player)> players, PlayerRecord player, PendingBattle? previous)
    {
        var content = _services.Content;
        if (previous?.EnemyPlayer is { } last && players.Count > 1) players.RemoveAll(x => x.Player == last);
        if (players.Count > 0)
        {
            var pick = players[Random.Shared.Next(players.Count)];
            return (pick.Opponent, pick.Pending);
        }

        var fitting = content.Enemies.Where(e => e.Fits(player.Rating)).ToList();
        if (fitting.Count == 0) fitting = content.Enemies.ToList();
        if (fitting.Count == 0) throw new RequestFailedException(ErrorCode.OpponentNotFound, "no opponent at all");
        if (previous?.EnemyShip is { } lastShip && fitting.Count > 1) fitting.RemoveAll(e => e.Name == lastShip);
        var enemy = fitting[Random.Shared.Next(fitting.Count)];
        var window = content.Rules.League.SearchWindow;
        var rating = Math.Max(0, player.Rating + Random.Shared.Next(-window / 6, window / 6 + 1));
        return (enemy.Opponent, new PendingBattle { EnemyRating = rating, EnemyShip = enemy.Name, EnemyHull = enemy.Hull.Id, Enemy = enemy.Check.Stats });
    }

    /// <summary>
    /// Takes the player's found battle (a second verification of it answers the battle-already-registered code), checks the
    /// summary and, when it is believed, writes the rewards in one transaction.
    /// </summary>
    private async Task<Answer> VerifyAsync(RequestContext request)
    {
        var summary = ReadSummary(request.Fields.RequiredText("replay", MaxReplayLength));
        var now = request.NowSeconds;
        var content = _services.Content;
        if (!_found.TryRemove(request.PlayerId, out var battle))
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, "no battle waits for its result");
        if (now - battle.Started > content.Rules.League.PendingBattleLifetime)
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, "the found battle has expired");
        var reason = _rules.Implausible(summary, battle, now);
        if (reason != null)
        {
            _services.WriteLog($"VerifyBattleResult: player {request.PlayerId} summary refused: {reason}");
            return Answer.Text("Cheater");
        }

        var paid = _rules.Pays(summary, battle, now);
        if (!paid) _services.WriteLog($"VerifyBattleResult: player {request.PlayerId} lost within the shortest battle: recorded, unpaid");

        JObject result;
        string? quests = null;
        try
        {
            result = await _services.Database.WriteAsync((c, t) =>
            {
                var granted = Grant(c, t, request.PlayerId, battle, summary.IsVictory, now, paid);
                var player = PlayerAccess.Player(c, request.PlayerId, t);
                // A loss given up at once counts for no task either.
                if (paid)
                    GrindTimeBook.Of(_services).Credit(c, t, player.Id, player.Rating, summary.IsVictory ? GrindTimeBook.BattleArenaWin : GrindTimeBook.BattleArenaLose, now);
                if (paid)
                    quests = Quests.QuestBook.Of(_services).Record(c, t, player,
                        Quests.ProgressEvent.Battle(Quests.DailyTaskBook.LeagueMode, summary.IsVictory, granted.Value<long>("rewardMoney"), granted.Value<long>("xp")), now);
                return granted;
            }).ConfigureAwait(false);
        }
        catch
        {
            // Nothing was granted: the battle may be verified again.
            _found.TryAdd(request.PlayerId, battle);
            throw;
        }
        request.QuestsHeader = quests;
        return Answer.Json(WireJson.Write(result));
    }

    private JObject Grant(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, long playerId, PendingBattle battle, bool victory, long now,
        bool paid)
    {
        var content = _services.Content;
        var player = PlayerAccess.Player(c, playerId, t);
        var slot = PlayerAccess.Slot(c, playerId, battle.Slot, t);
        var change = _rules.RatingChange(victory, player.Rating, battle.EnemyRating);
        player.Rating = Math.Max(0, player.Rating + change);
        player.RatingMax = Math.Max(player.RatingMax, player.Rating);
        var (credits, xp) = paid ? _rules.Rewards(victory, content.FindHull(battle.EnemyHull)) : (0L, 0L);
        player.Soft += credits;
        var levelBefore = player.Level;
        _rules.AddExperience(player, xp);
        player.Battles++;
        var winStreak = _winStreak.Apply(c, t, player, victory, now);
        if (player.Level != levelBefore) RecordLevelBattles(player, levelBefore);

        var hull = content.FindHull(slot.Blueprint);
        SlotTimers.Settle(slot, hull, now);
        var wear = victory ? content.Settings.DurabilityLossOnWin : content.Settings.DurabilityLossOnLoss;
        slot.Durability = Math.Max(0, slot.Durability - wear);
        if (slot.Durability == 0 && wear > 0)
        {
            if ((hull?.RepairMinutes ?? 0) > 0) slot.RepairEnd = now + hull!.RepairMinutes * 60L;
            else slot.Durability = hull?.Durability ?? 0;
        }
        if (victory)
        {
            slot.WinStreak++;
            if (content.Settings.WinStreakCount > 0 && slot.WinStreak >= content.Settings.WinStreakCount) slot.WinStreakReward = true;
        }
        else
        {
            slot.WinStreak = 0;
        }
        SlotStore.Update(c, slot, t);
        PlayerStore.UpdateProgress(c, player, t);
        return new JObject
        {
            ["rewardMoney"] = credits,
            ["xp"] = xp,
            ["rating"] = player.Rating,
            ["enemyRating"] = battle.EnemyRating,
            ["winStreakReward"] = slot.WinStreakReward,
            ["wr"] = winStreak,
        };
    }

    /// <summary>Notes the battle count at which each newly reached level was reached.</summary>
    internal static void RecordLevelBattles(PlayerRecord player, int levelBefore)
    {
        var map = JObject.Parse(player.LevelBattles);
        for (var level = levelBefore + 1; level <= player.Level; level++)
            map[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = player.Battles;
        player.LevelBattles = WireJson.Write(map);
    }

    /// <summary>The summary must be one JSON object whose members have the right JSON types; anything else is an invalid field.</summary>
    internal static BattleSummary ReadSummary(string text)
    {
        JToken token;
        try
        {
            token = WireJson.Parse(text);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw RequestFailedException.InvalidField("replay", "not JSON: " + e.Message);
        }
        if (token is not JObject obj) throw RequestFailedException.InvalidField("replay", "not a JSON object");
        foreach (var property in obj.Properties())
        {
            var ok = property.Name == "v"
                ? property.Value.Type == JTokenType.Boolean
                : property.Value.Type is JTokenType.Integer or JTokenType.Float;
            if (!ok) throw RequestFailedException.InvalidField("replay", $"member '{property.Name}' has the wrong type");
        }
        try
        {
            return WireJson.ToObject<BattleSummary>(obj);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or OverflowException or FormatException or ArgumentException)
        {
            throw RequestFailedException.InvalidField("replay", e.Message);
        }
    }
}
