/*
 * Keeps one season state per player in the economy store and compares it with the season calendar
 * read at construction. Nothing runs on a timer: Bring closes an ended season and opens the
 * running one when the player asks for season data or claims a reward. Both handlers call Bring
 * inside their write transaction before they use the state. The leaderboard only reads, so it
 * lists ratings as stored, including those of players whose ended season has not been closed yet.
 * Completing the animation changes only the animation flag.
 */
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The master-league seasons of the "seasons" document. "GetSeasonData" brings the player's season state in line with
/// the calendar: a season that has ended pulls a master rating back towards the master line (by the divider of the
/// next season's sub-league for that rating) and asks for the reset animation; a season that runs counts the player
/// in it. "ClaimSeasonReward" grants a reached sub-league's reward of the running season once.
/// </summary>
public sealed class SeasonRequests : IRequestFamily
{
    /// <summary>
    /// Key of the stored state. In it "i" is the season id, "sc" whether that season is closed for
    /// the player, "m" the highest sub-league reached, "c" the claimed sub-league ids, "pr" the
    /// rating before the last reset and "a" the animation flag (0 none, 1 requested, 2 watched).
    /// </summary>
    public const string SeasonKind = "season";
    private const double DefaultDivider = 2;

    private readonly ServerServices _services;
    private readonly int _masterLine;
    private readonly bool _disabled;
    private readonly List<JObject> _seasons;

    public SeasonRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        // Without a configured line this is 0, and then every positive rating counts as above the
        // line at a reset.
        _masterLine = WireJson.Parse(services.Content.Config.File).Value<int?>("masterLine") ?? 0;
        var calendar = WireJson.Parse(string.IsNullOrEmpty(services.Content.Config.Seasons) ? "{}" : services.Content.Config.Seasons) as JObject ?? new JObject();
        // A calendar without "d" counts as switched off, so an empty document means no seasons.
        _disabled = calendar.Value<bool?>("d") ?? true;
        _seasons = (calendar["s"] as JArray)?.OfType<JObject>().ToList() ?? new List<JObject>();
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetSeasonData", GetAsync);
        registry.Add("ClaimSeasonReward", ClaimAsync);
        registry.Add("GetLeaderboard", Leaderboard);
        registry.Add("CompleteSeasonAnimation", CompleteAnimationAsync);
    }

    /// <summary>Rows of the league leaderboard.</summary>
    public const int TopCount = 100;

    /// <summary>
    /// The league leaderboard: the top <see cref="TopCount"/> accounts by rating (the older account first among equals),
    /// under the id of the season running now (the player's stored season when none runs, 1 without one).
    /// </summary>
    private Answer Leaderboard(RequestContext request)
    {
        var now = request.NowSeconds;
        var answer = _services.Database.Read(c =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId);
            var stored = EconomyStore.Find(c, player.Id, SeasonKind) as JObject;
            var season = Ongoing(now)?.Value<int>("i") ?? stored?.Value<int?>("i") ?? 1;
            // The id as second sort key keeps the order of equal ratings stable between calls.
            using var lease = Sql.Command(c, null, "SELECT nickname, short_id, rating FROM players ORDER BY rating DESC, id LIMIT $n");
            lease.Command.Parameters.AddWithValue("$n", TopCount);
            var rows = new JArray();
            using var reader = lease.Command.ExecuteReader();
            while (reader.Read())
            {
                var shortId = reader.GetString(1);
                // A player without a nickname is listed by short id, such as "#AB12".
                rows.Add(new JObject { ["n"] = reader.IsDBNull(0) ? "#" + shortId : reader.GetString(0), ["i"] = shortId, ["r"] = reader.GetInt64(2) });
            }
            return new JObject { ["s"] = season, ["i"] = rows };
        });
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The client has shown the season's reset: a requested animation becomes watched.</summary>
    private async Task<Answer> CompleteAnimationAsync(RequestContext request)
    {
        await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            // Only a requested animation moves on; a repeated call, or one with no state stored,
            // changes nothing and is still answered with Ok.
            if (EconomyStore.Find(c, player.Id, SeasonKind, t) is JObject state && state.Value<int?>("a") == 1)
            {
                state["a"] = 2;
                EconomyStore.Save(c, player.Id, SeasonKind, state, t);
            }
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    private async Task<Answer> GetAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        // Runs as a write although the client only asks for data, because Bring may change the
        // rating and stores the state. The rating is read after it, so the answer carries the
        // reset value.
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Bring(c, player, now, t);
            return new JObject { ["d"] = state, ["c"] = player.Rating };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> ClaimAsync(RequestContext request)
    {
        var subLeagueId = request.Fields.RequiredInt("subLeague", 1, 1000);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = Bring(c, player, now, t);
            var season = Ongoing(now);
            // After Bring a running season is open and is the state's own, so in practice this
            // refuses when no season runs or the calendar is off.
            if (season == null || state.Value<int>("i") != season.Value<int>("i") || state.Value<bool>("sc"))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "no season runs for the player");
            var subLeague = SubLeagues(season).FirstOrDefault(s => s.Value<int>("i") == subLeagueId)
                            ?? throw new RequestFailedException(ErrorCode.InvalidParameters, $"season {season.Value<int>("i")} has no sub-league {subLeagueId}");
            // The stored maximum keeps a sub-league claimable after the rating has dropped again.
            // It compares ids, so reaching 3 also opens 1 and 2.
            var reached = state.Value<int>("m") >= subLeagueId || player.Rating >= subLeague.Value<int>("rt");
            if (!reached) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"sub-league {subLeagueId} is not reached");
            var claimed = (JArray)state["c"]!;
            if (claimed.Any(x => x.Value<int>() == subLeagueId))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"sub-league {subLeagueId} was claimed already");
            var grant = new RewardGrant(_services, c, t, player);
            grant.Add((subLeague["rw"] as JArray)?.OfType<JObject>().ToList() ?? new List<JObject>());
            // The id is stored in the same write as the reward, which is what refuses a second
            // claim.
            claimed.Add(subLeagueId);
            PlayerStore.UpdateProgress(c, player, t);
            grant.Save();
            EconomyStore.Save(c, player.Id, SeasonKind, state, t);
            return new JObject { ["d"] = state, ["r"] = grant.TotalsMap() };
        }).ConfigureAwait(false);
        _services.WriteLog($"ClaimSeasonReward: player {request.PlayerId} sub-league {subLeagueId}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The player's season state after the calendar's changes since the last look; stored.</summary>
    internal JObject Bring(SqliteConnection c, PlayerRecord player, long now, SqliteTransaction t)
    {
        // A new player starts with a closed season 1, so no reset happens for a season never
        // played.
        var state = EconomyStore.Find(c, player.Id, SeasonKind, t) as JObject ?? new JObject { ["i"] = 1, ["sc"] = true };
        state["c"] ??= new JArray();
        var ongoing = _disabled ? null : Ongoing(now);
        var id = state.Value<int?>("i") ?? 1;
        var completed = state.Value<bool?>("sc") ?? true;
        var ratingChanged = false;
        // Also true when the calendar is switched off in mid-season; the reset then uses the
        // default divider. However many seasons were missed, the rating is pulled back once.
        if (!completed && (ongoing == null || ongoing.Value<int>("i") != id))
        {
            // The player's season is over: the master rating is pulled back and the animation waits for the client.
            var previous = player.Rating;
            player.Rating = ResetRating(previous, ongoing ?? Next(now));
            ratingChanged = player.Rating != previous;
            state["sc"] = true;
            state["pr"] = previous;
            state["a"] = previous > _masterLine ? 1 : 0;
            completed = true;
        }
        // Follows the closing step so that one call can end season 4 and enter season 5. Claims
        // and the maximum start afresh, while "pr" and "a" are carried over so the client can
        // still show the reset.
        if (ongoing != null && (completed || ongoing.Value<int>("i") != id))
        {
            var keep = state["pr"];
            var animation = state["a"];
            state = new JObject { ["i"] = ongoing.Value<int>("i"), ["sc"] = false, ["m"] = 0, ["c"] = new JArray() };
            if (keep != null) state["pr"] = keep;
            if (animation != null) state["a"] = animation;
        }
        if (ongoing != null)
        {
            // With sub-leagues 1 from 3000 and 2 from 3500, a rating of 3600 gives 2. The default
            // of 0 keeps Max from throwing when none is reached.
            var reached = SubLeagues(ongoing).Where(s => s.Value<int>("rt") <= player.Rating).Select(s => s.Value<int>("i")).DefaultIfEmpty(0).Max();
            state["m"] = Math.Max(state.Value<int?>("m") ?? 0, reached);
        }
        if (ratingChanged) PlayerStore.UpdateProgress(c, player, t);
        EconomyStore.Save(c, player.Id, SeasonKind, state, t);
        return state;
    }

    /// <summary>
    /// Divides the distance to the master line, rounding up. With a line of 3000 and a divider of
    /// 2, 3501 becomes 3251 and 3002 becomes 3000; ratings below the line stay.
    /// </summary>
    private int ResetRating(int rating, JObject? nextSeason)
    {
        if (rating < _masterLine) return rating;
        var divider = DefaultDivider;
        if (nextSeason != null)
        {
            // Takes the last match, so the sub-leagues must be listed by rising "rt".
            var sub = SubLeagues(nextSeason).LastOrDefault(s => s.Value<int>("rt") <= rating);
            divider = sub?.Value<double?>("d") ?? DefaultDivider;
        }
        // Written as a negation so that NaN falls back to the default as well as zero and negative
        // values.
        if (!(divider > 0)) divider = DefaultDivider;
        var q = (rating - (double)_masterLine) / divider;
        return q <= 1 ? _masterLine : _masterLine + (int)Math.Ceiling(q);
    }

    /// <summary>
    /// The end is exclusive: when one season ends at the second the next starts, that second
    /// belongs to the next.
    /// </summary>
    private JObject? Ongoing(long now) => _disabled ? null : _seasons.FirstOrDefault(s => s.Value<long>("s") <= now && now < s.Value<long>("e"));

    /// <summary>
    /// Takes the first later start in list order, so the calendar must be sorted by start.
    /// </summary>
    private JObject? Next(long now) => _disabled ? null : _seasons.FirstOrDefault(s => s.Value<long>("s") > now);

    private static IEnumerable<JObject> SubLeagues(JObject season) => (season["l"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>();
}
