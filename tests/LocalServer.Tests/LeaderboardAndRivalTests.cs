/*
 * Checks the seeded rivals, the two boards they fill, the season animation's stored state and the
 * parsing of the clock option. Tests of seeding start two servers in turn over one temporary
 * folder, so the second finds the first one's database and must add nothing to it. Tests that
 * depend on a season or event pass SeasonClock, because the expected season id follows from the
 * clock. Stored state is read with SQL through Count or through the harness's records, while the
 * option tests call Program.TryParse without a server.
 */
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The stand-in player base and the league leaderboard: the seeded rivals (once per database, with fight-ready
/// builds, names and ratings over the range), the leaderboard's top hundred under the running season's id, the
/// season animation's completion, and the standalone server's clock option.
/// </summary>
public sealed class LeaderboardAndRivalTests
{
    /// <summary>Noon on the sixth day of the content's second season.</summary>
    private static ManualClock SeasonClock()
    {
        // The clock can only be advanced by a span, so the target time has its present reading
        // subtracted. The target is the season's start plus five full days and twelve hours,
        // 432000 + 43200 seconds, whatever time the clock begins at.
        var clock = new ManualClock();
        clock.Advance(DateTimeOffset.FromUnixTimeSeconds(1796083200 + 5 * 86400 + 12 * 3600) - clock.GetUtcNow());
        return clock;
    }

    /// <summary>
    /// Runs a counting query through the server's own database and turns the single value into a
    /// long.
    /// </summary>
    private static long Count(ServerHarness h, string sql) => h.Server.Services.Database.Read(c =>
    {
        using var lease = Sql.Command(c, null, sql);
        return Convert.ToInt64(lease.Command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    [Fact]
    public async Task The_rivals_take_part_in_the_running_event_once_so_its_board_is_full()
    {
        // A new GUID in the name keeps runs apart, while both servers within the test share the
        // folder.
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-rival-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Kept as text outside the first server's block, since it is compared after that
            // server has been disposed.
            string before;
            await using (var h = await ServerHarness.StartAsync(dataFolder: folder, seedRivals: true, clock: SeasonClock()))
            {
                var a = await h.NewAccountAsync();
                var board = (JObject)(await h.CallAsync(a, "GetGameEventLeaderBoard", ("eventIds", "[\"rift_trials\"]"))).Json["list"]!.Single();
                var points = board["i"]!.Select(r => r.Value<long>("r")).ToList();
                Assert.Equal(100, points.Count);
                Assert.True(points.SequenceEqual(points.OrderByDescending(p => p)), "the board is ranked by points");
                Assert.All(points, p => Assert.InRange(p, 1, 3000));
                // The asking account is new and has no place on the board, which is reported as
                // position -1.
                Assert.Equal(-1, board["pi"]!.Value<int>("p"));
                before = board.ToString();
            }
            await using (var again = await ServerHarness.StartAsync(dataFolder: folder, seedRivals: true, clock: SeasonClock()))
            {
                var a = await again.NewAccountAsync();
                var board = (JObject)(await again.CallAsync(a, "GetGameEventLeaderBoard", ("eventIds", "[\"rift_trials\"]"))).Json["list"]!.Single();
                // Only the rows are compared: the board's "pi" part concerns the asking account,
                // and that is a different one here.
                Assert.Equal(JObject.Parse(before)["i"]!.ToString(), board["i"]!.ToString());
            }
        }
        finally
        {
            // Runs after the servers are disposed; the check covers a start that failed before the
            // folder was made.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_rivals_are_seeded_once_with_fight_ready_builds_names_and_spread_ratings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-rivals-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using (var h = await ServerHarness.StartAsync(dataFolder: folder, seedRivals: true))
            {
                // No account has been created yet, so these 140 rows are the rivals alone.
                Assert.Equal(140, Count(h, "SELECT COUNT(*) FROM players"));
                Assert.Equal(140, Count(h, "SELECT COUNT(*) FROM players WHERE nickname IS NOT NULL"));
                // Collects blueprint, build index and rating of each active build that is not
                // ready, so that a failure names the builds at fault and not just their number.
                var notReady = h.Server.Services.Database.Read(c =>
                {
                    using var lease = Sql.Command(c, null, "SELECT s.blueprint, s.active_build, p.rating FROM slots s JOIN players p ON p.id = s.player_id JOIN builds b ON b.player_id = s.player_id AND b.slot = s.slot AND b.build_index = s.active_build WHERE b.ready = 0");
                    var list = new List<string>();
                    using var r = lease.Command.ExecuteReader();
                    while (r.Read()) list.Add(r.GetString(0) + "/" + r.GetInt32(1) + "/" + r.GetInt32(2));
                    return list;
                });
                Assert.True(notReady.Count == 0, string.Join(", ", notReady));
                // The empty list above would also pass if no builds existed; this count rules that
                // out.
                Assert.Equal(140, Count(h, "SELECT COUNT(*) FROM builds b JOIN slots s ON s.player_id = b.player_id AND s.slot = b.slot AND s.active_build = b.build_index WHERE b.ready = 1"));
                Assert.True(Count(h, "SELECT COUNT(*) FROM players WHERE rating >= 3000") >= 10, "some rivals stand in the master league");
                Assert.True(Count(h, "SELECT COUNT(*) FROM players WHERE rating < 500") >= 10, "some rivals stand in the first league");
                Assert.Equal(0, Count(h, "SELECT COUNT(*) FROM players WHERE device_hash IS NOT NULL"));
            }
            // A second seeding would show here as more than 140 players.
            await using (var again = await ServerHarness.StartAsync(dataFolder: folder, seedRivals: true))
                Assert.Equal(140, Count(again, "SELECT COUNT(*) FROM players"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_leaderboard_lists_the_top_hundred_by_rating_under_the_running_season()
    {
        // With 140 rivals there are more players than board rows, so the list is cut at TopCount
        // and the new account falls outside it.
        await using var h = await ServerHarness.StartAsync(clock: SeasonClock(), seedRivals: true);
        var a = await h.NewAccountAsync();

        var json = (await h.CallAsync(a, "GetLeaderboard")).Json;

        Assert.Equal(2, (int)json["s"]!);
        var rows = ((JArray)json["i"]!).Select(r => (Name: (string)r["n"]!, Id: (string)r["i"]!, Rating: (long)r["r"]!)).ToList();
        Assert.Equal(SeasonRequests.TopCount, rows.Count);
        // Only the ratings are compared, so rivals with equal ratings may stand in either order.
        Assert.Equal(rows.Select(r => r.Rating).OrderByDescending(r => r), rows.Select(r => r.Rating));
        Assert.DoesNotContain(rows, r => r.Id == a.ShortId);
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.Name)));
    }

    /// <summary>
    /// Only the value 1 moves on to 2; 0 and 2 stay as they are, so the call is answered "ok"
    /// without always changing the record.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public async Task Completing_the_season_animation_marks_a_requested_one_watched(int before, int after)
    {
        await using var h = await ServerHarness.StartAsync(clock: SeasonClock());
        var a = await h.NewAccountAsync();
        // Writes the record directly, under the season the clock stands in, with just the "a"
        // value differing between rows.
        await h.SaveRecordAsync(a, SeasonRequests.SeasonKind, new JObject { ["i"] = 2, ["sc"] = false, ["m"] = 0, ["pr"] = 3500, ["a"] = before, ["c"] = new JArray() });

        Assert.Equal("ok", (await h.CallAsync(a, "CompleteSeasonAnimation")).Body);

        Assert.Equal(after, (int)h.Record(a, SeasonRequests.SeasonKind)!["a"]!);
    }

    [Theory]
    [InlineData("--port 0 --dev --clock-offset 86400", 86400)]
    [InlineData("--port 0 --dev --clock-offset -3600", -3600)]
    public void The_developer_option_moves_the_server_clock(string line, long seconds)
    {
        Assert.True(Program.TryParse(line.Split(' '), out var options, out var error), error);
        // The parsed clock is set against real time. The two readings are taken one after the
        // other, hence the five seconds allowed either way.
        var moved = options!.Clock.GetUtcNow() - DateTimeOffset.UtcNow;
        Assert.InRange(moved.TotalSeconds, seconds - 5, seconds + 5);
        Assert.True(options.SeedRivals);
    }

    /// <summary>
    /// The rows are refused for different reasons: a valid offset without --dev, a value that is
    /// not a number, and an option with no value after it.
    /// </summary>
    [Theory]
    [InlineData("--port 0 --clock-offset 86400")]
    [InlineData("--port 0 --dev --clock-offset soon")]
    [InlineData("--port 0 --dev --clock-offset")]
    public void A_clock_offset_without_the_developer_option_or_a_number_is_refused(string line)
    {
        Assert.False(Program.TryParse(line.Split(' '), out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
