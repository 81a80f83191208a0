/*
 * Checks what the game's trackers finally write for each analytics service. Events go in through
 * the tracker manager, the analytics manager, a player property or a login event, and come out as
 * records in a sink that the test puts in the outlet. Some tests read the log instead, where an
 * event appears under its enum name rather than its wire name. Most tests begin with Start, which
 * empties the sink, so they see only what they caused themselves.
 */
using Data;
using Game.Tests.UI.Support;
using Leagues;
using Platform.Analytics;
using Tracking;

namespace Game.Tests.Social;

/// <summary>
/// The analytics front with the game's trackers: which service receives which event and in what shape, the events the
/// manager sends by itself, and the currency and purchase reports.
/// </summary>
public sealed class TrackerManagerTests : ScreenTest
{
    private readonly RecordingSink _sink = new();

    private PlayerData Player => Services.Resolve<PlayerData>();

    private TrackerManager Manager => Services.Resolve<TrackerManager>();

    /// <summary>The manager started with the test's sink in place of the game server's (screen tests reach no network).</summary>
    private TrackerManager Start()
    {
        // The sinks are swapped before Init, so the events Init sends by itself already land in
        // the test's sink; they are then cleared.
        var outlet = Services.Resolve<AnalyticsOutlet>();
        outlet.Remove(Services.Resolve<ServerAnalyticsSink>());
        outlet.Add(_sink);
        Manager.Init();
        _sink.Records.Clear();
        return Manager;
    }

    /// <summary>
    /// Only plain events are listed here; level-up calls, purchases, accruals and property changes
    /// have kinds of their own and are left out.
    /// </summary>
    private List<string> Events(string service) =>
        _sink.Records.Where(r => r.Service == service && r.Kind == AnalyticsCallKind.Event).Select(r => r.Name).ToList();

    [Theory]
    // event, the services that receive it (by the name each gives it)
    [InlineData(TrackEventName.TE_GameStart, "Amplitude:game_start,DevToDev:game_start,AppsFlyer:game_start")]
    [InlineData(TrackEventName.TE_BuyShip, "DevToDev:BuyShip")]
    [InlineData(TrackEventName.TE_TutorialFinish, "Facebook:fb_mobile_tutorial_completion,DevToDev:tutorial_finish,Firebase:tutorial_complete,AppsFlyer:tutorial_finish")]
    [InlineData(TrackEventName.TE_AdWatched, "AppsFlyer:ad_watched")]
    public void An_event_reaches_only_the_services_the_table_grants(TrackEventName eventId, string expected)
    {
        Start().SendEvent(eventId);

        // Both sides are sorted, so the order of the trackers does not matter, but a missing,
        // extra or repeated record still fails.
        var got = _sink.Records.Where(r => r.Kind == AnalyticsCallKind.Event).Select(r => r.Service + ":" + r.Name);
        Assert.Equal(expected.Split(',').Order(), got.Order());
    }

    [Fact]
    public void Attributes_keep_their_kinds_and_a_missing_text_or_a_flag_goes_as_text()
    {
        // Covers the attribute kinds in one event: null text becomes "NONE", the flag becomes the
        // text "True", and the long and the int stay numbers.
        Start().Create(TrackEventName.TE_BuyShip).AddAttribute("Ship", (string?)null).AddAttribute("Trial", true).AddAttribute("CreditsCost", 5000L)
            .AddCurrentLevel(7).Flush();

        var record = Assert.Single(_sink.Records, r => r is { Service: "DevToDev", Name: "BuyShip" });
        Assert.Equal(new Dictionary<string, object?> { ["Ship"] = "NONE", ["Trial"] = "True", ["CreditsCost"] = 5000L, ["CurrentLevel"] = 7 }, record.Values);
        Assert.Contains(Logged, e => e.Message == "Analytics event TE_BuyShip (Ship=NONE, Trial=True, CreditsCost=5000, CurrentLevel=7)");
    }

    [Fact]
    public void An_attribute_added_twice_is_refused_and_nothing_is_sent()
    {
        var builder = Start().Create(TrackEventName.TE_BuyShip).AddAttribute("Ship", "Kestrel");

        // The exception comes before any Flush, and Start has emptied the sink, so it must still
        // be empty afterwards.
        Assert.Throws<ArgumentException>(() => builder.AddAttribute("Ship", "Raptor"));
        Assert.Empty(_sink.Records);
    }

    [Theory]
    [InlineData(25, "TE_LevelUp,TE_LevelUp_25")]
    [InlineData(26, "TE_LevelUp")]
    [InlineData(52, "TE_LevelUp,TE_LevelUp_52")]
    public void A_level_up_sends_its_milestone_at_the_milestone_levels(int level, string expected)
    {
        Start();
        // The mark is taken after Start, so the log lines Init writes are not counted.
        var mark = LoggedCount;

        // Setting the level is the whole trigger; the test sends no event itself.
        Player.PlayerLevel = level;

        var sent = LoggedSince(mark).Select(e => e.Message).Where(m => m.StartsWith("Analytics event TE_LevelUp", StringComparison.Ordinal));
        // The order counts too: the plain event comes first, then the milestone. Level 25 gives
        // two lines and level 26 only one.
        Assert.Equal(expected.Split(',').Select(e => "Analytics event " + e), sent);
        // DevToDev takes its own level-up call and custom event instead of the plain event; Facebook and Firebase their standard ones.
        Assert.Contains(_sink.Records, r => r is { Service: "DevToDev", Kind: AnalyticsCallKind.LevelUp });
        // A plain LevelUp event would pass the prefix filter as well, so a single LevelUpCustom
        // shows that it was replaced and not merely added to.
        Assert.Equal(new[] { "LevelUpCustom" }, Events("DevToDev").Where(n => n.StartsWith("LevelUp", StringComparison.Ordinal)));
        Assert.Contains("fb_mobile_level_achieved", Events("Facebook"));
        Assert.Equal(new Dictionary<string, object?> { ["character"] = "Player", ["level"] = (long)level },
            Assert.Single(_sink.Records, r => r is { Service: "Firebase", Name: "level_up" }).Values);
    }

    /// <summary>
    /// A promotion needs both a higher league and a rating above the old best. From 1490 to 1510
    /// crosses 1500 and beats 1480, so it is sent; an old best of 1600 stops it. From 1500 to 1520
    /// stays within silver, whose minimum is inclusive.
    /// </summary>
    [Theory]
    // old rating, new rating, old best, league up sent
    [InlineData(1490, 1510, 1480, true)]
    [InlineData(1490, 1510, 1600, false)]
    [InlineData(1510, 1490, 1480, false)]
    [InlineData(1500, 1520, 1480, false)]
    public void A_new_best_rating_in_another_league_sends_the_promotion(int oldRating, int newRating, int oldBest, bool sent)
    {
        // The configured leagues are replaced by two, so that 1500 is the only boundary the rows
        // can cross.
        var leagues = Services.Resolve<Settings>().LeagueConfig.Leagues;
        leagues.Clear();
        leagues.AddRange(new[] { new LeagueSettings { Id = "bronze", MinRating = 0 }, new LeagueSettings { Id = "silver", MinRating = 1500 } });
        Start();
        Player.Rating = oldRating;
        Player.RatingMax = oldBest;
        // Setting up the old rating and best changes the player too, so the log is marked only
        // after that.
        var mark = LoggedCount;

        Player.Rating = newRating;

        var promotion = LoggedSince(mark).Select(e => e.Message).Where(m => m.StartsWith("Analytics event TE_LeagueUp", StringComparison.Ordinal)).ToList();
        Assert.Equal(sent ? new[] { $"Analytics event TE_LeagueUp (LeagueID=silver, Rating={newRating}, CurrentLevel={Player.PlayerLevel})" } : Array.Empty<string>(), promotion);
    }

    /// <summary>
    /// Rounding goes up to the next multiple of the base: 1001 with base 1000 gives 2000, while
    /// 1000 stays as it is and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 1000)]
    [InlineData(1000, 1000, 1000)]
    [InlineData(1001, 1000, 2000)]
    [InlineData(11, 10, 20)]
    [InlineData(0, 10, 0)]
    public void Currencies_for_facebook_round_up_to_the_base(int value, int baseValue, int expected) =>
        Assert.Equal(expected, BaseTracker.RoundTo(value, baseValue));

    [Fact]
    public void The_first_launch_is_sent_once_per_installation_and_the_game_start_every_run()
    {
        // Start is not used here because it clears the records that Init produces, and those are
        // what this test reads.
        var outlet = Services.Resolve<AnalyticsOutlet>();
        outlet.Remove(Services.Resolve<ServerAnalyticsSink>());
        outlet.Add(_sink);
        // The stored key stands for an installation that has already reported its first launch, so
        // Init must leave that event out.
        Engine.KeyValueStore.SetInt("event_TE_FirstLaunch", 1);

        Manager.Init();

        Assert.DoesNotContain("FirstLaunch", Events("DevToDev"));
        Assert.Contains("game_start", Events("DevToDev"));
    }

    [Fact]
    public void A_login_gives_every_service_with_properties_the_players_id_and_properties()
    {
        Start();
        // The id must be set before the login event, since the trackers pass it on in answer to
        // that event.
        Player.PlayerId = "4711";

        EventManager.Send(new LoginCompleted());

        // The comparison is ordered, so this also fixes the sequence in which the services get the
        // id.
        Assert.Equal(new[] { "Amplitude", "DevToDev", "Firebase", "VANTOR" }, _sink.Records.Where(r => r.Kind == AnalyticsCallKind.UserId && r.Name == "4711").Select(r => r.Service));
        Assert.Contains(_sink.Records, r => r is { Service: "DevToDev", Kind: AnalyticsCallKind.IncreaseProperty, Name: "sessions_all_time" });
        Assert.Contains(_sink.Records, r => r is { Service: "Firebase", Kind: AnalyticsCallKind.UserProperty, Name: "winrate" });
    }

    [Fact]
    public void A_currency_change_splits_into_spending_and_gains_and_sends_the_summary()
    {
        Start();
        var analytics = Services.Resolve<AnalyticsManager>();

        // Negative amounts are spending and positive ones gains. The second call mixes them, so it
        // must give a purchase for 5 Rudevazid and an accrual of 1000 Credits; the free price must
        // give nothing.
        analytics.TrackInGameCurrency(TrackEventName.TE_BuyShip, "Kestrel", new Price(-5000, -20, 0, 0), false);
        analytics.TrackInGameCurrency(TrackEventName.TE_FrendsReward, "", new Price(1000, -5, 0, 0), false);
        analytics.TrackInGameCurrency(TrackEventName.TE_FrendsReward, "", Price.Free, false);

        // The "or" belongs to the kind pattern, so the service condition applies to purchases and
        // accruals alike.
        var devToDev = _sink.Records.Where(r => r.Service == "DevToDev" && r.Kind is AnalyticsCallKind.InAppPurchase or AnalyticsCallKind.CurrencyAccrual).ToList();
        // One purchase comes from the first call, and a purchase and an accrual from the second.
        Assert.Equal(3, devToDev.Count);
        Assert.Equal(("Kestrel", 5000, 20), (devToDev[0].Name, devToDev[0].Values["Credits"], devToDev[0].Values["Rudevazid"]));
        Assert.Equal((AnalyticsCallKind.InAppPurchase, false), (devToDev[1].Kind, devToDev[1].Values.ContainsKey("Credits")));
        Assert.Equal(5, devToDev[1].Values["Rudevazid"]);
        Assert.Equal((AnalyticsCallKind.CurrencyAccrual, "Credits", 1000), (devToDev[2].Kind, devToDev[2].Name, devToDev[2].Values["amount"]));
        // The summary keeps the sign of the change, as in -5000, where the purchase record above
        // holds the positive 5000. The free change adds no summary, which leaves two.
        var summaries = _sink.Records.Where(r => r.Name == "InGameCurrency").ToList();
        Assert.Equal(2, summaries.Count);
        Assert.Equal(("BuyShip", -5000L, -20L), (summaries[0].Values["EventID"], summaries[0].Values["Credits"], summaries[0].Values["Rudevazid"]));
    }

    /// <summary>
    /// Keeps the records in order of arrival, which the tests that index into the list rely on.
    /// </summary>
    private sealed class RecordingSink : IAnalyticsSink
    {
        public List<AnalyticsRecord> Records { get; } = new();

        public string Name => "test";

        public void Write(AnalyticsRecord record) => Records.Add(record);
    }
}
