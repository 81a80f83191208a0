/*
 * Checks how a player's rating, season record and rewards follow the season calendar as a manual
 * clock crosses from December 2026 into January 2027. The three tests of a running season set the
 * clock before starting the server, then edit the rating directly and let GetSeasonData, a login
 * or ClaimSeasonReward act on it. The last test keeps the harness's default time, which lies after
 * the calendar.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>The season calendar of the content by the server's clock: counting a player in, the pull-back at the end, sub-league claims.</summary>
public sealed class SeasonTests
{
    /// <summary>Season 2 of the content runs through December 2026, season 3 from 1 January 2027.</summary>
    private static void MoveTo(ManualClock clock, DateTimeOffset when) => clock.Advance(when - clock.GetUtcNow());

    [Fact]
    public async Task APlayerIsCountedInTheRunningSeasonAndPulledBackWhenItEnds()
    {
        var clock = new ManualClock();
        // A new clock stands in 2030, so this moves it back; doing it before the start makes the
        // account and its session begin in December.
        MoveTo(clock, new DateTimeOffset(2026, 12, 15, 0, 0, 0, TimeSpan.Zero));
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Rating = 3500);

        // This first request counts the player in season 2, the state the later pull-back starts
        // from.
        var first = (await h.CallAsync(a, "GetSeasonData")).Json;
        Assert.Equal((2, false, 2), ((int)first["d"]!["i"]!, (bool)first["d"]!["sc"]!, (int)first["d"]!["m"]!));

        // Eighteen days outlast the session, so LaterAsync logs in again, and that login already
        // closes season 2, as the next test shows.
        a = await h.LaterAsync(a, new DateTimeOffset(2027, 1, 2, 0, 0, 0, TimeSpan.Zero) - clock.GetUtcNow());
        var next = (await h.CallAsync(a, "GetSeasonData")).Json;
        // Season 3's sub-league for 3500 divides by 3: 3000 + ceil(500 / 3).
        Assert.Equal(3167, (int)next["c"]!);
        Assert.Equal(3167, h.Player(a).Rating);
        // 3500 is the rating from before the pull-back.
        Assert.Equal((3, 3500, 1), ((int)next["d"]!["i"]!, (int)next["d"]!["pr"]!, (int)next["d"]!["a"]!));
    }

    [Fact]
    public async Task TheLoginClosesASeasonThatEndedWhileThePlayerWasAway()
    {
        var clock = new ManualClock();
        MoveTo(clock, new DateTimeOffset(2026, 12, 15, 0, 0, 0, TimeSpan.Zero));
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Rating = 3500);
        // Called for its effect alone: it counts the player in season 2 before the absence.
        await h.CallAsync(a, "GetSeasonData");

        // Nothing is sent between the jump and the login, so the login is what has to close the
        // season.
        clock.Advance(new DateTimeOffset(2027, 1, 2, 0, 0, 0, TimeSpan.Zero) - clock.GetUtcNow());
        var login = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;

        // The login itself answers season 3 with the pulled-back rating and the reset animation asked for.
        Assert.Equal(3167, (int)login["rating"]!);
        var season = login["seasonData"]!;
        Assert.Equal((3, false, 3500, 1, 3167), ((int)season["d"]!["i"]!, (bool)season["d"]!["sc"]!, (int)season["d"]!["pr"]!, (int)season["d"]!["a"]!, (int)season["c"]!));
        // A later season request finds nothing more to move.
        Assert.Equal(3167, (int)(await h.CallAsync((await h.LoginAsync(a.Id, a.Secret)).Account!, "GetSeasonData")).Json["c"]!);
    }

    [Fact]
    public async Task AReachedSubLeagueRewardIsGrantedOnceAndAnUnreachedOneIsRefused()
    {
        var clock = new ManualClock();
        MoveTo(clock, new DateTimeOffset(2026, 12, 15, 0, 0, 0, TimeSpan.Zero));
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // 3100 reaches sub-league 1 but not 2, as the claims below show.
        await h.EditPlayerAsync(a, p => p.Rating = 3100);
        var hard = h.Player(a).Hard;

        var claim = (await h.CallAsync(a, "ClaimSeasonReward", ("subLeague", "1"))).Json;
        Assert.Equal(hard + 50, (long)claim["r"]!["hardCurrency"]!);
        Assert.Contains(1, claim["d"]!["c"]!.Values<int>());
        // A reward already taken and one not reached share a code, while the number 9 is rejected
        // as a parameter.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimSeasonReward", ("subLeague", "1"))).Code);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimSeasonReward", ("subLeague", "2"))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "ClaimSeasonReward", ("subLeague", "9"))).Code);
        // The three refused claims added nothing to the single payment of 50.
        Assert.Equal(hard + 50, h.Player(a).Hard);
        Assert.NotNull(h.Record(a, SeasonRequests.SeasonKind));
    }

    [Fact]
    public async Task NothingCanBeClaimedBetweenSeasons()
    {
        await using var h = await ServerHarness.StartAsync();   // 2030: the calendar has ended
        var a = await h.NewAccountAsync();
        var data = (await h.CallAsync(a, "GetSeasonData")).Json;
        Assert.True((bool)data["d"]!["sc"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimSeasonReward", ("subLeague", "1"))).Code);
    }
}
