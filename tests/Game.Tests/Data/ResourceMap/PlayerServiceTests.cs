/*
 * Exercises PlayerService against a real PlayerData: experience and levels, server answers holding
 * currency totals, price checks and battle counts per level. The constructor starts the services
 * with this test's own settings and player, so a test changes the level table through Limits and
 * reads results straight from the player. Entry n of that table, counted from 1, is the experience
 * needed to leave level n.
 */
using Data;
using Game.Tests.App.Shared;
using Server.Response;
using Services;

namespace Game.Tests.Data.ResourceMap;

public class PlayerServiceTests : GameTest
{
    private readonly PlayerData _player = new();
    private readonly Settings _settings = new();
    private readonly PlayerService _service;

    public PlayerServiceTests()
    {
        _service = StartServices(settings: _settings, player: _player).Resolve<PlayerService>();
    }

    /// <summary>
    /// Works after the service is resolved because the service was started with this same settings
    /// object.
    /// </summary>
    private void Limits(params long[] limits) => _settings.xpLimits = limits.ToList();

    /// <summary>
    /// In the first row 50 + 300 = 350; level 1 takes 100 and level 2 takes 200, leaving level 3
    /// with 50 after two events. In the third, levels from 3 on each cost the last entry, 200, so
    /// 1000 buys five. The fourth lands exactly on the limit, which is enough to level up and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 100, 200 }, 1, 50, 300, 3, 50, 2)]
    [InlineData(new long[] { 100, 200 }, 1, 0, 99, 1, 99, 0)]
    [InlineData(new long[] { 100, 200 }, 3, 0, 1000, 8, 0, 5)] // past the table the last entry repeats
    [InlineData(new long[] { 100, 200, 300 }, 2, 150, 50, 3, 0, 1)]
    [InlineData(new long[0], 1, 0, 500, 1, 500, 0)] // an empty table has no levels to reach
    [InlineData(new long[] { 0 }, 1, 0, 10, 2, 10, 1)] // a level asking nothing is reached once, then it stops
    public void Experience_turns_into_levels(long[] limits, int level, long exp, long gained, int newLevel, long newExp, int levelEvents)
    {
        Limits(limits);
        // Set silently and before the handler is attached, so that only level changes caused by
        // the gain are counted.
        _player.SetLevelSilently(level);
        _player.PlayerExperience = exp;
        var events = 0;
        _player.PlayerLevelChanged += () => events++;

        _service.AddExperience(gained, showPopups: true);

        Assert.Equal((newLevel, newExp, levelEvents), (_player.PlayerLevel, _player.PlayerExperience, events));
    }

    [Fact]
    public void Level_ups_record_the_battles_count_of_the_new_level()
    {
        Limits(100, 200);
        _player.SetLevelSilently(1);
        _player.PlayerBattlesCount = 17;
        // 300 pays for levels 1 and 2 exactly (100 + 200), so both 2 and 3 are reached in one
        // call, and each must store the current total of 17.
        _service.AddExperience(300, false);
        Assert.Equal(17, _player.PlayerLevelBattlesCount[2]);
        Assert.Equal(17, _player.PlayerLevelBattlesCount[3]);
    }

    /// <summary>
    /// The out value is the experience left after the listed levels: 50 + 300 - 100 - 200 = 50.
    /// From level 3, beyond the two table entries, nothing is listed and the whole 1000 remains.
    /// </summary>
    [Theory]
    [InlineData(300, 50, 1, new long[] { 2, 3 }, 50)]
    [InlineData(1000, 0, 3, new long[0], 1000)]
    [InlineData(50, 0, 1, new long[0], 50)]
    public void Level_ups_of_a_gain_are_listed_without_changing_anything(long gained, long oldExp, int oldLevel, long[] expected, long rest)
    {
        Limits(100, 200);
        Assert.Equal(expected, _service.GetLevelUps(gained, oldExp, oldLevel, out var result));
        Assert.Equal(rest, result);
        // The starting level comes from the arguments; the player itself stays at its default of
        // 0.
        Assert.Equal(0, _player.PlayerLevel);
    }

    /// <summary>
    /// Here the arguments describe the state after the gain. In the first row, 300 less the 50 now
    /// held leaves 250; the step from 2 to 3 took 200, and the remaining 50 came from the step from
    /// 1 to 2, so both levels were reached. A gain of 10 with 50 held never left the level.
    /// </summary>
    [Theory]
    [InlineData(300, 50, 3, new long[] { 2, 3 })]
    [InlineData(300, 50, 4, new long[0])]
    [InlineData(10, 50, 3, new long[0])]
    [InlineData(500, 0, 2, new long[] { 1, 2 })]
    public void Level_ups_of_an_applied_gain_are_worked_back(long gained, long newExp, int newLevel, long[] expected)
    {
        Limits(100, 200, 300);
        Assert.Equal(expected, _service.GetLevelUpsFrom(gained, newExp, newLevel));
    }

    /// <summary>
    /// The event fires once per level passed, downwards as well: 7 to 5 gives two. With no level
    /// change there is no event, yet the experience is still set.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(3, 5, 2)]
    public void Setting_level_and_experience_steps_one_level_at_a_time(int from, int to, int steps)
    {
        _player.SetLevelSilently(from);
        var levels = new List<int>();
        _player.PlayerLevelChanged += () => levels.Add(_player.PlayerLevel);
        _service.SetLevelAndExperience(to, 10, showPopup: true);
        Assert.Equal(steps, levels.Count);
        Assert.Equal(to, _player.PlayerLevel);
        Assert.Equal(10, _player.PlayerExperience);
    }

    [Fact]
    public void Currency_answers_apply_totals_and_return_the_differences()
    {
        _player.SoftCurrency = 800;
        _player.HardCurrency = 60;
        var announced = 0;
        foreach (var c in Enum.GetValues<CurrencyType>()) _player.AddCurrencyCallback(c, _ => announced++);

        var change = _service.ApplyCurrencyResponse(new CurrencyResponse { NewSoftValue = 1000, NewHardValue = 50 });

        // The answer carries new totals, and the returned price is new minus old: 1000 - 800 = 200
        // and 50 - 60 = -10. Totals that are absent give 0 and leave their balance alone.
        Assert.Equal(new Price(200, -10, 0, 0), change);
        Assert.Equal(4, announced);
        Assert.Equal(new Price(0, 0, 5, 0), _service.ApplyCurrencyResponse(null, null, 5, null));
        Assert.Equal(1000, _player.SoftCurrency);
    }

    [Fact]
    public void Player_values_and_tutorial_answers_fill_the_model()
    {
        _player.SetLevelSilently(2);
        _service.ApplyPlayerValuesResponse(new PlayerValuesResponse
        {
            Level = 4, Experience = 12, Rating = 900, Group = 3, CreationTime = 1234,
            Currency = new CurrencyResponse { NewSoftValue = 5, NewHardValue = 6, NewChipsValue = 7, NewGoldChipsValue = 8 },
        });
        Assert.Equal((4, 12L, 900, 3, 1234L, 8L), (_player.PlayerLevel, _player.PlayerExperience, _player.Rating, _player.PlayerGroup, _player.CreationTime, _player.GoldChips));

        var change = _service.ApplyTutorialResourcesResponse(new TutorialResourcesResponse
        {
            TutorialData = new TutorialData { CompletedTutorials = { "Intro" } },
            Currency = new CurrencyResponse { NewSoftValue = 105 },
        });
        // The difference is taken from the 5 set by the previous answer: 105 - 5 = 100.
        Assert.Equal(100, change.Soft);
        Assert.Equal("Intro", _player.TutorialData!.CompletedTutorials.Single());
    }

    /// <summary>
    /// A balance equal to the amount is enough, and a single shortfall fails the whole price,
    /// however large the other balance.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, 1, false)]
    [InlineData(100, 1, 100, 1, true)]
    [InlineData(99, 5, 100, 0, false)]
    public void Enough_means_every_balance_covers_its_amount(long soft, long hard, long priceSoft, long priceHard, bool expected)
    {
        _player.SoftCurrency = soft;
        _player.HardCurrency = hard;
        Assert.Equal(expected, _service.IsEnough(new Price(priceSoft, priceHard, 0, 0)));
        // Typed as object, so the kind of price has to be recognised at run time.
        Assert.Equal(expected, _service.IsEnough<object>(new Price(priceSoft, priceHard, 0, 0)));
    }

    [Fact]
    public void Scheme_prices_also_need_the_ships_schemes()
    {
        _player.SoftCurrency = 1000;
        _player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Raptor", Count = 3 } } };
        Assert.True(_service.IsEnough(new SchemePrice("Raptor", 3, 500, 0)));
        Assert.False(_service.IsEnough(new SchemePrice("Raptor", 4, 500, 0)));
        // A ship without a scheme record counts as having none, so even a price with no currency
        // part fails.
        Assert.False(_service.IsEnough(new SchemePrice("Warden", 1, 0, 0)));
        Assert.Equal("price", Assert.Throws<ArgumentOutOfRangeException>(() => _service.IsEnough("free")).ParamName);
    }

    /// <summary>
    /// The result is the total minus the count stored for the highest recorded level not above the
    /// one asked. Level 3 uses the record of 2: 27 - 5 = 22; level 9 uses that of 4: 27 - 20 = 7;
    /// level 1 has no record below it and gets all 27.
    /// </summary>
    [Theory]
    [InlineData(3, 22)]
    [InlineData(4, 7)]
    [InlineData(1, 27)]
    [InlineData(9, 7)]
    public void Battles_at_a_level_count_from_the_record_of_the_highest_level_reached(int level, int expected)
    {
        _player.PlayerLevelBattlesCount = new Dictionary<int, int> { [2] = 5, [4] = 20 };
        _player.PlayerBattlesCount = 27;
        Assert.Equal(expected, PlayerService.GetLevelBattlesCount(_player, level));
        _service.IncreaseLevelBattlesCount(_player);
        Assert.Equal(28, _player.PlayerBattlesCount);
    }
}
