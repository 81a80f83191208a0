/*
 * Keeps an account's pending compensations as one JSON list in EconomyStore and pays them out. Add
 * appends an entry, Pending reads the list, and TakeAsync takes one entry out. TakeAsync reads,
 * grants and saves inside one database write with one transaction, so the shortened list and the
 * player's gain are stored together.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "TakeCompensation": grants one pending compensation (its resources and its bonus) exactly once and answers the
/// new totals with the compensations still pending ("compensations", JSON text of the list).
/// </summary>
public sealed class CompensationRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly EconomyContent _economy;

    public CompensationRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
    }

    public void Register(HandlerRegistry registry) => registry.Add("TakeCompensation", TakeAsync);

    public static JArray Pending(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, EconomyStore.Compensations, t) as JArray ?? new JArray();

    /// <summary>Adds a pending compensation to an account (server tools and tests).</summary>
    public static void Add(SqliteConnection c, long playerId, JObject compensation, SqliteTransaction t)
    {
        var list = Pending(c, playerId, t);
        list.Add(compensation);
        EconomyStore.Save(c, playerId, EconomyStore.Compensations, list, t);
    }

    private async Task<Answer> TakeAsync(RequestContext request)
    {
        var id = request.Fields.RequiredInt("id", 1, int.MaxValue);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var pending = Pending(c, player.Id, t);
            // An entry without an "id" never matches, because null equals no requested number; of
            // two entries with the same id, one request takes the first.
            var entry = pending.OfType<JObject>().FirstOrDefault(p => p.Value<int?>("id") == id)
                        ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has no pending compensation {id}");
            var grant = new RewardGrant(_services, c, t, player);
            // The "r" and "b" lists go into one grant; a list that is absent or no array counts as
            // empty.
            grant.Add(new[] { entry["r"], entry["b"] }.SelectMany(list => (list as JArray ?? new JArray()).OfType<JObject>()).ToList());
            // Removes the entry from pending itself, so the save and the answer below both carry
            // the shortened list, and a repeated request for this id finds nothing to pay.
            entry.Remove();
            PlayerStore.Update(c, player, t);
            grant.Save();
            EconomyStore.Save(c, player.Id, EconomyStore.Compensations, pending, t);
            var map = grant.TotalsMap();
            map["compensations"] = WireJson.Write(pending);
            return map;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
