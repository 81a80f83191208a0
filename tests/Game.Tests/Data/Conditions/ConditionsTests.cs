/*
 * Tests how a set of conditions accepts or refuses a player. The constructor gives one player
 * fixed values, and the rows of Filters place each bound on or just past them. Conditions that
 * depend on battles or on time get tests of their own, which change the player first. The days
 * since creation are the special case: CheckPlayer on the settings ignores them, and only
 * ConditionsService, which has a clock, applies them. The last test goes the other way and changes
 * the player until the conditions hold.
 */
using Data;
using Game.Tests.App.Shared;
using Services;
using Tracking;

namespace Game.Tests.Data.Conditions;

public class ConditionsTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a test may change this player
    /// without touching the others.
    /// </summary>
    private readonly PlayerData _player = new();

    public ConditionsTests()
    {
        _player.SetLevelSilently(5);
        // The "spent 9.99.." row uses the same float literal, so the comparison at the edge is
        // exact.
        _player.MoneySpent = 9.99f;
        _player.SetCreationTimeSilently(1_000);
        _player.SoftCurrency = 500;
        _player.HardCurrency = 20;
        _player.SetRatingSilently(800, 800);
        _player.PlayerGroup = 2;
        _player.PlayerId = "P-1";
        _player.ConversionData = new ConversionData { Status = "Organic", MediaSource = "web", Campaign = "spring" };
    }

    /// <summary>
    /// Each row gives a label, the conditions and the expected answer; changing a value in the
    /// constructor moves the edges tested here. An unset bound lets the player through, and so does
    /// a missing filter object. Ids are compared with case. In the conversion filters one match is
    /// enough: Organic traffic passes although the media source is web and not ads, but an excluded
    /// campaign refuses even then. The 30-day row passes because this check does not look at days.
    /// </summary>
    public static TheoryData<string, ConditionsSettings, bool> Filters => new()
    {
        { "new record", new ConditionsSettings(), true },
        { "level 5..5", new ConditionsSettings { PlayerMinLevel = 5, PlayerMaxLevel = 5 }, true },
        { "level 6..", new ConditionsSettings { PlayerMinLevel = 6 }, false },
        { "level ..4", new ConditionsSettings { PlayerMaxLevel = 4 }, false },
        { "spent 9.99..", new ConditionsSettings { MinSpentMoney = 9.99f }, true },
        { "spent 10..", new ConditionsSettings { MinSpentMoney = 10f }, false },
        { "created ..999", new ConditionsSettings { MaxCreationTime = 999 }, false },
        { "credits 500..500", new ConditionsSettings { SoftMin = 500, SoftMax = 500 }, true },
        { "Rudevazid 21..", new ConditionsSettings { HardMin = 21 }, false },
        { "rating ..799", new ConditionsSettings { MaxRating = 799 }, false },
        { "group 1 or 2", new ConditionsSettings { PlayerGroup = { 1, 2 } }, true },
        { "group 3", new ConditionsSettings { PlayerGroup = { 3 } }, false },
        { "id P-1", new ConditionsSettings { PlayerIds = { "P-1" } }, true },
        { "id p-1", new ConditionsSettings { PlayerIds = { "p-1" } }, false },
        { "battles at level 3..", new ConditionsSettings { MinLevelBattleOffset = 3 }, false },
        { "traffic Organic", new ConditionsSettings { ConversionFilters = { Traffic = { "Organic" }, MediaSource = { "ads" } } }, true },
        { "except spring", new ConditionsSettings { ConversionFilters = { Traffic = { "Organic" }, ExceptCampaign = { "spring" } } }, false },
        { "media ads only", new ConditionsSettings { ConversionFilters = { MediaSource = { "ads" } } }, false },
        { "no filter object", new ConditionsSettings { ConversionFilters = null! }, true },
        { "30 days after creation", new ConditionsSettings { DaysAfterCreationTime = 30 }, true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Each_bound_accepts_its_edge_and_refuses_past_it(string name, ConditionsSettings conditions, bool expected)
    {
        // Compared by hand so that the row's label can serve as the failure message.
        Assert.True(expected == conditions.CheckPlayer(_player), name);
    }

    [Fact]
    public void A_missing_player_is_a_programming_error()
    {
        Assert.Equal("playerData", Assert.Throws<ArgumentNullException>(() => new ConditionsSettings().CheckPlayer(null!)).ParamName);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Battles_played_since_the_last_level_up(int battlesSinceLevelUp, bool expected)
    {
        // The player reached 10 battles at level 5. A total of 12 is 2 since then and is refused;
        // 13 is 3 and just meets the offset.
        _player.PlayerLevelBattlesCount = new Dictionary<int, int> { [5] = 10 };
        _player.PlayerBattlesCount = 10 + battlesSinceLevelUp;
        Assert.Equal(expected, new ConditionsSettings { MinLevelBattleOffset = 3 }.CheckPlayer(_player));
    }

    /// <summary>
    /// Three days are 259,200 seconds: one second less is refused, the exact number accepted.
    /// </summary>
    [Theory]
    [InlineData(3 * 86_400 - 1, false)]
    [InlineData(3 * 86_400, true)]
    public void Days_since_creation_are_tested_only_by_the_service(long secondsSinceCreation, bool expected)
    {
        _player.ServerTime = 10_000_000;
        _player.SetCreationTimeSilently(10_000_000 - secondsSinceCreation);
        var conditions = new ConditionsSettings { DaysAfterCreationTime = 3 };
        // True in both rows, since the settings alone do not test the days.
        Assert.True(conditions.CheckPlayer(_player));
        Assert.Equal(expected, new ConditionsService(new TimeService(_player)).CheckPlayer(_player, conditions));
    }

    [Fact]
    public void A_player_configured_to_pass_passes()
    {
        var conditions = new ConditionsSettings
        {
            PlayerMinLevel = 8, SoftMax = 100, MinRating = 2000, PlayerGroup = { 7 }, MinLevelBattleOffset = 2,
            ConversionFilters = { MediaSource = { "ads" } },
        };
        // Refused at first, so the pass below is owed to ConfigurePlayerToBeApproved.
        Assert.False(conditions.CheckPlayer(_player));
        conditions.ConfigurePlayerToBeApproved(_player);
        Assert.True(conditions.CheckPlayer(_player));
        // Each value moves just to its bound: level 5 to 8, credits 500 down to 100, rating 800 to
        // 2000, group 2 to 7, media source web to ads. The battle offset is covered by the check
        // above.
        Assert.Equal((8, 100L, 2000, 7, "ads"), (_player.PlayerLevel, _player.SoftCurrency, _player.Rating, _player.PlayerGroup, _player.ConversionData!.MediaSource));
    }
}
