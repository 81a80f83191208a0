/*
 * Tests LeagueService, which maps ratings to leagues, compares the player's season with the
 * calendar and applies the server's season answers. The constructor sets only the master line and
 * a ladder of three leagues; tests that depend on seasons first call UseCalendar and then set the
 * server time and the player's season data. Most checks call the service directly and read its
 * result, while update and claim tests queue a scripted answer first and then read the changed
 * player.
 */
using Game.Tests.App.Shared;
using Data;
using Events;
using Game.Tests.UI.Support;
using Leagues;

namespace Game.Tests.Modes.Leagues;

/// <summary>The league ladder, the season calendar against the server clock, the rating pull-back and the season answers.</summary>
public sealed class LeagueServiceTests : ScreenTest
{
    /// <summary>
    /// Also serves as the expected line in the animation parameters, so setting and expectation
    /// cannot drift apart.
    /// </summary>
    private const int MasterLine = 3000;

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private LeagueService Leagues => Services.Resolve<LeagueService>();

    /// <summary>
    /// The lowest league starts at 100 rather than 0, which leaves ratings below it without any
    /// league.
    /// </summary>
    public LeagueServiceTests()
    {
        Settings.masterLine = MasterLine;
        Settings.LeagueConfig = new LeagueConfig
        {
            Leagues =
            {
                new LeagueSettings { Id = "LeagueBronze", MinRating = 100 },
                new LeagueSettings { Id = "LeagueSilver", MinRating = 500 },
                new LeagueSettings { Id = "LeagueGold", MinRating = 1000 },
            },
        };
    }

    /// <summary>
    /// A divider of 2 is also what the service uses when there is no next season, so only
    /// sub-leagues with another divider show that the calendar was consulted.
    /// </summary>
    private static SubLeagueSettings Sub(int id, int minRating, double divider = 2) => new() { Id = id, MinRating = minRating, Divider = divider };

    /// <summary>Season 2 runs from 1000 to 2000, season 3 from 3000 to 4000.</summary>
    private void UseCalendar(bool disabled = false) => Settings.MasterLeagueSettings = new MasterLeagueSettings
    {
        IsDisabled = disabled,
        Seasons =
        {
            new SeasonSettings { Id = 2, Start = 1000, End = 2000, SubLeagues = new[] { Sub(1, 3000), Sub(2, 3400, 3), Sub(3, 3900, 4) } },
            new SeasonSettings { Id = 3, Start = 3000, End = 4000, SubLeagues = new[] { Sub(1, 3000), Sub(2, 3400, 3) } },
        },
    };

    /// <summary>
    /// Below 100 the league is null but the index is still 0, the same as for LeagueBronze. The
    /// index alone therefore cannot tell "no league" from "first league".
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(99, null, 0)]
    [InlineData(100, "LeagueBronze", 0)]
    [InlineData(499, "LeagueBronze", 0)]
    [InlineData(500, "LeagueSilver", 1)]
    [InlineData(1000, "LeagueGold", 2)]
    [InlineData(90000, "LeagueGold", 2)]
    public void A_rating_belongs_to_the_last_league_whose_minimum_it_reaches(int rating, string? league, int index)
    {
        Assert.Equal(league, Leagues.GetLeagueForRating(rating)?.Id);
        Assert.Equal(index, Leagues.GetLeagueIndexForRating(rating));
    }

    [Fact]
    public void League_numbers_next_leagues_and_short_names_follow_the_table_order()
    {
        var table = Settings.LeagueConfig;
        // League numbers count from 1, and an id that is not in the table gives -1.
        Assert.Equal(1, table.GetLeagueNumber("LeagueBronze"));
        Assert.Equal(3, table.GetLeagueNumber("LeagueGold"));
        Assert.Equal(-1, table.GetLeagueNumber("LeagueNone"));
        Assert.Equal("LeagueSilver", Leagues.GetNextLeague(table.Leagues[0])?.Id);
        Assert.Null(Leagues.GetNextLeague(table.Leagues[2]));
        // Sharing an id with a table entry is not enough: a separate object called LeagueBronze
        // has no next league, while the table's own entry has one.
        Assert.Null(Leagues.GetNextLeague(new LeagueSettings { Id = "LeagueBronze" }));
        Assert.True(Leagues.IsLastLeague(table.Leagues[2]));
        Assert.False(Leagues.IsLastLeague(table.Leagues[0]));
        // Settings from outside the table are not the last league either, so a false here does not
        // promise that a next league exists.
        Assert.False(Leagues.IsLastLeague(new LeagueSettings()));
        // The name is built from the league's number in the table, and an unknown id gives an
        // empty name rather than "League--1".
        Assert.Equal("League-2", Leagues.GetShortLeagueName("LeagueSilver"));
        Assert.Equal("", Leagues.GetShortLeagueName("LeagueNone"));
    }

    /// <summary>
    /// The points above 3000 are divided and a fraction goes up: 3003 leaves 1.5 and gives 3002,
    /// and 4000 divided by 3 leaves 333.3 and gives 3334. The exception is 3001, whose half point
    /// is dropped. The divider belongs to the highest sub-league of the next season that the rating
    /// reaches, so 3200 uses sub-league 1 and its 2.
    /// </summary>
    [Theory]
    [InlineData(2999, null, 2999)]     // below the line nothing moves
    [InlineData(3000, null, 3000)]
    [InlineData(3001, null, 3000)]     // half a point above the line lands on it
    [InlineData(3003, null, 3002)]
    [InlineData(3500, null, 3250)]
    [InlineData(3500, 3, 3167)]        // the next season's sub-league 2 divides by 3: 500 / 3 = 166.7, rounded up
    [InlineData(4000, 3, 3334)]        // season 3 has no sub-league 3; sub-league 2 still covers 4000
    [InlineData(3200, 3, 3100)]
    public void A_master_rating_is_pulled_back_by_the_next_seasons_divider(int rating, int? nextSeason, int expected)
    {
        UseCalendar();
        // Null stands for a calendar without a next season, where the divider of 2 applies.
        var next = nextSeason is { } id ? Settings.MasterLeagueSettings.GetSeason(id) : null;
        Assert.Equal(expected, Leagues.GetResetRating(rating, next));
    }

    [Fact]
    public void A_divider_of_zero_in_the_calendar_falls_back_to_two_instead_of_an_endless_rating()
    {
        // The points are divided as doubles, so 500 / 0 would give infinity instead of an
        // exception. The fallback gives 3000 + 500 / 2 = 3250 and leaves a warning.
        var next = new SeasonSettings { Id = 5, SubLeagues = new[] { Sub(1, 3000, 0) } };
        Assert.Equal(3250, Leagues.GetResetRating(3500, next));
        Assert.Contains(Warnings, w => w.Message.Contains("divider"));
    }

    /// <summary>
    /// The player's season is current while it runs and he has not completed it. Otherwise the
    /// first season starting after now is shown: at 2500 that is season 3, which starts at 3000.
    /// When none starts later the state is NoSeason, with id 1.
    /// </summary>
    public static TheoryData<long, int, bool, SeasonInfoState, int> SeasonInfoCases => new()
    {
        // now, player's season, completed, state, season shown
        { 500, 1, true, SeasonInfoState.NextSeason, 2 },
        { 1500, 2, false, SeasonInfoState.CurrentSeason, 2 },
        { 2500, 2, false, SeasonInfoState.NextSeason, 3 },      // ended, the next not started: never the old one as current
        { 2500, 2, true, SeasonInfoState.NextSeason, 3 },
        { 4500, 3, true, SeasonInfoState.NoSeason, 1 },
        { 3500, 1, true, SeasonInfoState.NoSeason, 1 },         // a running season the player is not counted in is not "next", and none starts later
    };

    [Theory]
    [MemberData(nameof(SeasonInfoCases))]
    public void Season_info_follows_the_players_season_and_the_calendar(long now, int seasonId, bool completed, SeasonInfoState state, int shown)
    {
        UseCalendar();
        Player.ServerTime = now;
        Player.SetSeasonData(new SeasonData { Id = seasonId, SeasonCompleted = completed });

        var info = Leagues.GetSeasonInfo();

        Assert.Equal(state, info.State);
        Assert.Equal(shown, info.Id);
        // The data shown for a coming season must be fresh, even where the player's own season is
        // completed, as in the fourth case.
        if (state == SeasonInfoState.NextSeason) Assert.False(info.SeasonData.SeasonCompleted);
    }

    [Fact]
    public void A_season_missing_from_the_calendar_is_logged_and_passed_over_and_disabled_seasons_say_so()
    {
        // Registered before the call that logs the error, so that the guard already knows of it.
        LogGuard.ExpectError("Can't find season settings");
        UseCalendar();
        Player.ServerTime = 500;
        // Season 9 is not in the calendar. At time 500 the search goes on to season 2, which
        // starts at 1000.
        Player.SetSeasonData(new SeasonData { Id = 9 });
        var info = Leagues.GetSeasonInfo();
        Assert.Equal((SeasonInfoState.NextSeason, 2), (info.State, info.Id));
        Assert.Contains(Errors, e => e.Message == "Can't find season settings 9");
        Assert.False(Leagues.HasAvailableSubLeagueRewards());

        // The same seasons are in this calendar, so only the disabled flag can turn the state from
        // NextSeason to Disabled and the two season lookups to null.
        UseCalendar(disabled: true);
        Assert.Equal(SeasonInfoState.Disabled, Leagues.GetSeasonInfo().State);
        Assert.Null(Leagues.GetOngoingSeasonSettings());
        Assert.Null(Leagues.GetNextSeasonSettings());
    }

    /// <summary>
    /// An update is needed in two situations: a season runs and the player's id is another one, or
    /// his own season has ended without being marked completed. A completed season with nothing
    /// running needs none.
    /// </summary>
    public static TheoryData<long, int, bool, bool> UpdateCases => new()
    {
        // now, player's season, completed, update needed
        { 1500, 2, false, false },   // counted in the running season
        { 1500, 1, true, true },     // a season runs and the player is not in it
        { 1500, 3, false, true },    // in another season than the running one
        { 2500, 2, false, true },    // still in a season that has ended
        { 2500, 2, true, false },    // between seasons, done with the last
        { 500, 1, true, false },
        { 4500, 3, true, false },    // nothing runs, nothing comes
    };

    [Theory]
    [MemberData(nameof(UpdateCases))]
    public void A_season_update_is_asked_for_only_when_the_players_state_contradicts_the_calendar(long now, int seasonId, bool completed, bool required)
    {
        UseCalendar();
        Player.ServerTime = now;
        Player.SetSeasonData(new SeasonData { Id = seasonId, SeasonCompleted = completed });

        Assert.Equal(required, Leagues.IsSeasonUpdateRequired());
        // Queued only for the cases that should send a request; the others must return false
        // without asking.
        if (required) Server.Expect("GetSeasonData", """{"d":{"i":2,"sc":false,"c":[]},"c":3100}""");
        Assert.Equal(required, Leagues.UpdateSeasonIfRequired(false));
        // The reads below follow without stepping any frames, so the answer has to be applied
        // before UpdateSeasonIfRequired returns.
        if (!required) return;
        Assert.Equal(2, Player.SeasonData.Id);
        Assert.Equal(3100, Player.Rating);
    }

    /// <summary>
    /// A sub-league is reached through the current rating or through the best one of the season,
    /// and reaching 2 includes 1. In the third case 2500 is below every minimum, yet the best is 2
    /// and only 1 is claimed, so 2 is still open. Once the season has ended at 2000, even a rating
    /// of 4000 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1500, 2, 0, 3000, new int[0], true)]         // sub-league 1 reached by rating
    [InlineData(1500, 2, 0, 2999, new int[0], false)]        // nothing reached
    [InlineData(1500, 2, 2, 2500, new[] { 1 }, true)]        // sub-league 2 was reached this season, the rating fell since
    [InlineData(1500, 2, 2, 2500, new[] { 1, 2 }, false)]    // all reached ones claimed
    [InlineData(2500, 2, 3, 4000, new int[0], false)]        // the season is over: nothing to claim any more
    [InlineData(1500, 1, 3, 4000, new int[0], false)]        // the default season has no rewards
    public void Sub_league_rewards_are_available_while_the_season_runs_for_reached_unclaimed_sub_leagues(long now, int seasonId, int maxReached, int rating,
        int[] claimed, bool available)
    {
        UseCalendar();
        Player.ServerTime = now;
        Player.Rating = rating;
        Player.SetSeasonData(new SeasonData { Id = seasonId, MaxReachedSubLeague = maxReached, ClaimedSubLeaguesRewards = claimed.ToList() });

        Assert.Equal(available, Leagues.HasAvailableSubLeagueRewards());
    }

    /// <summary>
    /// The animation is requested only for the value 1, and only when the previous rating is above
    /// the line; 3000 is exactly on it.
    /// </summary>
    [Theory]
    [InlineData(1, 3400, 3100, true)]
    [InlineData(1, 3000, 3000, false)]   // at the line: no animation
    [InlineData(2, 3400, 3100, false)]   // already watched
    [InlineData(0, 3400, 3100, false)]
    public void A_season_answer_sets_the_season_and_rating_and_asks_for_the_animation_only_above_the_line(int animation, int previous, int current, bool animated)
    {
        var seen = new List<RequestSeasonAnimationEvent>();
        // A named local function lets Detach receive a delegate equal to the attached one; two
        // separate lambdas would not match.
        void OnAnimation(RequestSeasonAnimationEvent e) => seen.Add(e);
        EventManager.Attach<RequestSeasonAnimationEvent>(OnAnimation);
        var changes = 0;
        Player.SeasonDataChanged += () => changes++;
        try
        {
            // With two dollar signs single braces are plain JSON, and only doubled ones insert a
            // value.
            Leagues.ParseSeasonResponse($$"""{"d":{"i":3,"sc":false,"pr":{{previous}},"a":{{animation}},"c":[]},"c":{{current}}}""", true);
        }
        finally
        {
            // The handler is attached to the shared EventManager, so it is removed even when
            // parsing throws; otherwise later tests would still reach it.
            EventManager.Detach<RequestSeasonAnimationEvent>(OnAnimation);
        }

        // Season and rating arrive in one answer, and listeners must be told of the season only
        // once.
        Assert.Equal(1, changes);
        Assert.Equal(3, Player.SeasonData.Id);
        Assert.Equal(current, Player.Rating);
        Assert.Equal(animated ? 1 : 0, seen.Count);
        if (animated)
        {
            Assert.Equal(new SeasonAnimationParameters(previous, current, MasterLine), seen[0].Parameters);
            // Comes from the second argument of ParseSeasonResponse, not from the answer.
            Assert.True(seen[0].AnimationOnYard);
        }
    }

    [Fact]
    public void A_season_answers_mailbox_replaces_the_players_mail()
    {
        Leagues.ParseSeasonResponse("""{"d":{"i":3,"sc":false,"c":[]},"c":10,"m":{"a":[{"i":4,"c":100,"t":1,"wa":true,"a":[{"t":1,"c":50}]}]}}""", false);

        // Server on its own is the scripted server inherited from ScreenTest, so global:: is
        // needed to reach the namespace.
        var mail = Services.Resolve<global::Server.Mail.MailService>();
        // Exactly one mail may remain, the one in the answer's m part.
        Assert.Equal(4, Assert.Single(mail.GetMails()).Id);
        Assert.True(mail.HasResourcesToCollect);
    }

    [Fact]
    public void Bad_season_answers_and_claims_are_refused_with_the_argument_named()
    {
        Assert.Equal("json", Assert.Throws<ArgumentException>(() => Leagues.ParseSeasonResponse("", false)).ParamName);
        // The cast selects the overload taking a response, because a bare null would also fit the
        // one taking a string.
        Assert.Equal("response", Assert.Throws<ArgumentNullException>(() => Leagues.ParseSeasonResponse((GetSeasonDataResponse)null!, false)).ParamName);
        Assert.Equal("subLeagueSettings", Assert.Throws<ArgumentNullException>(() => Leagues.ClaimSubLeagueReward(null!)).ParamName);
    }

    [Fact]
    public void A_claim_sends_the_sub_league_and_applies_the_new_totals_and_season()
    {
        UseCalendar();
        Server.Expect("ClaimSeasonReward", """{"d":{"i":2,"sc":false,"m":1,"c":[1]},"r":{"softCurrency":10,"hardCurrency":150,"chips":0,"goldChips":0}}""");

        // The first entry has id 1, and it is this id, not the index 0, that is sent.
        Leagues.ClaimSubLeagueReward(Settings.MasterLeagueSettings.GetSeason(2)!.SubLeagues[0]);

        Assert.Equal("1", Server.LastFields["subLeague"]);
        // The r part carries totals, so 150 is the player's new balance and not an amount to add.
        Assert.Equal(150, Player.HardCurrency);
        Assert.True(Player.SeasonData.IsRewardClaimed(1));
    }
}
