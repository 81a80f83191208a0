using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "GetTournamentTable": the chips tournaments of the leagues. Tournaments follow one another from "start" of
/// content/Server/tournament.json, each "lengthSeconds" long; in each league (by the rating bands of "leagueConfig") the
/// current top is the accounts of that league holding chips, the most chips first (the older account among equals),
/// at most "top" rows. Every answer records the tables under the running tournament's end, so the previous top is the
/// table as the server last ranked it before that tournament ended (empty when nobody asked during it). A row's
/// previous rank is its 0-based place in the previous top of its league, or the top's length when it was not there.
/// The answer: {"et" the running tournament's end, "tt": [{"l" league, "ct", "pt": [{"r", "n", "c"}]}]}.
/// </summary>
public sealed class TournamentRequests : IRequestFamily
{
    public const string ContentFile = "Server/tournament.json";

    private readonly ServerServices _services;
    private readonly long _start;
    private readonly long _length;
    private readonly int _top;
    private readonly List<(string Id, int MinRating)> _leagues;

    public TournamentRequests(ServerServices services)
    {
        _services = services;
        var path = Path.Combine(services.Options.ResolvedContentFolder, ContentFile);
        JObject settings;
        try
        {
            settings = File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : new JObject();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{ContentFile}: {e.Message}");
        }
        _start = settings.Value<long?>("start") ?? 0;
        _length = settings.Value<long?>("lengthSeconds") ?? 7 * 86400;
        _top = settings.Value<int?>("top") ?? 20;
        if (_length <= 0 || _top <= 0) throw new ContentException($"{ContentFile}: a tournament needs a positive length and top");
        _leagues = (WireJson.Parse(services.Content.Config.File)["leagueConfig"]?["leagues"] as JArray ?? new JArray()).OfType<JObject>()
            .Where(l => l.Value<string>("id") != null).Select(l => (l.Value<string>("id")!, l.Value<int?>("minRating") ?? 0)).OrderBy(l => l.Item2).ToList();
        services.Database.WriteAsync((c, t) =>
        {
            GameDatabase.Execute(c,
                "CREATE TABLE IF NOT EXISTS tournament_tables (end_time INTEGER NOT NULL, league TEXT NOT NULL, rows TEXT NOT NULL, PRIMARY KEY (end_time, league));", t);
            return 0;
        }).GetAwaiter().GetResult();
    }

    public void Register(HandlerRegistry registry) => registry.Add("GetTournamentTable", GetAsync);

    /// <summary>The end of the tournament running at <paramref name="now"/>.</summary>
    public long EndOf(long now) => _start + (long)(Math.Floor((double)(now - _start) / _length) + 1) * _length;

    private async Task<Answer> GetAsync(RequestContext request)
    {
        var end = EndOf(request.NowSeconds);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            PlayerAccess.Player(c, request.PlayerId, t);
            var accounts = Accounts(c, t);
            var tables = new JArray();
            foreach (var (league, index) in _leagues.Select((l, i) => (l.Id, i)))
            {
                var previous = Stored(c, t, end - _length, league);
                var current = accounts.Where(a => LeagueIndex(a.Rating) == index).OrderByDescending(a => a.Chips).ThenBy(a => a.Id).Take(_top)
                    .Select(a => new JObject
                    {
                        ["id"] = a.Id, ["n"] = a.Name, ["c"] = a.Chips,
                        ["r"] = PreviousRank(previous, a.Id),
                    }).ToList();
                Save(c, t, end, league, new JArray(current));
                tables.Add(new JObject { ["l"] = league, ["ct"] = Wire(current), ["pt"] = Wire(previous) });
            }
            // Only the running and the previous tournaments are ever read.
            using (var purge = Sql.Command(c, t, "DELETE FROM tournament_tables WHERE end_time < $e"))
            {
                purge.Command.Parameters.AddWithValue("$e", end - _length);
                purge.Command.ExecuteNonQuery();
            }
            return new JObject { ["et"] = end, ["tt"] = tables };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private static int PreviousRank(List<JObject> previous, long id)
    {
        var place = previous.FindIndex(r => r.Value<long>("id") == id);
        return place < 0 ? previous.Count : place;
    }

    /// <summary>The league band of a rating (-1 below every band).</summary>
    private int LeagueIndex(int rating) => _leagues.FindLastIndex(l => l.MinRating <= rating);

    private static JArray Wire(IEnumerable<JObject> rows) =>
        new(rows.Select(r => new JObject { ["r"] = r.Value<int>("r"), ["n"] = r.Value<string>("n"), ["c"] = r.Value<long>("c") }));

    private static List<(long Id, string Name, long Chips, int Rating)> Accounts(SqliteConnection c, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t, "SELECT id, nickname, short_id, chips, rating FROM players WHERE chips > 0");
        var result = new List<(long, string, long, int)>();
        using var reader = lease.Command.ExecuteReader();
        while (reader.Read())
            result.Add((reader.GetInt64(0), reader.IsDBNull(1) ? "#" + reader.GetString(2) : reader.GetString(1), reader.GetInt64(3), reader.GetInt32(4)));
        return result;
    }

    private static List<JObject> Stored(SqliteConnection c, SqliteTransaction t, long end, string league)
    {
        using var lease = Sql.Command(c, t, "SELECT rows FROM tournament_tables WHERE end_time = $e AND league = $l");
        lease.Command.Parameters.AddWithValue("$e", end);
        lease.Command.Parameters.AddWithValue("$l", league);
        return lease.Command.ExecuteScalar() is string text && WireJson.Parse(text) is JArray rows ? rows.OfType<JObject>().ToList() : new List<JObject>();
    }

    private static void Save(SqliteConnection c, SqliteTransaction t, long end, string league, JArray rows)
    {
        using var lease = Sql.Command(c, t,
            "INSERT INTO tournament_tables (end_time, league, rows) VALUES ($e, $l, $r) ON CONFLICT (end_time, league) DO UPDATE SET rows = excluded.rows");
        lease.Command.Parameters.AddWithValue("$e", end);
        lease.Command.Parameters.AddWithValue("$l", league);
        lease.Command.Parameters.AddWithValue("$r", rows.ToString(Formatting.None));
        lease.Command.ExecuteNonQuery();
    }
}
