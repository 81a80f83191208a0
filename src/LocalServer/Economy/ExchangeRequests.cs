/*
 * Sells credits packs for hard currency and keeps a count per pack in the account's exchange
 * record. Register binds both requests: the read answers what Load returns, while BuyAsync runs
 * Load, the limit check, the charge and both saves in one database write. Load clears expired
 * counts only in the object it returns, so the stored record is replaced at the next purchase.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "GetExchangeData", "BuyExchangePack": credits packs bought for Rudevazid, with their daily limits. The counts
/// reset a fixed time after the first purchase since the last reset; the state answers that time as "r" (-1 when
/// no reset is pending).
/// </summary>
public sealed class ExchangeRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly EconomyContent _economy;

    public ExchangeRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetExchangeData", r => Answer.Json(WireJson.Write(_services.Database.Read(c => Load(c, r.PlayerId, r.NowSeconds)))));
        registry.Add("BuyExchangePack", BuyAsync);
    }

    /// <summary>The account's exchange state as of now: counts whose reset time has come are cleared.</summary>
    public static JObject Load(SqliteConnection c, long playerId, long now, SqliteTransaction? t = null)
    {
        var state = EconomyStore.Find(c, playerId, EconomyStore.Exchange, t) as JObject;
        var reset = state?.Value<long?>("r") ?? -1;
        // The reset second itself already counts as expired. A negative "r" means no reset is
        // pending, so the counts then stay.
        if (state == null || reset >= 0 && now >= reset) return new JObject { ["r"] = -1, ["p"] = new JArray() };
        return state;
    }

    private async Task<Answer> BuyAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("id", 64);
        var pack = _economy.CreditsPacks.FirstOrDefault(p => p.Value<string>("id") == id) ?? throw RequestFailedException.InvalidField("id", $"no credits pack {id}");
        var limit = pack.Value<long?>("dayLimit") ?? 0;
        // A limit of 0 or none takes the pack off sale, and a negative one skips the count check
        // below, leaving the pack unlimited.
        if (limit == 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"credits pack {id} is not sold");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Load(c, player.Id, now, t);
            var packs = (JArray)state["p"]!;
            var entry = packs.OfType<JObject>().FirstOrDefault(p => p.Value<string>("id") == id);
            var count = entry?.Value<int?>("c") ?? 0;
            if (limit > 0 && count >= limit) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"credits pack {id} reached its limit");
            // Charge throws before it touches a balance, so an uncovered price ends the purchase
            // ahead of the reward and both saves.
            EconomyRules.Charge(player, 0, pack.Value<long?>("hardPrice") ?? 0, 0, 0);
            player.Soft += pack.Value<long?>("softReward") ?? 0;
            if (entry == null) packs.Add(new JObject { ["id"] = id, ["c"] = 1 });
            else entry["c"] = count + 1;
            // Only the first purchase after a reset starts the clock. With 86400 reset seconds, a
            // purchase at 1000 sets 87400, and one at 5000 leaves it there.
            if ((state.Value<long?>("r") ?? -1) < 0) state["r"] = now + _economy.ExchangeResetSeconds;
            PlayerStore.Update(c, player, t);
            EconomyStore.Save(c, player.Id, EconomyStore.Exchange, state, t);
            return new JObject { ["d"] = state, ["s"] = player.Soft, ["h"] = player.Hard };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
