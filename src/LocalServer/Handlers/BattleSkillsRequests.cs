using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The player's side of the battle-skills events: "GetBattleSkillsEventData", "GetBattleEventShips",
/// "SelectShipForEventBattles", "UnlockShipSwitchInBattleEvent", "ResetGameEventAvailableDefeats" and the event
/// leaderboards ("GetGameEventLeaderBoard", "GetGameEventLeaderBoardManual"), the event shop ("BuyEventCommonReward";
/// a grind-time item goes to <see cref="GrindTimeRequests"/>)
/// and the final rewards by place ("ClaimEventFinalReward", paid by mail once the event is over). The events and
/// their battle rules come from the events document (content/Config/events.json, section "battleSkillsEvents"); each
/// account keeps one record per event (its counters, paid resets, ship-switch state and chosen slot) in the economy
/// store. A request names a battle-skills event that is enabled and running now, else it is refused (code 1). The
/// daily cycle ("resetInSeconds") gives the battles and defeats back when it renews.
/// </summary>
public sealed class BattleSkillsRequests : IRequestFamily
{
    public const string ContentFile = "Config/events.json";

    /// <summary>The economy-store kind of an account's battle-skills records.</summary>
    public const string StoreKind = "battleSkillsEvents";

    public const int MaxEventIdLength = 128;

    /// <summary>The event type "ResetGameEventAvailableDefeats" names: grind time 0 or battle skills 1.</summary>
    public const int BattleSkillsType = 1;

    /// <summary>The most boards one request may ask for.</summary>
    public const int MaxBoards = 16;

    /// <summary>Rows a board carries.</summary>
    public const int TopCount = 100;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, BattleSkillsEventRules> LoadedRules = new(StringComparer.Ordinal);

    private readonly ServerServices _services;
    private readonly BattleSkillsEventRules _events;

    /// <summary>The grind-time family, which sells the grind-time shops' items.</summary>
    private GrindTimeRequests? _grindTime;

    public BattleSkillsRequests(ServerServices services)
    {
        _services = services;
        _events = RulesOf(services);
    }

    /// <summary>The battle-skills events of the server's content, read once per content folder.</summary>
    public static BattleSkillsEventRules RulesOf(ServerServices services) =>
        LoadedRules.GetOrAdd(Path.GetFullPath(Path.Combine(services.Options.ResolvedContentFolder, ContentFile)), BattleSkillsEventRules.Load);

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetBattleSkillsEventData", GetData);
        registry.Add("GetBattleEventShips", GetShips);
        registry.Add("SelectShipForEventBattles", SelectShipAsync);
        registry.Add("UnlockShipSwitchInBattleEvent", UnlockSwitchAsync);
        registry.Add("ResetGameEventAvailableDefeats", ResetDefeatsAsync);
        registry.Add("GetGameEventLeaderBoard", Boards);
        registry.Add("GetGameEventLeaderBoardManual", Boards);
        registry.Add("BuyEventCommonReward", BuyCommonAsync);
        registry.Add("ClaimEventFinalReward", ClaimFinalAsync);
    }

    /// <summary>The mail texts of a final reward; {EVENT} and {PLACE} are filled in.</summary>
    public const string FinalRewardMailTitle = "%EVENT_FINAL_REWARD_MAIL_TITLE%";
    public const string FinalRewardMailMessage = "%EVENT_FINAL_REWARD_MAIL_MESSAGE%";

    /// <summary>
    /// Pays an ended battle-skills event's final reward by the player's place on its board, once: the event must be
    /// configured (else 1) and over, the player must hold a record with points and not have claimed it yet (else 4).
    /// The reward goes into the mailbox (a place no range covers gets nothing, but the claim is still recorded).
    /// </summary>
    private async Task<Answer> ClaimFinalAsync(RequestContext request)
    {
        var type = request.Fields.RequiredInt("eventType", 0, 2);
        var id = request.Fields.RequiredText("eventId", MaxEventIdLength);
        request.Fields.RequiredInt("currentShownSlot", 0, ShipRequests.MaxSlot);
        var e = _events.Find(id) ?? throw RequestFailedException.InvalidField("eventId", $"no battle-skills event '{id}' is configured");
        if (type != BattleSkillsType) throw RequestFailedException.InvalidField("eventType", "only battle-skills events pay final rewards");
        var now = request.NowSeconds;
        if (now < e.EndTime) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"event '{e.Id}' is not over yet");
        var (answer, place) = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = Stored(c, player.Id, t);
            if (stored[e.Id] is not JObject record)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} took no part in event '{e.Id}'");
            if (record.Value<long>("tp") <= 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has no points in event '{e.Id}'");
            if (record.Value<long>("lfrc") >= e.EndTime)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the final reward of event '{e.Id}' was claimed already");
            var place = PlaceOf(c, player.Id, e.Id, t);
            if (e.FinalRewardFor(place) is { } reward)
            {
                var mail = new JObject
                {
                    ["t"] = 0,
                    ["ti"] = FinalRewardMailTitle,
                    ["m"] = FinalRewardMailMessage,
                    ["p"] = new JArray(
                        new JObject { ["k"] = "EVENT", ["v"] = e.Id, ["t"] = 0 },
                        new JObject { ["k"] = "PLACE", ["v"] = place.ToString(System.Globalization.CultureInfo.InvariantCulture), ["t"] = 1 }),
                    ["a"] = new JArray(reward.Resources.Select(r => r.DeepClone())),
                };
                LocalServer.Profile.MailDelivery.Deliver(c, t, player.Id, now, mail);
            }
            record["lfrc"] = now;
            Save(c, player.Id, stored, e.Id, record, t);
            var box = LocalServer.Profile.MailDelivery.Load(c, player.Id, t);
            return (new JObject
            {
                ["evn"] = new JObject { ["battleSkillsEvents"] = DataList(c, player.Id, now, t) },
                ["mr"] = LocalServer.Profile.MailDelivery.ToWire(box),
                ["res"] = new JObject(),
            }, place);
        }).ConfigureAwait(false);
        _services.WriteLog($"ClaimEventFinalReward: player {request.PlayerId} event {e.Id} place {place}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The 1-based place of the player on the event's board, ranked as the boards rank (points, then the older account).</summary>
    private static int PlaceOf(SqliteConnection c, long playerId, string eventId, SqliteTransaction t)
    {
        var ranked = AllRecords(c, t).Where(r => r.Records[eventId] is JObject)
            .Select(r => (r.Id, Points: r.Records[eventId]!.Value<long>("tp"))).OrderByDescending(r => r.Points).ThenBy(r => r.Id).ToList();
        return ranked.FindIndex(r => r.Id == playerId) + 1;
    }

    /// <summary>
    /// Buys an event shop item ("rewardId", its index) with the spendable points: within the item's limit for the daily
    /// cycle (else 4) and with the points (else 4); the points go, the claimed count rises and the item is granted.
    /// </summary>
    private async Task<Answer> BuyCommonAsync(RequestContext request)
    {
        var type = request.Fields.RequiredInt("eventType", 0, 2);
        if (type == GrindTimeRequests.GrindTimeType) return await (_grindTime ??= new GrindTimeRequests(_services)).BuyCommonAsync(request).ConfigureAwait(false);
        if (type != BattleSkillsType) throw RequestFailedException.InvalidField("eventType", "info events sell nothing");
        var e = RunningEvent(request);
        var index = request.Fields.RequiredInt("rewardId", 0, Math.Max(0, e.ShopItems.Count - 1));
        if (index >= e.ShopItems.Count) throw RequestFailedException.InvalidField("rewardId", $"event '{e.Id}' sells nothing");
        request.Fields.RequiredInt("currentShownSlot", 0, ShipRequests.MaxSlot);
        var item = e.ShopItems[index];
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = Stored(c, player.Id, t);
            var record = Renewed(Record(stored, e.Id), e, now);
            var claimed = record["cr"] as JObject ?? new JObject();
            var key = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var bought = claimed.Value<int?>(key) ?? 0;
            if (bought >= item.DayLimit)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"item {index} of event '{e.Id}' is sold out for this cycle");
            var points = record.Value<long>("p");
            if (points < item.PointsPrice)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"item {index} of event '{e.Id}' costs {item.PointsPrice} points, {points} held");
            record["p"] = points - item.PointsPrice;
            claimed[key] = bought + 1;
            record["cr"] = claimed;
            var grant = new JObject { ["t"] = item.Type, ["c"] = item.Count };
            if (item.ItemId != null) grant["i"] = item.ItemId;
            var given = new RewardGrant(_services, c, t, player);
            given.Add(new[] { grant });
            PlayerStore.UpdateProgress(c, player, t);
            given.Save();
            Save(c, player.Id, stored, e.Id, record, t);
            var totals = given.TotalsMap();
            totals["grantedResources"] = WireJson.Write(new JArray(grant));
            return new JObject { ["evn"] = new JObject { ["battleSkillsEvents"] = DataList(c, player.Id, now, t) }, ["res"] = totals };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyEventCommonReward: player {request.PlayerId} event {e.Id} item {index}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// The boards of configured battle-skills events ("eventIds", a JSON list; an unknown id is refused with code 1):
    /// the top <see cref="TopCount"/> accounts that hold a record of the event, by leaderboard points (the older account
    /// first among equals), and the asking player's own entry with its place (-1 without a record).
    /// </summary>
    private Answer Boards(RequestContext request)
    {
        var ids = PlayerAccess.ReadJsonField<List<string>>("eventIds", request.Fields.RequiredText("eventIds", MaxBoards * (MaxEventIdLength + 3) + 2));
        if (ids.Count > MaxBoards || ids.Any(id => string.IsNullOrEmpty(id) || id.Length > MaxEventIdLength))
            throw RequestFailedException.InvalidField("eventIds", "too many ids, or an empty or overlong id");
        foreach (var id in ids)
            if (_events.Find(id) == null) throw RequestFailedException.InvalidField("eventIds", $"no battle-skills event '{id}' is configured");
        var list = _services.Database.Read(c =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId);
            var entries = AllRecords(c);
            var boards = new JArray();
            foreach (var id in ids.Distinct(StringComparer.Ordinal))
            {
                var ranked = entries.Where(e => e.Records[id] is JObject).Select(e => (e.Id, e.Name, e.ShortId, Points: e.Records[id]!.Value<long>("tp")))
                    .OrderByDescending(e => e.Points).ThenBy(e => e.Id).ToList();
                var own = ranked.FindIndex(e => e.Id == player.Id);
                boards.Add(new JObject
                {
                    ["id"] = id,
                    ["pi"] = new JObject
                    {
                        ["n"] = player.Nickname, ["i"] = player.ShortId, ["r"] = own < 0 ? 0 : ranked[own].Points, ["p"] = own < 0 ? -1 : own + 1,
                    },
                    ["i"] = new JArray(ranked.Take(TopCount).Select(e => new JObject { ["n"] = e.Name, ["i"] = e.ShortId, ["r"] = e.Points })),
                });
            }
            return new JObject { ["list"] = boards };
        });
        return Answer.Json(WireJson.Write(list));
    }

    private static List<(long Id, string? Name, string ShortId, JObject Records)> AllRecords(SqliteConnection c, SqliteTransaction? t = null)
    {
        using var lease = Sql.Command(c, t,
            "SELECT e.player_id, e.data, p.nickname, p.short_id FROM player_economy e JOIN players p ON p.id = e.player_id WHERE e.kind = $k");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$k", StoreKind);
        var result = new List<(long, string?, string, JObject)>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (WireJson.Parse(reader.GetString(1)) is not JObject records) continue;
            result.Add((reader.GetInt64(0), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetString(3), records));
        }
        return result;
    }

    /// <summary>The account's records of every configured battle-skills event, as of <paramref name="now"/> (the event lists carry them).</summary>
    public static JObject DataList(BattleSkillsEventRules events, SqliteConnection c, long playerId, long now, SqliteTransaction? t = null)
    {
        var stored = Stored(c, playerId, t);
        var list = new JArray();
        foreach (var e in events.Events)
            if (stored[e.Id] is JObject record) list.Add(Wire(Renewed(record, e, now, events.ResetInSeconds)));
        return new JObject { ["e"] = list };
    }

    private JObject DataList(SqliteConnection c, long playerId, long now, SqliteTransaction? t = null) => DataList(_events, c, playerId, now, t);

    private Answer GetData(RequestContext request)
    {
        var list = _services.Database.Read(c =>
        {
            PlayerAccess.Player(c, request.PlayerId);
            return DataList(c, request.PlayerId, request.NowSeconds);
        });
        return Answer.Json(WireJson.Write(list));
    }

    private Answer GetShips(RequestContext request)
    {
        var e = RunningEvent(request);
        var now = request.NowSeconds;
        var answer = _services.Database.Read(c =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId);
            var record = Renewed(Record(Stored(c, player.Id), e.Id), e, now);
            var slot = record.Value<int?>("slot");
            var result = new JObject { ["ed"] = Wire(record) };
            if (slot is { } s && SlotStore.Find(c, player.Id, s) is { } chosen) result["sd"] = SlotWire(chosen, player);
            return result;
        });
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The first choice is free; changing the chosen ship uses up an unlocked switch (code 4 without one).</summary>
    private async Task<Answer> SelectShipAsync(RequestContext request)
    {
        var slotIndex = request.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var e = RunningEvent(request);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var slot = PlayerAccess.Slot(c, player.Id, slotIndex, t);
            if (slot.Builds.Count == 0) throw new RequestFailedException(ErrorCode.InvalidSlot, $"slot {slotIndex} holds no ship");
            var stored = Stored(c, player.Id, t);
            var record = Renewed(Record(stored, e.Id), e, now);
            var current = record.Value<int?>("slot");
            if (current != null && current != slotIndex)
            {
                if (record.Value<int>("ssu") == 0)
                    throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the ship of event '{e.Id}' is chosen and the switch is locked");
                record["ssu"] = 0;
            }
            record["slot"] = slotIndex;
            Save(c, player.Id, stored, e.Id, record, t);
            return new JObject { ["sd"] = SlotWire(slot, player), ["ed"] = Wire(record) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>Pays Rudevazid for one ship switch: the price rises by the factor per unlock already paid.</summary>
    private async Task<Answer> UnlockSwitchAsync(RequestContext request)
    {
        var e = RunningEvent(request);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = Stored(c, player.Id, t);
            var record = Renewed(Record(stored, e.Id), e, now);
            if (record.Value<int?>("slot") == null)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no ship is chosen for event '{e.Id}' yet");
            if (record.Value<int>("ssu") != 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the ship switch of event '{e.Id}' is already unlocked");
            var price = PriceWithScale(record.Value<int>("ssuc"), e.UnlockSwitchCostModifier, e.UnlockSwitchCost);
            Pay(c, player, price, t);
            record["ssu"] = 1;
            record["ssuc"] = record.Value<int>("ssuc") + 1;
            Save(c, player.Id, stored, e.Id, record, t);
            return new JObject
            {
                ["ed"] = Wire(record),
                ["cr"] = new JObject { ["s"] = player.Soft, ["h"] = player.Hard, ["c"] = player.Chips, ["g"] = player.GoldChips },
            };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Pays Rudevazid to give the defeats back: only when the defeats are used up, battles are left in the cycle, paid
    /// resets are left and the wait after the last one is over (else code 4); the price rises per reset used.
    /// </summary>
    private async Task<Answer> ResetDefeatsAsync(RequestContext request)
    {
        var type = request.Fields.RequiredInt("eventType", 0, BattleSkillsType);
        var e = RunningEvent(request);
        if (type != BattleSkillsType) throw RequestFailedException.InvalidField("eventType", "only battle-skills events have defeats");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = Stored(c, player.Id, t);
            var record = Renewed(Record(stored, e.Id), e, now);
            var resets = record.Value<int>("fhrc");
            if (record.Value<int>("bs") >= e.AvailableBattles) Refuse(e, "the battles of this cycle are used up");
            if (record.Value<int>("dl") < e.AvailableDefeats) Refuse(e, "defeats are still left");
            if (resets >= e.ResetsTotalCount) Refuse(e, "every paid reset is used");
            if (now < record.Value<long>("lfr") + e.ResetHardDelay) Refuse(e, "the wait after the last reset is not over");
            Pay(c, player, PriceWithScale(resets, e.ResetCostModifier, e.ResetCost), t);
            record["dl"] = 0;
            record["fhrc"] = resets + 1;
            record["lfr"] = now;
            Save(c, player.Id, stored, e.Id, record, t);
            return new JObject
            {
                ["evn"] = new JObject { ["battleSkillsEvents"] = DataList(c, player.Id, now, t) },
                ["res"] = new JObject { ["softCurrency"] = player.Soft, ["hardCurrency"] = player.Hard },
            };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private static void Refuse(BattleSkillsEventRule e, string why) =>
        throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no defeat reset for event '{e.Id}': {why}");

    private static void Pay(SqliteConnection c, PlayerRecord player, long price, SqliteTransaction t)
    {
        if (price <= 0) return;
        if (player.Hard < price) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, $"{price} Rudevazid needed, {player.Hard} held");
        player.Hard -= price;
        PlayerStore.UpdateProgress(c, player, t);
    }

    /// <summary>The start price raised by the factor once per use, each step in single precision and cut to a whole number.</summary>
    public static long PriceWithScale(int uses, float modifier, int startPrice)
    {
        if (uses < 1 || MathF.Abs(modifier) < 1e-6f) return startPrice;
        var price = startPrice;
        for (var i = 0; i < uses; i++) price = (int)(price * modifier);
        return price;
    }

    private BattleSkillsEventRule RunningEvent(RequestContext request) => RunningEvent(_events, request);

    /// <summary>The enabled event running now that the request names by "eventId"; else the request is refused (code 1).</summary>
    internal static BattleSkillsEventRule RunningEvent(BattleSkillsEventRules events, RequestContext request)
    {
        var id = request.Fields.RequiredText("eventId", MaxEventIdLength);
        var e = events.Find(id);
        var now = request.NowSeconds;
        if (e == null || !e.Enabled || now < e.StartTime || now >= e.EndTime)
            throw RequestFailedException.InvalidField("eventId", $"no battle-skills event '{id}' runs on this server");
        return e;
    }

    internal static JObject Stored(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, StoreKind, t) as JObject ?? new JObject();

    internal static JObject Record(JObject stored, string eventId) =>
        stored[eventId] is JObject record ? (JObject)record.DeepClone() : new JObject { ["i"] = eventId };

    internal static void Save(SqliteConnection c, long playerId, JObject stored, string eventId, JObject record, SqliteTransaction t)
    {
        stored[eventId] = record;
        EconomyStore.Save(c, playerId, StoreKind, stored, t);
    }

    /// <summary>The record with its battles and defeats given back when a daily cycle began since the last renewal.</summary>
    private JObject Renewed(JObject record, BattleSkillsEventRule e, long now) => Renewed(record, e, now, _events.ResetInSeconds);

    internal static JObject Renewed(JObject record, BattleSkillsEventRule e, long now, int cycle)
    {
        var last = Math.Max(record.Value<long>("ldr"), e.StartTime);
        if (cycle <= 0 || now < last + cycle) return record;
        record["ldr"] = now - (now - last) % cycle;
        record["lbr"] = record["ldr"];
        record["bs"] = 0;
        record["dl"] = 0;
        record.Remove("cr");
        return record;
    }

    /// <summary>The record as the client reads it: the chosen slot is the server's own.</summary>
    private static JObject Wire(JObject record)
    {
        var wire = (JObject)record.DeepClone();
        wire.Remove("slot");
        return wire;
    }

    private static JObject SlotWire(SlotRecord slot, PlayerRecord player)
    {
        var builds = new JArray();
        foreach (var b in slot.Builds.OrderBy(b => b.Index)) builds.Add(WireJson.Parse(b.Data));
        return new JObject
        {
            ["builds"] = builds,
            ["buildIndex"] = slot.ActiveBuild,
            ["playerName"] = player.Nickname,
            ["IsTrial"] = false,
            ["winStreakReward"] = false,
        };
    }
}
