/*
 * Feeds hand-written server replies to a real battle verification request and checks what ends up
 * in the shared player data. Every reply goes through Verify, which runs the request's completion
 * directly, with no sending step, and the assertions then read the PlayerData resolved from the
 * same container. The last test stands apart: it deserializes ladder settings and queries them
 * without a request or a player.
 */
using Data;
using Engine.Injection;
using Game.Tests.App.Shared;
using Leagues;
using Server;
using Server.Request;

namespace Game.Tests.Modes.WinStreak;

/// <summary>
/// The league win streak on the client: the "wr" block of the league verification read into the player's data
/// (with the totals a milestone paid), anything unreadable falling back to the default streak, and the ladder
/// look-ups of the "wss" settings.
/// </summary>
public sealed class WinStreakTests : GameTest
{
    private const string Loss = """{"pmd":4,"emd":1,"ec":7}""";

    private readonly DiContainer _container;

    public WinStreakTests()
    {
        _container = StartServices();
    }

    private PlayerData Player => _container.Resolve<PlayerData>();

    /// <summary>
    /// The request is built with new, so the container has to inject it before OnComplete runs. The
    /// body plays the part of the server's reply; the loss passed to the constructor is the same
    /// for each call.
    /// </summary>
    private void Verify(string body)
    {
        var request = new VerifyBattleRequest(Loss, 0);
        _container.Inject(request);
        request.OnComplete(body);
    }

    /// <summary>
    /// The reply's 640 is a total, not a gain: the player starts at 100 and must end at exactly
    /// 640, not 740 or 780.
    /// </summary>
    [Fact]
    public void The_streak_of_the_verification_goes_into_the_player_data_with_the_paid_totals()
    {
        Player.SoftCurrency = 100;
        Verify("""{"rewardMoney":40,"wr":{"d":{"lr":1000,"nr":87400,"m":3,"c":3,"p":2,"pm":2},"r":{"softCurrency":640,"exp":75}}}""");
        var data = Player.WinStreakData;
        Assert.Equal((1000L, 87400L, 3, 3, 2, 2), (data.LastReset, data.NextReset, data.MaxStreak, data.CurrentStreak, data.PreviousStreak, data.PreviousMaxStreak));
        Assert.Equal((true, true, false), (data.IsWin, data.ReachedNewMax, data.IsDefault));
        Assert.Equal(640, Player.SoftCurrency);
        Assert.Equal(75, Player.PlayerExperience);
    }

    [Fact]
    public void A_milestones_totals_replace_the_players_only_after_the_battles_own_gains_went_on()
    {
        // The totals hold the battle's 40 credits and 30 experience already: applied before the gains, the gains
        // would count twice (the bar at 680 against the server's 640, a level shown a battle early).
        Player.SoftCurrency = 100;
        // The handler stands in for the code that credits battle gains. It notes the balance
        // before adding, so a single 100 proves that the event came once and ahead of the totals;
        // the balance then goes 100, 140, 640.
        var seen = new List<long>();
        void OnReward(Events.NormalBattleRewardEvent e)
        {
            seen.Add(Player.SoftCurrency);
            Player.SoftCurrency += e.SoftGain;
        }
        EventManager.Attach<Events.NormalBattleRewardEvent>(OnReward);
        try
        {
            Verify("""{"rewardMoney":40,"xp":30,"wr":{"d":{"lr":1000,"nr":87400,"m":3,"c":3,"p":2,"pm":2},"r":{"softCurrency":640,"exp":75}}}""");
        }
        finally
        {
            EventManager.Detach<Events.NormalBattleRewardEvent>(OnReward);
        }

        Assert.Equal(new[] { 100L }, seen);
        Assert.Equal((640L, 75L), ((long)Player.SoftCurrency, (long)Player.PlayerExperience));
    }

    /// <summary>
    /// The first value is a label used as the failure message. The case without data still carries
    /// a currency total of 5, which must be dropped along with the streak.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "no block", """{"rewardMoney":40}""" },
        { "a null block", """{"wr":null}""" },
        { "a block without data", """{"wr":{"r":{"softCurrency":5}}}""" },
        { "a number", """{"wr":7}""" },
        { "data of the wrong shape", """{"wr":{"d":[1,2]}}""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_missing_or_unreadable_block_stores_the_default_streak(string what, string body)
    {
        Player.SoftCurrency = 100;
        // A readable streak is stored first, so that the default found afterwards proves a reset
        // and not merely the initial state.
        Verify("""{"wr":{"d":{"m":2,"c":2,"p":1,"pm":1}}}""");
        Assert.False(Player.WinStreakData.IsDefault);
        Verify(body);
        Assert.True(Player.WinStreakData.IsDefault, what);
        Assert.Equal(100, Player.SoftCurrency);
    }

    /// <summary>
    /// LeagueGold appears twice and the first entry wins, as the second has no steps and would give
    /// a maximum of 0 instead of 5. Counts match exactly: 4 lies between the steps 3 and 5 and
    /// finds nothing. Rewards of one type are summed, so credits of 500 and 250 merge into 750
    /// while the 3 chips stay separate.
    /// </summary>
    [Fact]
    public void The_ladders_are_read_from_the_settings_json_and_looked_up_by_league_and_count()
    {
        var settings = Newtonsoft.Json.JsonConvert.DeserializeObject<WinStreakSettings>(
            """{"r":3600,"lr":[{"i":"LeagueGold","r":[{"w":3,"rr":10,"rw":[{"t":0,"c":500},{"t":2,"c":3},{"t":0,"c":250}]},{"w":5,"rr":20}]},{"i":"LeagueGold","r":[]},{"i":"LeagueSilver"}]}""")!;
        Assert.Equal(3600, settings.ResetInterval);
        Assert.Equal(5, settings.GetLeagueSettings("LeagueGold")!.MaxWinStreak);
        Assert.Equal(0, settings.GetLeagueSettings("LeagueSilver")!.MaxWinStreak);
        Assert.Null(settings.GetLeagueSettings("LeagueMaster"));
        Assert.Null(settings.GetWinStreakRewardSettings("LeagueGold", 4));
        Assert.Null(settings.GetWinStreakRewardSettings("LeagueSilver", 3));
        var milestone = settings.GetWinStreakRewardSettings("LeagueGold", 3)!;
        Assert.Equal(10, milestone.RewardRating);
        Assert.Equal(new[] { (GameResourceType.Credit, 750), (GameResourceType.Chip, 3) },
            milestone.GetMergedRewards().Select(r => (r.GameResourceType, r.Count)));
        Assert.Null(new WinStreakSettings().GetLeagueSettings("LeagueGold"));
    }
}
