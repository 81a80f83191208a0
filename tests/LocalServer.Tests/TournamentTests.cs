using LocalServer.Handlers;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The chips tournaments ("GetTournamentTable", content/Server/tournament.json: weeks from 1 December 2026, top 20):
/// each league's current top by chips, the running tournament's end, and the previous top as the server last ranked
/// it, which the next tournament's rows count their change of place from.
/// </summary>
public sealed class TournamentTests
{
    private const long Week = 7 * 86400;
    private const long Start = 1796083200;

    private static async Task<Account> PlayerAsync(ServerHarness h, string name, long chips, int rating)
    {
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Nickname = name;
            p.Chips = chips;
            p.Rating = rating;
        });
        return a;
    }

    private static JObject Table(JObject answer, string league) => (JObject)answer["tt"]!.Single(t => (string)t["l"]! == league);

    private static List<(int, string, long)> Rows(JObject table, string top) =>
        table[top]!.Select(r => ((int)r["r"]!, (string)r["n"]!, (long)r["c"]!)).ToList();

    [Fact]
    public async Task Each_league_ranks_its_players_by_chips_until_the_tournament_ends()
    {
        await using var h = await ServerHarness.StartAsync();
        var asker = await PlayerAsync(h, "Asker", 0, 0);
        await PlayerAsync(h, "Bronze Low", 5, 100);
        await PlayerAsync(h, "Bronze High", 40, 300);
        await PlayerAsync(h, "Bronze Same", 40, 200);
        await PlayerAsync(h, "Silver", 90, 700);

        var answer = (await h.CallAsync(asker, "GetTournamentTable")).Json;

        // The week of 2030-01-01 12:00 among the weeks from the content's start.
        var end = Start + ((h.Clock.Seconds - Start) / Week + 1) * Week;
        Assert.Equal(end, (long)answer["et"]!);
        Assert.Equal(new[] { "LeagueBronze", "LeagueSilver", "LeagueGold", "LeaguePlatinum", "LeagueDiamond", "LeagueMaster" }, answer["tt"]!.Select(t => (string)t["l"]!));
        // Without a previous table every row counts as coming from below it; the older account leads among equals;
        // the asker holds no chips and is not ranked.
        Assert.Equal(new[] { (0, "Bronze High", 40L), (0, "Bronze Same", 40L), (0, "Bronze Low", 5L) }, Rows(Table(answer, "LeagueBronze"), "ct"));
        Assert.Equal(new[] { (0, "Silver", 90L) }, Rows(Table(answer, "LeagueSilver"), "ct"));
        Assert.Empty(Table(answer, "LeagueBronze")["pt"]!);
    }

    [Fact]
    public async Task The_next_tournament_shows_the_last_ranked_table_as_the_previous_top_and_counts_each_change_of_place_from_it()
    {
        await using var h = await ServerHarness.StartAsync();
        var first = await PlayerAsync(h, "First", 50, 0);
        var second = await PlayerAsync(h, "Second", 30, 0);
        await PlayerAsync(h, "Third", 10, 0);
        Assert.Null((await h.CallAsync(first, "GetTournamentTable")).Code);

        await h.EditPlayerAsync(second, p => p.Chips = 80);
        await PlayerAsync(h, "Newcomer", 20, 0);
        var later = await h.LaterAsync(first, TimeSpan.FromDays(7));
        var table = Table((await h.CallAsync(later, "GetTournamentTable")).Json, "LeagueBronze");

        // The previous top as it was ranked, its rows with the change they had then (no table before it).
        Assert.Equal(new[] { (0, "First", 50L), (0, "Second", 30L), (0, "Third", 10L) }, Rows(table, "pt"));
        // Second climbed from place 1 to 0, First fell from 0 to 1; the newcomer was not in the previous top of 3.
        Assert.Equal(new[] { (1, "Second", 80L), (0, "First", 50L), (3, "Newcomer", 20L), (2, "Third", 10L) }, Rows(table, "ct"));
    }
}
