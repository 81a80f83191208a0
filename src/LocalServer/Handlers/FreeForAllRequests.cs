using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The free-for-all battle: "PurchaseFFAShip", "EnterFFABattle" and "GetFFAData". The player's fleet (hull ids, with
/// repeats, at most nine) and the time the next battle may start are kept as one record {"ships": [...], "next": t}.
/// A ship is bought for credits at the server's own price, only into the next free place of the fleet and only from
/// the shop's hulls the player's level admits. A battle opens at the mode's level once the cooldown has run out: the
/// server draws up to four other players as opponents (their own fleets, or one drawn from the hulls their level
/// admits when they have none), resolves the fight (<see cref="FreeForAllBattle"/>), removes the player's lost ships,
/// grants the experience and Rudevazid, starts the cooldown and answers the whole outcome. Opponents' fleets are not
/// changed: they did not choose to fight.
/// </summary>
public sealed class FreeForAllRequests : IRequestFamily
{
    public const string Kind = "ffa";

    /// <summary>Opponent fleets in one battle: the view has five places, the player's and four more.</summary>
    public const int MaxOpponents = 4;

    /// <summary>How many players nearest the player's level the opponents are drawn from.</summary>
    private const int CandidatePool = 24;

    private readonly ServerServices _services;
    private readonly BattleRules _levels;
    private readonly Random _random;

    public FreeForAllRequests(ServerServices services)
    {
        _services = services;
        _levels = new BattleRules(services.Content);
        _random = services.Options.Random ?? Random.Shared;
    }

    private FreeForAllSettings Settings => _services.Content.Settings.FreeForAll;

    public void Register(HandlerRegistry registry)
    {
        registry.Add("PurchaseFFAShip", PurchaseAsync);
        registry.Add("EnterFFABattle", EnterAsync);
        registry.Add("GetFFAData", request =>
        {
            var record = _services.Database.Read(c => Load(c, request.PlayerId));
            return Task.FromResult(Answer.Json(WireJson.Write(new JObject
            {
                ["t"] = Math.Max(0, record.Next - request.NowSeconds),
                ["s"] = new JArray(record.Ships),
            })));
        });
    }

    public static FreeForAllRecord Load(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        var data = EconomyStore.Find(c, playerId, Kind, t) as JObject;
        var ships = (data?["ships"] as JArray)?.Select(s => s.Type == JTokenType.String ? (string?)s : null).OfType<string>().ToList() ?? new List<string>();
        return new FreeForAllRecord(ships, data?.Value<long?>("next") ?? 0);
    }

    private static void Save(SqliteConnection c, long playerId, FreeForAllRecord fleet, SqliteTransaction t) =>
        EconomyStore.Save(c, playerId, Kind, new JObject { ["ships"] = new JArray(fleet.Ships), ["next"] = fleet.Next }, t);

    /// <summary>The login answer's "ffaCD" (seconds left) and "ffaShips" (the fleet as JSON text).</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId, long now)
    {
        var fleet = services.Database.Read(c => Load(c, playerId));
        profile["ffaCD"] = Math.Max(0, fleet.Next - now);
        profile["ffaShips"] = WireJson.Write(new JArray(fleet.Ships));
    }

    /// <summary>The shop's hulls a player of that level may buy into the fleet.</summary>
    public static bool Purchasable(HullDefinition hull, int level) =>
        hull.Visibility == 1 && hull.Class != HiddenClass && hull.RequiredLevel >= 0 && hull.RequiredLevel <= level;

    private const int HiddenClass = 7;

    private async Task<Answer> PurchaseAsync(RequestContext request)
    {
        var slot = request.Fields.RequiredInt("slot", 0, FreeForAllSettings.MaxShips - 1);
        var blueprint = request.Fields.RequiredText("bp", 128);
        var hull = _services.Content.FindHull(blueprint) ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{blueprint}'");
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            if (player.Level < Settings.LevelRequirement)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"free-for-all opens at level {Settings.LevelRequirement}");
            if (!Purchasable(hull, player.Level))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {blueprint} cannot be bought into a fleet at level {player.Level}");
            var fleet = Load(c, player.Id, t);
            if (fleet.Ships.Count >= FreeForAllSettings.MaxShips)
                throw new RequestFailedException(ErrorCode.InvalidSlot, "the fleet is full");
            if (slot != fleet.Ships.Count)
                throw RequestFailedException.InvalidField("slot", $"the fleet's next place is {fleet.Ships.Count}, not {slot}");
            var price = Settings.PriceOf(hull);
            if (player.Soft < price)
                throw new RequestFailedException(ErrorCode.NotEnoughCurrency, $"{price} credits needed, {player.Soft} held");
            player.Soft -= price;
            fleet.Ships.Add(hull.Id);
            PlayerStore.UpdateProgress(c, player, t);
            Save(c, player.Id, fleet, t);
            return new JObject { ["s"] = player.Soft, ["h"] = player.Hard };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> EnterAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            if (player.Level < Settings.LevelRequirement)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"free-for-all opens at level {Settings.LevelRequirement}");
            var stored = Load(c, player.Id, t);
            if (stored.Ships.Count == 0) throw new RequestFailedException(ErrorCode.InvalidParameters, "the fleet is empty");
            if (stored.Next > now) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the next free-for-all battle starts in {stored.Next - now} s");

            var mine = new FreeForAllFleet(player.Id, player.Nickname ?? "", player.ShortId, stored.Ships);
            var fleets = new List<FreeForAllFleet> { mine };
            fleets.AddRange(Opponents(c, player, t));
            FreeForAllBattle.Resolve(fleets, _services.Content, Settings, _random);
            var (xp, hard) = FreeForAllBattle.RewardsOf(mine, _services.Content, Settings);

            player.Hard = checked(player.Hard + hard);
            _levels.AddExperience(player, xp);
            PlayerStore.UpdateProgress(c, player, t);
            Save(c, player.Id, new FreeForAllRecord(mine.Survivors.ToList(), now + Settings.CooldownSeconds), t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.FFABattle, now);
            return new JObject
            {
                ["xp"] = xp, ["hr"] = hard, ["cd"] = Settings.CooldownSeconds,
                ["d"] = new JArray(mine.Kills),
                ["r"] = new JArray(fleets.Select(Replay)),
            };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private JObject Replay(FreeForAllFleet fleet)
    {
        // The commander is the fleet's flagship: the ship of the highest level.
        var flagship = fleet.Ships.Count == 0 ? -1
            : Enumerable.Range(0, fleet.Ships.Count).MaxBy(i => _services.Content.FindHull(fleet.Ships[i])?.RequiredLevel ?? 0);
        return new JObject
        {
            ["id"] = fleet.ShortId, ["n"] = fleet.Nickname, ["t"] = fleet.Target?.Nickname ?? "",
            ["s"] = new JArray(fleet.Ships.Select((s, i) => new JObject { ["c"] = i == flagship, ["a"] = fleet.Alive[i], ["s"] = s })),
        };
    }

    /// <summary>Up to four other named players near the player's level, each with its fleet.</summary>
    private IEnumerable<FreeForAllFleet> Opponents(SqliteConnection c, PlayerRecord player, SqliteTransaction t)
    {
        var candidates = new List<(long Id, string Nickname, string ShortId, int Level)>();
        using (var lease = Sql.Command(c, t,
                   "SELECT id, nickname, short_id, level FROM players WHERE id <> $me AND nickname IS NOT NULL AND nickname <> '' " +
                   "ORDER BY ABS(level - $level), id LIMIT $limit"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$me", player.Id);
            cmd.Parameters.AddWithValue("$level", player.Level);
            cmd.Parameters.AddWithValue("$limit", CandidatePool);
            using var r = cmd.ExecuteReader();
            while (r.Read()) candidates.Add((r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3)));
        }
        foreach (var pick in candidates.OrderBy(_ => _random.Next()).Take(MaxOpponents))
        {
            var ships = Load(c, pick.Id, t).Ships;
            if (ships.Count == 0) ships = DrawFleet(Math.Max(pick.Level, Settings.LevelRequirement));
            if (ships.Count > 0) yield return new FreeForAllFleet(pick.Id, pick.Nickname, pick.ShortId, ships);
        }
    }

    /// <summary>Three to nine ships of the hulls a player of that level could buy.</summary>
    private List<string> DrawFleet(int level)
    {
        var hulls = _services.Content.Hulls.Values.Where(h => Purchasable(h, level)).OrderBy(h => h.Id, StringComparer.Ordinal).ToList();
        if (hulls.Count == 0) return new List<string>();
        var count = _random.Next(3, FreeForAllSettings.MaxShips + 1);
        return Enumerable.Range(0, count).Select(_ => hulls[_random.Next(hulls.Count)].Id).ToList();
    }
}
