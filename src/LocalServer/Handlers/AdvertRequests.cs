using System.Security.Cryptography;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The desktop's stand-in adverts. "StartAdvert" starts an advert of a kind and answers its id and length;
/// "GrantAdReward" grants the rewarded video's Rudevazid (the first "rdfas" entry of the advertisement settings) only
/// for a common advert this server started for this player, once, after its length has passed, and within the
/// entry's limit a day. The answer holds the new totals and the advert counts as text under "d", whose reset time is
/// the day's end once the limit is used up and 0 before. Other rewards for
/// adverts (the advert reroll) use up their advert through <see cref="UseWatched"/>.
/// </summary>
public sealed class AdvertRequests : IRequestFamily
{
    public const string AdvertsKind = "adverts";
    public const int AdvertSeconds = 5;
    public const int RewardedVideoType = 0;
    public const int CommonKind = 0;
    public const int RepairKind = 1;
    public const int RerollKind = 2;
    private const long Period = 24 * 3600;
    private const int MaxStartsKept = 50;

    private readonly ServerServices _services;
    private readonly int _hardReward;
    private readonly int _limit;

    public AdvertRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        var path = Path.Combine(services.Content.Folder, "Config", "Economy", "advertisementsSettings.json");
        var rewarded = File.Exists(path) ? (WireJson.Parse(File.ReadAllText(path))["rdfas"] as JArray)?.OfType<JObject>().FirstOrDefault() : null;
        _hardReward = rewarded?.Value<int?>("hr") ?? 0;
        _limit = rewarded?.Value<int?>("al") ?? 0;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("StartAdvert", StartAsync);
        registry.Add("GrantAdReward", GrantAsync);
    }

    private async Task<Answer> StartAsync(RequestContext request)
    {
        var adType = request.Fields.RequiredInt("adType", 0, 2);
        var kind = request.Fields.RequiredInt("kind", 0, 3);
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        await _services.Database.WriteAsync((c, t) =>
        {
            var record = Load(c, request.PlayerId, t);
            var started = (JObject)record["started"]!;
            started[id] = new JObject { ["t"] = request.NowSeconds, ["type"] = adType, ["kind"] = kind };
            foreach (var old in started.Properties().OrderBy(p => p.Value.Value<long>("t")).Take(Math.Max(0, started.Count - MaxStartsKept)).ToList()) old.Remove();
            EconomyStore.Save(c, request.PlayerId, AdvertsKind, record, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["id"] = id, ["seconds"] = AdvertSeconds }));
    }

    private async Task<Answer> GrantAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("adId", 64);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            UseWatched(c, request.PlayerId, id, RewardedVideoType, CommonKind, now, t);
            var record = Load(c, request.PlayerId, t);
            var data = (JObject)record["data"]!;
            var periodEnd = record.Value<long?>("periodEnd") ?? 0;
            if (now >= periodEnd)
            {
                data["c"] = 0;
                data["r"] = 0;
                periodEnd = now + Period;
                record["periodEnd"] = periodEnd;
            }
            if (_limit > 0 && (data.Value<int?>("c") ?? 0) >= _limit)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the advert limit of {_limit} a day is used up");
            var count = (data.Value<int?>("c") ?? 0) + 1;
            data["c"] = count;
            // The client offers videos while the reset time has passed: it is the period's end only once the limit is used up.
            data["r"] = _limit > 0 && count >= _limit ? periodEnd : 0;
            EconomyStore.Save(c, request.PlayerId, AdvertsKind, record, t);
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            player.Hard += _hardReward;
            PlayerStore.UpdateProgress(c, player, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.RewardedVideo, now);
            var map = Grants.TotalsMap(player, BoosterStock.Load(c, player.Id, EconomyFamilies.ContentOf(_services), t));
            map["d"] = WireJson.Write(data);
            return map;
        }).ConfigureAwait(false);
        _services.WriteLog($"GrantAdReward: player {request.PlayerId} advert {id}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Uses up a watched advert inside the caller's transaction: it must have been started by this server for the
    /// player as the given type and kind, and have played to its end; otherwise <see cref="ErrorCode.RequirementsNotMet"/>.
    /// An advert is used once.
    /// </summary>
    internal static void UseWatched(SqliteConnection c, long playerId, string id, int adType, int kind, long now, SqliteTransaction t)
    {
        var record = Load(c, playerId, t);
        var started = (JObject)record["started"]!;
        if (started[id] is not JObject advert)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"advert '{id}' was not started for this player");
        if ((advert.Value<int?>("type") ?? -1) != adType || (advert.Value<int?>("kind") ?? -1) != kind)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"advert '{id}' is not of type {adType} and kind {kind}");
        if (now < advert.Value<long>("t") + AdvertSeconds)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"advert '{id}' has not played to its end");
        started.Remove(id);
        EconomyStore.Save(c, playerId, AdvertsKind, record, t);
    }

    /// <summary>
    /// Uses up a watched repair advert inside the caller's transaction and counts it against the daily repair limit:
    /// the advert must be a repair advert this server started for the player and that has played to its end, and
    /// the player must be under <paramref name="limit"/> in the running period (a limit of 0 allows none). Answers the
    /// new counts; the repair reset time ("rr") is the period's end once the limit is used up, 0 before.
    /// </summary>
    internal static JObject UseRepairAdvert(SqliteConnection c, long playerId, string id, int limit, long now, SqliteTransaction t)
    {
        UseWatched(c, playerId, id, RewardedVideoType, RepairKind, now, t);
        var record = Load(c, playerId, t);
        var data = (JObject)record["data"]!;
        var periodEnd = record.Value<long?>("repairPeriodEnd") ?? 0;
        if (now >= periodEnd)
        {
            data["rc"] = 0;
            data["rr"] = 0;
            periodEnd = now + Period;
            record["repairPeriodEnd"] = periodEnd;
        }
        var count = data.Value<int?>("rc") ?? 0;
        if (limit <= 0 || count >= limit)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the repair advert limit of {limit} a day is used up");
        data["rc"] = ++count;
        data["rr"] = count >= limit ? periodEnd : 0;
        EconomyStore.Save(c, playerId, AdvertsKind, record, t);
        return (JObject)data.DeepClone();
    }

    /// <summary>The player's advert counts as stored ("c", "r", "rc", "rr"), zeros when none.</summary>
    internal static JObject Counts(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, AdvertsKind, t) is JObject { } record && record["data"] is JObject data ? (JObject)data.DeepClone() : NewCounts();

    private static JObject NewCounts() => new() { ["c"] = 0, ["r"] = 0, ["rc"] = 0, ["rr"] = 0 };

    private static JObject Load(SqliteConnection c, long playerId, SqliteTransaction t)
    {
        var record = EconomyStore.Find(c, playerId, AdvertsKind, t) as JObject ?? new JObject();
        record["started"] ??= new JObject();
        record["data"] ??= NewCounts();
        return record;
    }
}
