using System.Collections.Concurrent;
using System.Globalization;
using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// Class battles: "FindClassOpponent", "VerifyClassBattle" and "GetClassBattleData". A ship class fights a few battles a
/// day for free, then each battle costs credits (content/Server/classBattles.json, by hull class). The search offers
/// another player's active, fight-ready build of the same class (else a ready-made opponent of that class) and
/// remembers the battle; the verification accepts one summary for it, checks it by the league's rules
/// (<see cref="BattleRules"/>) and grants the class's credits and chips, and for a win the hull's schemes and, on
/// every few wins in a row of the slot, the class's galaxy coordinates for the player's rating. Rewards come from the table only: a request
/// that carries any field but the summary is refused. The counters are kept per account in the economy store (kind
/// "classBattles") and go out with the login as "classBattleData"; the found battles live in memory, like the sessions.
/// </summary>
public sealed class ClassBattleRequests : IRequestFamily
{
    public const string ContentFile = "Server/classBattles.json";

    /// <summary>The fields every client request carries besides its own.</summary>
    private static readonly string[] BaseFields = { "sessionID", "configHash", "eventsHash", "seasonsHash", "blueprintsHash", "questsHash" };

    /// <summary>How many of the nearest players of the class the search picks from.</summary>
    private const int CandidatePool = 32;

    private readonly ServerServices _services;
    private readonly BattleRules _rules;
    private readonly ClassBattleTable _table;
    private readonly ConcurrentDictionary<long, (PendingBattle Battle, int HullClass)> _found = new();

    /// <summary>The economy-store kind of an account's class-battle counters.</summary>
    public const string CountersKind = "classBattles";

    private static readonly ConcurrentDictionary<string, ClassBattleTable> LoadedTables = new(StringComparer.Ordinal);

    public ClassBattleRequests(ServerServices services)
    {
        _services = services;
        _rules = new BattleRules(services.Content);
        _table = TableOf(services);
        Economy.EconomyStore.EnsureSchema(services.Database);
        var book = Galaxy.GalaxyBook.Of(services);
        var unknown = _table.Classes.SelectMany(c => c.WinCoordinates).Select(w => w.Id).Where(id => book.Find(id) is null).Distinct().ToList();
        if (unknown.Count > 0) throw new ContentException($"{ContentFile}: no galaxy coordinates kind {string.Join(", ", unknown)}");
    }

    private static ClassBattleTable TableOf(ServerServices services) =>
        LoadedTables.GetOrAdd(Path.GetFullPath(Path.Combine(services.Options.ResolvedContentFolder, ContentFile)), ClassBattleTable.Load);

    /// <summary>The login's "classBattleData": the account's stored counters as of now (emptied when their reset has come).</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId, long now)
    {
        var table = TableOf(services);
        var counters = services.Database.Read(c => Counters.Load(c, playerId));
        counters.ResetWhenDue(now, table.ResetSeconds);
        profile["classBattleData"] = WireJson.Write(counters.ToWire());
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("FindClassOpponent", FindAsync);
        registry.Add("VerifyClassBattle", VerifyAsync);
        registry.Add("GetClassBattleData", request => Task.FromResult(Answer.Json(WireJson.Write(CountersOf(request.PlayerId, request.NowSeconds).ToWire()))));
    }

    /// <summary>The class battles a hull class fought since the last reset, free and paid, for tests and tools.</summary>
    public int BattlesOf(long playerId, int hullClass)
    {
        var (free, paid) = _services.Database.Read(c => Counters.Load(c, playerId)).Of(hullClass);
        return free + paid;
    }

    private async Task<Answer> FindAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var buildIndex = f.RequiredInt("bi", 0, Accounts.AccountFactory.BuildsPerSlot - 1);
        var now = request.NowSeconds;
        var content = _services.Content;

        var (player, slot) = _services.Database.Read(c =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId);
            return (p, PlayerAccess.Slot(c, p.Id, slotIndex));
        });
        var build = slot.Build(buildIndex) ?? throw RequestFailedException.InvalidField("bi", "the slot has no such build");
        if (SlotTimers.InRepair(slot, now)) throw new RequestFailedException(ErrorCode.ShipInRepair, $"slot {slotIndex} is under repair");
        var own = CheckStored(build.Data, slot.Blueprint, player.Id, slotIndex);
        if (!own.Ready) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slotIndex} build {buildIndex} is not ready to fight");
        var hullClass = content.FindHull(slot.Blueprint)?.Class ?? -1;
        var rules = _table.For(hullClass)
            ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the hull class {hullClass} has no class battles");

        var (opponent, pending) = PickOpponent(player, hullClass)
            ?? throw new RequestFailedException(ErrorCode.OpponentNotFound, $"no opponent of class {hullClass}");
        pending.Slot = slotIndex;
        pending.BuildIndex = buildIndex;
        pending.Started = now;
        pending.Player = own.Stats;

        var (soft, hard, counters) = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = Counters.Load(c, p.Id, t);
            stored.ResetWhenDue(now, _table.ResetSeconds);
            var (free, paid) = stored.Of(hullClass);
            // Free battles first; after them each paid battle of the period costs one price more than the one before.
            var isFree = free < rules.FreeBattles;
            var price = isFree ? 0 : (long)(paid + 1) * rules.SoftPrice;
            if (price > 0)
            {
                if (p.Soft < price) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, "not enough credits for a class battle");
                p.Soft -= price;
                PlayerStore.UpdateProgress(c, p, t);
            }
            stored.Add(hullClass, isFree);
            Economy.EconomyStore.Save(c, p.Id, CountersKind, stored.ToWire(), t);
            return (p.Soft, p.Hard, stored);
        }).ConfigureAwait(false);
        _found[player.Id] = (pending, hullClass);

        var answer = new JObject
        {
            ["r"] = pending.EnemyRating,
            ["o"] = new JRaw(WireJson.Write(opponent)),
            ["s"] = soft,
            ["h"] = hard,
            ["cd"] = counters.ToWire(),
        };
        return Answer.Json(WireJson.Write(answer));
    }

    private BuildCheck CheckStored(string buildJson, string hullId, long playerId, int slot)
    {
        try
        {
            var masks = _services.Database.Read(c => ShipRecords.ModMasks(c, _services.Content, playerId, hullId));
            return _services.Content.Builds.CheckStored(buildJson, hullId, masks.Main, masks.Support);
        }
        catch (JsonException e)
        {
            throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"stored build of player {playerId} slot {slot} is unreadable: {e.Message}");
        }
    }

    /// <summary>Another player's build of the class near the rating when one qualifies, else a ready-made opponent of the class; null when there is none.</summary>
    private (OpponentData, PendingBattle)? PickOpponent(PlayerRecord player, int hullClass)
    {
        var content = _services.Content;
        var window = content.Rules.League.SearchWindow;
        var candidates = _services.Database.Read(c =>
            SlotStore.FindOpponents(c, player.Id, player.Rating, player.Rating - 4 * window, player.Rating + 4 * window, 0, CandidatePool));
        var offers = new List<(OpponentData, PendingBattle)>();
        foreach (var pick in candidates)
        {
            try
            {
                var build = WireJson.Read<ShipBuildData>(pick.BuildJson);
                var hullId = build.Main?.Blueprint ?? "";
                if (content.FindHull(hullId)?.Class != hullClass) continue;
                var masks = _services.Database.Read(c => ShipRecords.ModMasks(c, content, pick.PlayerId, hullId));
                var check = content.Builds.CheckStored(pick.BuildJson, hullId, masks.Main, masks.Support);
                if (!check.Ready) continue;
                offers.Add((new OpponentData
                    {
                        Ship = build, PlayerName = pick.Nickname ?? "#" + pick.ShortId, ShortId = pick.ShortId, MainMask = masks.Main, SupportMask = masks.Support,
                    },
                    new PendingBattle { EnemyRating = pick.Rating, EnemyPlayer = pick.PlayerId, EnemyHull = hullId, Enemy = check.Stats }));
            }
            catch (Exception e) when (e is JsonException or RequestFailedException)
            {
            }
        }
        if (offers.Count > 0) return offers[Random.Shared.Next(offers.Count)];
        var enemies = content.Enemies.Where(e => e.Hull.Class == hullClass).ToList();
        if (enemies.Count == 0) return null;
        var enemy = enemies[Random.Shared.Next(enemies.Count)];
        return (enemy.Opponent, new PendingBattle { EnemyRating = player.Rating, EnemyShip = enemy.Name, EnemyHull = enemy.Hull.Id, Enemy = enemy.Check.Stats });
    }

    /// <summary>
    /// Takes the player's found class battle (a second verification of it answers the battle-already-registered code),
    /// checks the summary and, when it is believed, writes the class's rewards and the slot's win streak in one transaction.
    /// </summary>
    private async Task<Answer> VerifyAsync(RequestContext request)
    {
        var f = request.Fields;
        var replay = f.RequiredText("replay", BattleRequests.MaxReplayLength);
        var known = BaseFields.Count(f.Has) + 1;
        if (f.Count != known) throw RequestFailedException.InvalidField("replay", "a class battle's verification carries nothing but its summary");
        var summary = BattleRequests.ReadSummary(replay);
        var now = request.NowSeconds;
        if (!_found.TryRemove(request.PlayerId, out var found))
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, "no class battle waits for its result");
        var battle = found.Battle;
        if (now - battle.Started > _services.Content.Rules.League.PendingBattleLifetime)
            throw new RequestFailedException(ErrorCode.BattleAlreadyRegistered, "the found class battle has expired");
        var reason = _rules.Implausible(summary, battle, now);
        if (reason != null)
        {
            _services.WriteLog($"VerifyClassBattle: player {request.PlayerId} summary refused: {reason}");
            return Answer.Text("Cheater");
        }
        var rules = _table.For(found.HullClass) ?? new ClassRules();
        try
        {
            string? quests = null;
            var paid = _rules.Pays(summary, battle, now);
            var answer = await _services.Database.WriteAsync((c, t) =>
            {
                var granted = Grant(c, t, request.PlayerId, battle, rules, summary.IsVictory, paid);
                var player = PlayerAccess.Player(c, request.PlayerId, t);
                var credits = summary.IsVictory ? rules.WinCredits : rules.LossCredits;
                // A loss given up within the shortest battle pays nothing and counts for no task.
                if (paid)
                    GrindTimeBook.Of(_services).Credit(c, t, player.Id, player.Rating, summary.IsVictory ? GrindTimeBook.BattleClassWin : GrindTimeBook.BattleClassLose, now);
                if (paid)
                    quests = Quests.QuestBook.Of(_services).Record(c, t, player, Quests.ProgressEvent.Battle("class", summary.IsVictory, credits, 0), now);
                return granted;
            }).ConfigureAwait(false);
            request.QuestsHeader = quests;
            return Answer.Json(WireJson.Write(answer));
        }
        catch
        {
            // Nothing was granted: the battle may be verified again.
            _found.TryAdd(request.PlayerId, found);
            throw;
        }
    }

    private JObject Grant(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, long playerId, PendingBattle battle,
        ClassRules rules, bool victory, bool paid)
    {
        var player = PlayerAccess.Player(c, playerId, t);
        var slot = PlayerAccess.Slot(c, playerId, battle.Slot, t);
        var credits = !paid ? 0 : victory ? rules.WinCredits : rules.LossCredits;
        var chips = victory ? rules.WinChips : 0;
        player.Soft += credits;
        player.Chips += chips;
        player.Battles++;
        if (victory)
        {
            slot.WinStreak++;
            var needed = _services.Content.Settings.WinStreakCount;
            if (needed > 0 && slot.WinStreak >= needed) slot.WinStreakReward = true;
        }
        else
        {
            slot.WinStreak = 0;
        }
        SlotStore.Update(c, slot, t);
        PlayerStore.UpdateProgress(c, player, t);
        var delta = new JArray();
        if (credits > 0) delta.Add(new JObject { ["t"] = 0, ["c"] = credits });
        if (chips > 0) delta.Add(new JObject { ["t"] = 2, ["c"] = chips });
        var res = new JObject
        {
            ["softCurrency"] = player.Soft,
            ["chips"] = player.Chips,
        };
        var schemeCount = victory ? rules.WinSchemes : 0;
        if (schemeCount > 0)
        {
            // Schemes of the slot's hull, the one that fought.
            var schemes = ShipRecords.Load(c, playerId, ShipRecords.Schemes, t);
            ShipRecords.AddSchemes(schemes, slot.Blueprint, schemeCount);
            ShipRecords.Save(c, playerId, ShipRecords.Schemes, schemes, t);
            delta.Add(new JObject { ["t"] = 7, ["i"] = slot.Blueprint, ["c"] = schemeCount });
            res["shipSchemes"] = WireJson.Write(schemes);
        }
        if (victory && paid && rules.CoordinatesEveryWins > 0 && slot.WinStreak % rules.CoordinatesEveryWins == 0)
            GrantCoordinates(c, t, player, rules, delta, res);
        res["delta"] = WireJson.Write(delta);
        return new JObject
        {
            ["wc"] = slot.WinStreak,
            ["wr"] = slot.WinStreakReward,
            ["res"] = res,
        };
    }

    /// <summary>
    /// The class's coordinates for the player's rating (the first entry whose bounds hold it); they go into the storage
    /// as any given coordinates do (pending when it is full). A storage that holds no more loses nothing else of the
    /// win: the coordinates are left out.
    /// </summary>
    private void GrantCoordinates(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, PlayerRecord player, ClassRules rules,
        JArray delta, JObject res)
    {
        var win = rules.WinCoordinates.FirstOrDefault(w => w.Fits(player.Rating));
        if (win == null) return;
        var record = ShipRecords.Load(c, player.Id, ShipRecords.Galaxy, t);
        if (!Galaxy.GalaxyGrants.CanAdd(record, win.Count))
        {
            _services.WriteLog($"VerifyClassBattle: player {player.Id} won galaxy coordinates {win.Id} but the storage holds no more");
            return;
        }
        Galaxy.GalaxyGrants.Add(record, Galaxy.GalaxyBook.Of(_services), win.Id, win.Count);
        ShipRecords.Save(c, player.Id, ShipRecords.Galaxy, record, t);
        delta.Add(new JObject { ["t"] = 6, ["i"] = win.Id, ["c"] = win.Count });
        res["galaxyExploration"] = WireJson.Write(record);
    }

    private Counters CountersOf(long playerId, long now)
    {
        var counters = _services.Database.Read(c => Counters.Load(c, playerId));
        counters.ResetWhenDue(now, _table.ResetSeconds);
        return counters;
    }

    /// <summary>What a hull class's battles cost and pay.</summary>
    private sealed class ClassRules
    {
        [JsonProperty("class")] public int HullClass { get; set; } = -1;

        /// <summary>Battles a day without a price.</summary>
        [JsonProperty("freeBattles")] public int FreeBattles { get; set; }

        /// <summary>Credits each further battle costs.</summary>
        [JsonProperty("softPrice")] public long SoftPrice { get; set; }

        [JsonProperty("winCredits")] public long WinCredits { get; set; }

        [JsonProperty("winChips")] public long WinChips { get; set; }

        [JsonProperty("lossCredits")] public long LossCredits { get; set; }

        /// <summary>Schemes of the hull that fought, granted for a win: the way to the hull's research and upgrades.</summary>
        [JsonProperty("winSchemes")] public long WinSchemes { get; set; }

        /// <summary>Wins in a row of a slot that bring coordinates: each time its streak reaches a multiple (0: never).</summary>
        [JsonProperty("coordinatesEveryWins")] public int CoordinatesEveryWins { get; set; }

        /// <summary>The coordinates such a win brings, by rating: the first entry that fits the player's rating.</summary>
        [JsonProperty("winCoordinates")] public List<CoordinatesWin> WinCoordinates { get; set; } = new();
    }

    /// <summary>A set of galaxy coordinates a win brings, for ratings within the bounds (0: no bound).</summary>
    private sealed class CoordinatesWin
    {
        [JsonProperty("id")] public string Id { get; set; } = "";

        [JsonProperty("count")] public int Count { get; set; } = 1;

        [JsonProperty("minRating")] public int MinRating { get; set; }

        [JsonProperty("maxRating")] public int MaxRating { get; set; }

        public bool Fits(int rating) => !(MinRating > 0 && rating < MinRating) && (MaxRating <= 0 || rating <= MaxRating);
    }

    /// <summary>content/Server/classBattles.json: the reset period of the counters and the rules of each hull class.</summary>
    private sealed class ClassBattleTable
    {
        [JsonProperty("resetSeconds")] public long ResetSeconds { get; set; } = 86400;

        [JsonProperty("classes")] public List<ClassRules> Classes { get; set; } = new();

        public ClassRules? For(int hullClass) => Classes.FirstOrDefault(c => c.HullClass == hullClass);

        /// <summary>The table from its file; a missing, unreadable or inconsistent file stops the server's start with its faults.</summary>
        public static ClassBattleTable Load(string path)
        {
            ClassBattleTable? table;
            try
            {
                table = WireJson.Read<ClassBattleTable>(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                throw new ContentException($"{ContentFile} cannot be read: {e.Message}");
            }
            var problems = new List<string>();
            if (table.ResetSeconds < 60) problems.Add($"{ContentFile}: \"resetSeconds\" is below 60");
            foreach (var c in table.Classes)
            {
                if (c.FreeBattles < 0 || c.SoftPrice < 0 || c.WinCredits < 0 || c.WinChips < 0 || c.LossCredits < 0 || c.WinSchemes < 0 || c.CoordinatesEveryWins < 0)
                    problems.Add($"{ContentFile}: class {c.HullClass} has a negative number");
                if (table.Classes.Count(o => o.HullClass == c.HullClass) > 1) problems.Add($"{ContentFile}: class {c.HullClass} is listed twice");
                foreach (var w in c.WinCoordinates ?? new List<CoordinatesWin>())
                {
                    if (w is null || string.IsNullOrEmpty(w.Id)) problems.Add($"{ContentFile}: class {c.HullClass} wins coordinates without an id");
                    else if (w.Count is < 1 or > 10) problems.Add($"{ContentFile}: class {c.HullClass} wins {w.Count} coordinates {w.Id} (1 to 10)");
                }
                c.WinCoordinates = (c.WinCoordinates ?? new List<CoordinatesWin>()).Where(w => w != null).ToList();
            }
            if (problems.Count > 0)
                throw new ContentException("content/ has class-battle problems:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Distinct().Select(p => "  " + p)));
            return table;
        }
    }

    /// <summary>The battles each hull class fought since the last reset, and when the next reset comes.</summary>
    private sealed class Counters
    {
        private readonly Dictionary<int, (int Free, int Paid)> _battles = new();
        private long _nextReset;

        /// <summary>The account's stored counters; none stored (or an unreadable entry) reads as none fought.</summary>
        public static Counters Load(Microsoft.Data.Sqlite.SqliteConnection c, long playerId, Microsoft.Data.Sqlite.SqliteTransaction? t = null)
        {
            var counters = new Counters();
            if (Economy.EconomyStore.Find(c, playerId, CountersKind, t) is not JObject stored) return counters;
            counters._nextReset = stored.Value<long?>("r") ?? 0;
            foreach (var entry in (stored["c"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            {
                if (entry.Value<int?>("c") is not { } hullClass) continue;
                counters._battles[hullClass] = (Math.Max(0, entry.Value<int?>("f") ?? 0), Math.Max(0, entry.Value<int?>("p") ?? 0));
            }
            return counters;
        }

        public (int Free, int Paid) Of(int hullClass)
        {
            lock (_battles) return _battles.GetValueOrDefault(hullClass);
        }

        public void Add(int hullClass, bool free)
        {
            lock (_battles)
            {
                var (f, p) = _battles.GetValueOrDefault(hullClass);
                _battles[hullClass] = free ? (f + 1, p) : (f, p + 1);
            }
        }

        public void ResetWhenDue(long now, long period)
        {
            lock (_battles)
            {
                if (now < _nextReset) return;
                _battles.Clear();
                var length = Math.Max(1, period);
                _nextReset = (now / length + 1) * length;
            }
        }

        /// <summary>{"r": next reset, "c": [{"c": class number, "f": free battles, "p": paid battles}]}.</summary>
        public JObject ToWire()
        {
            lock (_battles)
            {
                var list = new JArray();
                foreach (var (hullClass, (free, paid)) in _battles.OrderBy(b => b.Key))
                    list.Add(new JObject { ["c"] = hullClass, ["f"] = free, ["p"] = paid });
                return new JObject { ["r"] = _nextReset, ["c"] = list };
            }
        }
    }
}
