/*
 * Checks the league leaderboard from three sides: the Board cache fed directly through SetItems,
 * the page and its popups driven by clicks against a scripted server, and pictures of both
 * windows. The constructor gives each test the same three leagues, a running season 2 with two
 * sub-leagues, and an unrewarded player, all on services resolved from the container. Tests then
 * set the player's rating, which decides his place, his league and his claims. Server answers have
 * to be queued with Server.Expect before the action that sends the request, and StepUntil then
 * runs the page until the answer shows.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using UI;
using UI.Popup;

namespace Game.Tests.Modes.Leagues;

/// <summary>
/// The league leaderboard's cache (rows for display with the player in or out of the top hundred, and when to ask
/// again), the page on the headless host with a scripted server (leagues, sub-leagues and their reward buttons, the
/// reward popup's claim and refusals, the tournament button asking for the tables and opening the player's league's),
/// and the window pictures of the page and the reward popup.
/// </summary>
public sealed class LeaderBoardScreenTests : ScreenTest
{
    /// <summary>
    /// Lies inside season 2, which the constructor runs from 1000 to 778600, so the season counts
    /// as current.
    /// </summary>
    private const long Now = 1_500;

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private LeaderBoard Board => Services.Resolve<LeaderBoard>();

    private static readonly string[] Names = { "Vexa", "Orin", "Talia", "Brenn", "Nyx", "Soren", "Ilse", "Marek", "Zora", "Dax" };

    /// <summary>
    /// xUnit builds a new instance for each case, so these settings are written again before each
    /// one and a test may change them freely.
    /// </summary>
    public LeaderBoardScreenTests()
    {
        // Matches the minimum of LeagueMaster and of sub-league 1; the season header's reset
        // rating is measured from this line.
        Settings.masterLine = 3000;
        Settings.LeaderBoardUpdateInterval = 300;
        Settings.LeagueConfig = new LeagueConfig
        {
            Leagues =
            {
                new LeagueSettings { Id = "LeagueBronze", MinRating = 0, NameKey = "%LEAGUE_BRONZE%" },
                new LeagueSettings { Id = "LeagueGold", MinRating = 1000, NameKey = "%LEAGUE_GOLD%" },
                new LeagueSettings { Id = "LeagueMaster", MinRating = 3000, NameKey = "%LEAGUE_MASTER%" },
            },
        };
        // There is no season after this one, so the page has no next season from which to take a
        // divider.
        Settings.MasterLeagueSettings = new MasterLeagueSettings
        {
            Seasons =
            {
                new SeasonSettings
                {
                    Id = 2, Name = "%SEASON_NAME%", Start = 1000, End = 1000 + 9 * 86400,
                    SubLeagues = new[]
                    {
                        new SubLeagueSettings { Id = 1, Name = "%SUB_LEAGUE_NAME%", MinRating = 3000, Divider = 2, Rewards = new[] { new GameResource(GameResourceType.Rudevazid, 50, null) } },
                        new SubLeagueSettings
                        {
                            Id = 2, Name = "%SUB_LEAGUE_NAME%", MinRating = 3400, Divider = 3,
                            Rewards = new[] { new GameResource(GameResourceType.Rudevazid, 100, null), new GameResource(GameResourceType.Credit, 20000, null) },
                        },
                    },
                },
            },
        };
        Player.ServerTime = Now;
        // Differs from the "R0000" pattern that Row produces, so no sent row is the player's
        // unless a test gives it this id.
        Player.PlayerShortId = "ME0001";
        Player.Nickname = "Pilot";
        Player.SetSeasonData(new SeasonData { Id = 2, SeasonCompleted = false, ClaimedSubLeaguesRewards = new List<int>() });
    }

    /// <summary>
    /// Names repeat after ten rows, but the number behind them and the short id keep rows distinct:
    /// row 12 is "Talia 12" with id "R0012".
    /// </summary>
    private static LeaderBoardItem Row(int i, long rating) => new() { Name = Names[i % Names.Length] + " " + i, ShortId = "R" + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), Rating = rating };

    /// <summary><paramref name="count"/> rows from 4200 down in steps of 40.</summary>
    private static LeaderBoardData Answer(int count, int season = 2) => new() { Season = season, Items = Enumerable.Range(0, count).Select(i => Row(i, 4200 - 40 * i)).ToList() };

    /// <summary>
    /// Row i is rated 4200 - 40 * i. For a rating of 1000, row 80 ties with the player, so he
    /// follows it at index 81. For 4100 only 4200, 4160 and 4120 are above him, giving index 3. In
    /// the third case his row is sent with 4040; at 3900 seven other rows, down to 3920, stand
    /// above him, giving index 7 and place 8.
    /// </summary>
    public static TheoryData<int, int, bool, int, string, int> Display => new()
    {
        // rows sent, the player's rating, the player among them (as row 5), rows shown, the player's place, his index
        { 120, 1000, false, 101, "?", 81 }, // outside the top hundred: sorted in after the rows of his rating, without a place
        { 120, 4100, false, 101, "?", 3 }, // outside the rows sent but rated high: sorted in, still without a place
        { 50, 3900, true, 50, "8", 7 }, // inside: his newer rating re-sorts him
        { 0, 900, false, 1, "?", 0 },
    };

    [Theory]
    [MemberData(nameof(Display))]
    public void The_rows_for_display_take_the_top_hundred_and_put_the_player_in(int sent, int rating, bool inside, int shown, string place, int index)
    {
        var answer = Answer(sent);
        // The short id alone makes this row the player's: its name stays "Nyx 4" while his
        // nickname is "Pilot". Its sent rating of 4040 is left as it is, so the test can tell it
        // from his newer one.
        if (inside) answer.Items![4].ShortId = Player.PlayerShortId;
        Player.Rating = rating;
        Board.SetItems(answer);

        var rows = Board.GetItems().ToList();

        Assert.Equal(shown, rows.Count);
        var own = Assert.Single(rows, r => r.IsPlayer);
        Assert.Equal(rating, own.Rating);
        // A negative place means that the player's rank is unknown, which the table writes as "?".
        Assert.Equal(place, own.Place < 0 ? "?" : own.Place.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(index, rows.IndexOf(own));
        Assert.Equal(rows.Select(r => r.Rating).OrderByDescending(r => r), rows.Select(r => r.Rating));
        // Places run from 1 without gaps, and an unplaced player uses up no number: with 101 rows
        // shown, the other 100 still carry 1 to 100.
        Assert.Equal(Enumerable.Range(1, rows.Count(r => r.Place > 0)), rows.Where(r => r.Place > 0).Select(r => r.Place));
    }

    [Fact]
    public void Rows_of_another_season_are_dropped()
    {
        // The player is in season 2, so an answer for season 3 must not fill the cache. GetItems
        // still yields one row, as it does for an empty board.
        Board.SetItems(Answer(20, season: 3));

        Assert.False(Board.HasItems());
        Assert.Single(Board.GetItems());
    }

    /// <summary>
    /// The interval is the 300 seconds set in the constructor, hence the pair 299 and 301. An empty
    /// board has a shorter one, which the cases place between 170 and 181 seconds. A changed rating
    /// or season overrides the wait after only 10 seconds.
    /// </summary>
    public static TheoryData<int, float, int, bool, bool> Updates => new()
    {
        // rows sent, seconds since, rating change, season change; update needed
        { 20, 10, 0, false, false },
        { 20, 299, 0, false, false },
        { 20, 301, 0, false, true },
        { 0, 170, 0, false, false },
        { 0, 181, 0, false, true }, // an empty board asks again sooner
        { 20, 10, 15, false, true },
        { 20, 10, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void The_cache_asks_again_on_a_new_rating_or_season_or_after_its_interval(int sent, float seconds, int ratingChange, bool seasonChange, bool required)
    {
        var clock = 50f;
        // The lambda captures the variable, not its value, so adding to clock later moves the
        // board's time without waiting. It is installed before SetItems so that loading and
        // checking are measured on the same clock.
        Board.Clock = () => clock;
        Player.Rating = 3100;
        Board.SetItems(Answer(sent));

        clock += seconds;
        Player.Rating += ratingChange;
        // The id stays 2 and only SeasonCompleted flips, so comparing season ids alone would miss
        // this change.
        if (seasonChange) Player.SetSeasonData(new SeasonData { Id = 2, SeasonCompleted = true, ClaimedSubLeaguesRewards = new List<int>() });

        Assert.Equal(required, Board.IsUpdateRequired());
    }

    /// <summary>
    /// Opens the page in a scene of its own and returns it once its rows exist. The default 60 rows
    /// run from 4200 down to 1840, so they reach the master and gold leagues but not bronze.
    /// </summary>
    private LeaderBoardPanel OpenPage(int rows = 60)
    {
        // Queued before the scene opens because the page requests the table by itself, without a
        // click.
        Server.Expect("GetLeaderboard", Newtonsoft.Json.JsonConvert.SerializeObject(Answer(rows)));
        LeaderBoardPanel? page = null;
        OpenScene("LeaderBoardScene", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Social", 0, PopupManager.ReferenceResolution);
            var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            backdrop.RectTransform!.Stretch();
            var root = UIFactory.CreateRect("Tab", canvas.Transform).Stretch();
            root.OffsetMin = new Vector2(0, 120);
            root.OffsetMax = new Vector2(0, -96);
            page = SocialTab.Build(root);
        });
        StepUntil(() => page!.IsBuilt && page.Rows.Any(), "the leaderboard's rows: sent " + string.Join(", ", Server.Sent.Select(r => r.UrlExtension))
            + $", built {page?.IsBuilt}, enabled {page?.IsActiveAndEnabled}, season required {Services.Resolve<LeagueService>().IsSeasonUpdateRequired()}");
        Step(20);
        return page!;
    }

    [Fact]
    public void The_page_groups_the_rows_under_the_leagues_and_the_season_s_sub_leagues()
    {
        Player.Rating = 3500;
        var page = OpenPage();

        // A league's upper bound is the next league's minimum less one, and the top league, having
        // none, shows "?". Bronze keeps its heading although no row is rated that low.
        Assert.Equal(new[] { "Master league (3000 - ?)", "Gold league (1000 - 2999)", "Bronze league (0 - 999)" }, page.LeaguePanels.Select(l => l.NameText));
        Assert.Equal(new[] { "Division 2", "Division 1" }, page.SubLeagues.Select(s => s.NameText));
        // The 60 sent rows plus the player, whose id is not among them.
        Assert.Equal(61, page.Rows.Count());
        // The heading of each group comes before its rows, and every row stands under the group its rating reaches.
        var order = page.Created.ToList();
        foreach (var row in page.Rows)
        {
            // Created lists headings and rows in the order they were made, so the last heading
            // before a row is the one it stands under. A row made before any heading would make
            // Last throw.
            var heading = order.Take(order.IndexOf(row)).Last(c => c is SubLeaguePanel or LeaguePanel);
            // A sub-league heading carries its settings, but a league heading is matched by its
            // text, which starts with the localized league name and goes on with the range.
            var floor = heading is SubLeaguePanel s ? s.Settings!.MinRating : Settings.LeagueConfig.Leagues.First(l => l.NameKey != null && ((LeaguePanel)heading).NameText.StartsWith(
                Services.Resolve<Localizer>().Convert(l.NameKey), StringComparison.Ordinal)).MinRating;
            Assert.True(row.Data!.Rating >= floor, $"{row.NameText} {row.Data.Rating} under a heading of {floor}");
        }
        Assert.Equal("Season 2", page.SeasonHeader!.SeasonName);
        // 3000 + (3500 - 3000) / 2 = 3250. With no next season the divider is 2; the running
        // season's division 2 divider of 3 would have given 3167.
        Assert.Equal("Your rating after the season: 3250", page.SeasonHeader.ResetText);
        // Sub-leagues are listed from the highest down, so the first is division 2, whose minimum
        // of 3400 the rating of 3500 reaches.
        Assert.True(page.SubLeagues.First().RewardButton!.CanClaim);
    }

    /// <summary>
    /// The cases concern division 2, which starts at 3400. It counts as reached through the current
    /// rating or through the best sub-league of the season, and an earlier claim blocks it even
    /// when both are met.
    /// </summary>
    public static TheoryData<int, int, int[], bool, string?> Claims => new()
    {
        // rating, best sub-league this season, claimed, claimable, message on a press
        { 3500, 0, Array.Empty<int>(), true, null },
        { 3100, 2, Array.Empty<int>(), true, null }, // reached earlier in the season, the rating has dropped since
        { 3100, 1, Array.Empty<int>(), false, "Reach this division's rating first" },
        { 3500, 2, new[] { 2 }, false, "Already claimed" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_reward_popup_claims_a_reached_sub_league_once_and_says_why_it_cannot(int rating, int best, int[] claimed, bool claimable, string? message)
    {
        Player.Rating = rating;
        var data = new SeasonData { Id = 2, SeasonCompleted = false, MaxReachedSubLeague = best, ClaimedSubLeaguesRewards = claimed.ToList() };
        Player.SetSeasonData(data);
        var sub = Settings.MasterLeagueSettings.Seasons[0].SubLeagues[1];
        var popup = Open(() => Popups.ShowSubLeagueRewardPopup(sub, data))!;
        Step(2);

        Assert.Equal(claimable, popup.CanClaim);
        Assert.Equal("Rewards of Division 2", popup._title!.Text);
        Assert.Equal(2, popup.Entries.Count);
        if (claimable)
        {
            // The c list in the answer names sub-league 2, and the wait below looks for exactly
            // that in the player's season data.
            Server.Expect("ClaimSeasonReward", "{\"d\":{\"i\":2,\"sc\":false,\"m\":2,\"c\":[2]},\"r\":{\"hardCurrency\":\"100\"}}");
            Click("PopupManager/UIPopup/SubLeagueRewardPopup(Clone)/Panel/ClaimButton");
            StepUntil(() => Player.SeasonData.IsRewardClaimed(2), "the claim's answer");
            // The request carries the sub-league's id, 2, and not its index in the array, 1.
            Assert.Equal("2", Server.Sent[^1].GetParameters()["subLeague"]);
            Assert.True(popup.IsClosed);
        }
        else
        {
            // The button still takes a press when nothing can be claimed; it answers with the
            // reason and leaves the popup open.
            Click("PopupManager/UIPopup/SubLeagueRewardPopup(Clone)/Panel/ClaimButton");
            Step(2);
            Assert.Equal(message, Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Single().Text);
            Assert.False(popup.IsClosed);
        }
    }

    /// <summary>
    /// Each tt entry holds one league's id in l, its current rows in ct and its previous rows in
    /// pt; et becomes the tournament's end time. There is no entry for LeagueMaster, which the test
    /// of a missing table relies on.
    /// </summary>
    private const string TournamentAnswer = """{"et":1800,"tt":[{"l":"LeagueBronze","ct":[{"r":0,"n":"Low","c":3}],"pt":[]},""" +
        """{"l":"LeagueGold","ct":[{"r":1,"n":"Vexa","c":120},{"r":0,"n":"Orin","c":90}],"pt":[{"r":0,"n":"Orin","c":300}]}]}""";

    [Theory]
    [InlineData(1200, "LeagueGold", 2)]
    [InlineData(500, "LeagueBronze", 1)]
    public void The_tournament_button_asks_for_the_tables_and_opens_the_one_of_the_player_s_league(int rating, string league, int rows)
    {
        Player.Rating = rating;
        OpenPage();

        // Queued only after OpenPage has used up the leaderboard answer.
        Server.Expect("GetTournamentTable", TournamentAnswer);
        Click("Social/Tab/LeaderBoard/TournamentButton");
        StepUntil(() => Popups.OpenedPopups.OfType<TournamentTablePopup>().Any(), "the tournament table");
        var popup = Popups.OpenedPopups.OfType<TournamentTablePopup>().Single();
        Step(2);

        Assert.Equal(rows, popup.CurrentRows.Count);
        Assert.Equal(league == "LeagueGold" ? 1 : 0, popup.PreviousRows.Count);
        Assert.Equal(league == "LeagueGold" ? "Vexa" : "Low", popup.CurrentRows[0].NameText);
        Assert.Equal(1800, Services.Resolve<TournamentService>().TournamentEndTime);
        // The end time of 1800 is still ahead of the server time of 1500, so there is time left to
        // count down.
        Assert.True(popup.IsTimerRunning);
    }

    [Fact]
    public void A_league_the_answer_has_no_table_for_is_told_so()
    {
        // 3500 puts the player in LeagueMaster, the league without a table in the answer.
        Player.Rating = 3500;
        OpenPage();

        Server.Expect("GetTournamentTable", TournamentAnswer);
        Click("Social/Tab/LeaderBoard/TournamentButton");
        StepUntil(() => Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Any(), "the note");

        Assert.Equal("Your league has no tournament table yet.", Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Single().Text);
        // The button must leave its asking state even when no table opens.
        Assert.False(Find("Social/Tab/LeaderBoard/TournamentButton").GetComponent<TournamentTableButton>()!.IsAsking);
        Assert.Empty(Popups.OpenedPopups.OfType<TournamentTablePopup>());
    }

    [Fact]
    public void Window_pictures()
    {
        // Reaches division 2, so the reward popup pictured below shows a sub-league that can be
        // claimed.
        Player.Rating = 3500;
        Server.Expect("GetLeaderboard", Newtonsoft.Json.JsonConvert.SerializeObject(Answer(60)));
        WindowPicture("leaderboard", "LeaderBoardScene", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Social", 0, PopupManager.ReferenceResolution);
            var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            backdrop.RectTransform!.Stretch();
            var root = UIFactory.CreateRect("Tab", canvas.Transform).Stretch();
            root.OffsetMin = new Vector2(0, 120);
            root.OffsetMax = new Vector2(0, -96);
            SocialTab.Build(root);
        }, 60);
        WindowPicture("sub-league-reward", () =>
            Popups.ShowSubLeagueRewardPopup(Settings.MasterLeagueSettings.Seasons[0].SubLeagues[1], Player.SeasonData));
    }
}
