using LocalServer.Accounts;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "GetShipTrialData", "TryShip", "CancelShipTrial", "CheatResetShipTrials": ship trials. A trial is previewed from
/// its preview level, offered to try from its minimum level for its try offer time, lends its hull into a hangar
/// slot (the slot's own ship is kept aside) and, once given back, is offered to buy for its buy offer time.
/// </summary>
public sealed class TrialRequests : IRequestFamily
{
    public const int Unavailable = 0, Preview = 1, AvailableToTry = 2, Trial = 3, AvailableToBuy = 4, Obtained = 5;

    private readonly ServerServices _services;
    private readonly EconomyContent _economy;

    public TrialRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetShipTrialData", GetAsync);
        registry.Add("TryShip", TryAsync);
        registry.Add("CancelShipTrial", CancelAsync);
        registry.Add("CheatResetShipTrials", ResetAsync);
    }

    /// <summary>The hangar slots that hold a trial ship now.</summary>
    public static HashSet<long> TrialSlots(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        TrialSlots(EconomyStore.Find(c, playerId, EconomyStore.Trials, t) as JArray ?? new JArray());

    /// <summary>The slots of the trial records that have a trial ship standing in them.</summary>
    private static HashSet<long> TrialSlots(JArray state) =>
        state.OfType<JObject>().Where(r => r.Value<int?>("st") == Trial).Select(r => r.Value<long?>("slot") ?? -1).ToHashSet();

    /// <summary>The trial records as the client reads them: {"id", "st", "ttl", "btl", "slot"}.</summary>
    public static JArray ClientList(JArray state, long now)
    {
        var list = new JArray();
        foreach (var r in state.OfType<JObject>())
            list.Add(new JObject
            {
                ["id"] = r.Value<string>("id"),
                ["st"] = r.Value<int?>("st") ?? 0,
                ["ttl"] = Math.Max(0, (r.Value<long?>("tryEnd") ?? 0) - now),
                ["btl"] = Math.Max(0, (r.Value<long?>("buyEnd") ?? 0) - now),
                ["slot"] = r.Value<long?>("slot") ?? 0,
            });
        return list;
    }

    /// <summary>The account's trials brought up to date with its level and the clock (new offers, offers run out).</summary>
    public JArray Sync(SqliteConnection c, PlayerRecord player, long now, SqliteTransaction? t = null)
    {
        var state = EconomyStore.Find(c, player.Id, EconomyStore.Trials, t) as JArray ?? new JArray();
        foreach (var settings in _economy.ShipTrials.OfType<JObject>())
        {
            var id = settings.Value<string>("id") ?? "";
            var record = state.OfType<JObject>().FirstOrDefault(r => r.Value<string>("id") == id);
            var minLevel = settings.Value<long?>("minLevel") ?? 0;
            if (record == null)
            {
                if (settings.Value<bool?>("active") != true) continue;
                var maxLevel = settings.Value<long?>("maxLevel") ?? 0;
                if (player.Level < (settings.Value<long?>("previewLevel") ?? 0) || maxLevel > 0 && player.Level > maxLevel) continue;
                record = new JObject { ["id"] = id, ["st"] = Preview, ["tryEnd"] = 0, ["buyEnd"] = 0, ["slot"] = 0 };
                state.Add(record);
            }
            var st = record.Value<int?>("st") ?? 0;
            if (st == Preview && player.Level >= minLevel)
            {
                record["st"] = AvailableToTry;
                record["tryEnd"] = now + (settings.Value<long?>("tryOfferTime") ?? 0);
            }
            else if (st == AvailableToTry && now >= (record.Value<long?>("tryEnd") ?? 0)) record["st"] = Unavailable;
            else if (st == AvailableToBuy && now >= (record.Value<long?>("buyEnd") ?? 0)) record["st"] = Unavailable;
        }
        return state;
    }

    private async Task<Answer> GetAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var list = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Sync(c, player, now, t);
            EconomyStore.Save(c, player.Id, EconomyStore.Trials, state, t);
            return ClientList(state, now);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["t"] = list }));
    }

    private async Task<Answer> TryAsync(RequestContext request)
    {
        var slotIndex = request.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var id = request.Fields.RequiredText("shipTrialId", 128);
        var settings = _economy.FindTrial(id) ?? throw RequestFailedException.InvalidField("shipTrialId", $"no trial {id}");
        var hull = _services.Content.FindHull(settings.Value<string>("shipId") ?? "")!;
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Sync(c, player, now, t);
            var record = state.OfType<JObject>().FirstOrDefault(r => r.Value<string>("id") == id);
            var st = record?.Value<int?>("st") ?? Unavailable;
            if (record == null || st is not (Preview or AvailableToTry) || player.Level < (settings.Value<long?>("minLevel") ?? 0))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"trial {id} cannot be tried now");
            if (state.OfType<JObject>().Any(r => r.Value<int?>("st") == Trial))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "another trial ship is in the hangar");
            var slot = PlayerAccess.Slot(c, player.Id, slotIndex, t);
            record["kept"] = JObject.FromObject(new KeptSlot(slot));
            slot.Blueprint = hull.Id;
            slot.ActiveBuild = 0;
            // The streak belongs to the ship that won it: the trial ship starts from none, and the slot's own ship gets
            // its streak back with the slot.
            slot.WinStreak = 0;
            slot.WinStreakReward = false;
            slot.Durability = settings.Value<int?>("durability") ?? hull.Durability;
            slot.RepairEnd = 0;
            SlotStore.Update(c, slot, t);
            for (var b = 0; b < AccountFactory.BuildsPerSlot; b++)
                SlotStore.SaveBuild(c, player.Id, slotIndex, new BuildRecord { Index = b, Data = WireJson.Write(_services.Content.EmptyBuild(hull.Id)), Ready = false }, t);
            record["st"] = Trial;
            record["slot"] = slotIndex;
            EconomyStore.Save(c, player.Id, EconomyStore.Trials, state, t);
            return ShipTrialAnswer(c, player, state, now, t);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> CancelAsync(RequestContext request)
    {
        var slotIndex = request.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var id = request.Fields.OptionalText("shipTrialId", 128);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Sync(c, player, now, t);
            var record = state.OfType<JObject>().FirstOrDefault(r =>
                r.Value<int?>("st") == Trial && r.Value<long?>("slot") == slotIndex && (string.IsNullOrEmpty(id) || r.Value<string>("id") == id))
                ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slotIndex} holds no trial ship");
            var kept = record["kept"]?.ToObject<KeptSlot>() ?? throw new InvalidOperationException("the trial kept no slot");
            var slot = PlayerAccess.Slot(c, player.Id, slotIndex, t);
            kept.RestoreInto(slot);
            SlotStore.Update(c, slot, t);
            foreach (var b in kept.Builds) SlotStore.SaveBuild(c, player.Id, slotIndex, b, t);
            record.Remove("kept");
            record["st"] = AvailableToBuy;
            record["buyEnd"] = now + (_economy.FindTrial(record.Value<string>("id") ?? "")?.Value<long?>("buyOfferTime") ?? 0);
            EconomyStore.Save(c, player.Id, EconomyStore.Trials, state, t);
            return ShipTrialAnswer(c, player, state, now, t);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// A store purchase of a trial's ship: the trial must be running (its ship in a slot) or offered to buy. A
    /// running trial gives its slot back to the slot's own ship first; the trial is then obtained, and the bought ship
    /// waits among the referred ships to be taken into a slot. Answers the trials as the client reads them, or null
    /// when the player has no trial of that id (the bundle is not a trial's).
    /// </summary>
    public static JArray? ObtainForPurchase(SqliteConnection c, long playerId, string trialId, long now, SqliteTransaction t)
    {
        var state = EconomyStore.Find(c, playerId, EconomyStore.Trials, t) as JArray;
        var record = state?.OfType<JObject>().FirstOrDefault(r => r.Value<string>("id") == trialId);
        if (state == null || record == null) return null;
        var st = record.Value<int?>("st") ?? Unavailable;
        var buyOpen = st == AvailableToBuy && now < (record.Value<long?>("buyEnd") ?? 0);
        if (st != Trial && !buyOpen)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"trial {trialId} is not on sale now");
        if (st == Trial && record["kept"]?.ToObject<KeptSlot>() is { } kept)
        {
            var slot = PlayerAccess.Slot(c, playerId, (int)(record.Value<long?>("slot") ?? 0), t);
            kept.RestoreInto(slot);
            SlotStore.Update(c, slot, t);
            foreach (var b in kept.Builds) SlotStore.SaveBuild(c, playerId, slot.Slot, b, t);
        }
        record.Remove("kept");
        record["st"] = Obtained;
        EconomyStore.Save(c, playerId, EconomyStore.Trials, state, t);
        return ClientList(state, now);
    }

    private async Task<Answer> ResetAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var list = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var current = EconomyStore.Find(c, player.Id, EconomyStore.Trials, t) as JArray ?? new JArray();
            if (current.OfType<JObject>().Any(r => r.Value<int?>("st") == Trial))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "give the trial ship back first");
            EconomyStore.Save(c, player.Id, EconomyStore.Trials, new JArray(), t);
            var state = Sync(c, player, now, t);
            EconomyStore.Save(c, player.Id, EconomyStore.Trials, state, t);
            return ClientList(state, now);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["t"] = list }));
    }

    /// <summary>{"s": the ship list, "t": the timers, "d": the trials}; the slot holding a trial ship is marked as one.</summary>
    private JObject ShipTrialAnswer(SqliteConnection c, PlayerRecord player, JArray state, long now, SqliteTransaction t)
    {
        var slots = SlotStore.ListForPlayer(c, player.Id, t);
        return new JObject
        {
            ["s"] = ShipRequests.ShipList(slots, player, TrialSlots(state)),
            ["t"] = JObject.FromObject(ShipRequests.Timers(_services.Content, slots, now)),
            ["d"] = ClientList(state, now),
        };
    }

    /// <summary>The slot's own ship while a trial ship stands in it.</summary>
    private sealed class KeptSlot
    {
        public KeptSlot()
        {
        }

        public KeptSlot(SlotRecord slot)
        {
            Blueprint = slot.Blueprint;
            ActiveBuild = slot.ActiveBuild;
            Durability = slot.Durability;
            RepairEnd = slot.RepairEnd;
            WinStreak = slot.WinStreak;
            WinStreakReward = slot.WinStreakReward;
            Builds = slot.Builds.Select(b => new BuildRecord { Index = b.Index, Data = b.Data, Ready = b.Ready }).ToList();
        }

        public string Blueprint { get; set; } = "";
        public int ActiveBuild { get; set; }
        public int Durability { get; set; }
        public long RepairEnd { get; set; }

        /// <summary>The slot's own streak; null in what a trial of an older server kept, which leaves the slot's as it is.</summary>
        public int? WinStreak { get; set; }
        public bool? WinStreakReward { get; set; }

        public List<BuildRecord> Builds { get; set; } = new();

        public void RestoreInto(SlotRecord slot)
        {
            slot.Blueprint = Blueprint;
            slot.ActiveBuild = ActiveBuild;
            slot.Durability = Durability;
            slot.RepairEnd = RepairEnd;
            if (WinStreak is { } streak) slot.WinStreak = streak;
            if (WinStreakReward is { } reward) slot.WinStreakReward = reward;
        }
    }
}
