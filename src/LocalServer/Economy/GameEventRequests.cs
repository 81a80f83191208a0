/*
 * Remembers which event ids an account has seen and answers its event data lists. MarkSeenAsync
 * checks the sent ids before it opens the database write, then reads the stored list through Seen,
 * merges and saves it in that same write. The stored list runs from oldest to newest, and trimming
 * relies on that order.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "MarkGameEventAsSeen", "GetAllGameEvents": the events the player has seen (sent back with every login as
/// "eventsSeen") and the player's event data lists: the battle-skills records the account keeps
/// (<see cref="BattleSkillsRequests"/>) and the grind-time records (<see cref="GrindTimeBook"/>).
/// </summary>
public sealed class GameEventRequests : IRequestFamily
{
    public const int MaxIds = 64;
    public const int MaxSeen = 512;

    private readonly ServerServices _services;

    public GameEventRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("MarkGameEventAsSeen", MarkSeenAsync);
        registry.Add("GetAllGameEvents", r => Answer.Json(WireJson.Write(new JObject
        {
            ["grindTimeEvents"] = _services.Database.Read(c => GrindTimeBook.Of(_services).DataList(c, r.PlayerId, r.NowSeconds)),
            ["battleSkillsEvents"] = _services.Database.Read(c =>
                BattleSkillsRequests.DataList(BattleSkillsRequests.RulesOf(_services), c, r.PlayerId, r.NowSeconds)),
        })));
    }

    /// <summary>
    /// A missing record gives an empty list and null entries are dropped. The list is a new one, so
    /// changes to it last only once saved.
    /// </summary>
    public static List<string> Seen(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        (EconomyStore.Find(c, playerId, EconomyStore.EventsSeen, t) as JArray ?? new JArray()).Values<string>().Where(s => s != null).Select(s => s!).ToList();

    private async Task<Answer> MarkSeenAsync(RequestContext request)
    {
        var ids = PlayerAccess.ReadJsonField<List<string>>("ids", request.Fields.RequiredText("ids", 8192));
        if (ids.Count > MaxIds || ids.Any(id => string.IsNullOrEmpty(id) || id.Length > 128))
            throw RequestFailedException.InvalidField("ids", "too many ids, or an empty or overlong id");
        await _services.Database.WriteAsync((c, t) =>
        {
            PlayerAccess.Player(c, request.PlayerId, t);
            var seen = Seen(c, request.PlayerId, t);
            // Checking the growing list also drops repeats within one request. An id already seen
            // keeps its old place and is not moved to the end.
            foreach (var id in ids)
                if (!seen.Contains(id, StringComparer.Ordinal)) seen.Add(id);
            // Drops the oldest ids from the front: 510 stored plus 5 new make 515, so the first 3
            // go.
            if (seen.Count > MaxSeen) seen.RemoveRange(0, seen.Count - MaxSeen);
            EconomyStore.Save(c, request.PlayerId, EconomyStore.EventsSeen, new JArray(seen), t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }
}
