/*
 * Checks the arithmetic behind the upgrade screens as tables of inputs and expected results,
 * without opening a screen. Most theories call a static formatter or panel method directly; the
 * booster theory builds a BoosterService on the player and settings of the base class, and the
 * black-market theory builds its own module templates through Market.
 */
using Data;
using Services;
using ShipBuilding.Modules;
using UI.BlackMarket;
using UI.Upgrades;
using Game.Tests.Data.Economy;

namespace Game.Tests.Upgrades;

/// <summary>
/// The figures the upgrade screens show: the booster changes on a price, the display conversions of module
/// parameters, the length of a level bar's count, and which black-market modules sell for what.
/// </summary>
public sealed class UpgradeFiguresTests : EconomyTest
{
    /// <summary>
    /// The change is price times multiplier plus increment, less the price: 1,000 × 0.8 - 50 = 750,
    /// a change of -250. The increment therefore comes after the multiplier.
    /// </summary>
    [Theory]
    // multiplier, increment, change on a credit price of 1,000
    [InlineData(0.8f, 0f, -200)]
    [InlineData(0.8f, -50f, -250)]
    [InlineData(1f, -50f, -50)]
    public void A_booster_changes_a_price_of_1000_by_its_multiplier_and_its_increment(float multiplier, float increment, int change)
    {
        var service = Container.Instantiate<BoosterService>(Player, Settings);
        // The curve is flat from level 1 to 10, so the price is 1,000 at the level asked for.
        var upgrade = new ParameterUpgradeSettings { SoftCost = Curve((1, 1000), (10, 1000)) };
        var booster = new BoosterSettings { Id = "b", Type = BoosterType.ModuleParameterUpgradeSoftPrice, Multiplier = multiplier, Increment = increment };
        Assert.Equal(change, service.GetModuleParameterValueChanges(upgrade, 1, booster));
    }

    /// <summary>
    /// A burst gun fires its burst in the delay plus one interval per shot: 3 / (0.5 + 3 × 0.1) =
    /// 3.75. In normal mode only the interval counts, 1 / 0.25 = 4. The zero rows expect 0 instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(FireMode.Burst, 3, 0.5f, 0.1f, 3.75f)]
    [InlineData(FireMode.Normal, 3, 0.5f, 0.25f, 4f)]
    [InlineData(FireMode.Normal, 0, 0f, 0f, 0f)]
    [InlineData(FireMode.Burst, 0, 0f, 0.1f, 0f)]
    public void Shots_per_second_of_a_gun(FireMode mode, int burst, float delay, float interval, float expected) =>
        Assert.Equal(expected, ModuleParameterDataFormatter.ShotsPerSecond(mode, burst, delay, interval), 3);

    /// <summary>
    /// Reflect and MissileChance are multiplied by 100, FireCone by 2 and TurnSpeed by 10, while
    /// Mass stays as it is.
    /// </summary>
    [Theory]
    [InlineData(ModuleParameterType.Reflect, 0.25f, 25f)]
    [InlineData(ModuleParameterType.FireCone, 30f, 60f)]
    [InlineData(ModuleParameterType.TurnSpeed, 1.5f, 15f)]
    [InlineData(ModuleParameterType.MissileChance, 0.1f, 10f)]
    [InlineData(ModuleParameterType.Mass, 4f, 4f)]
    public void Parameters_are_shown_in_their_display_units(ModuleParameterType type, float raw, float shown) =>
        Assert.Equal(shown, ModuleParameterDataFormatter.FormatValue(null, type, raw), 4);

    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(3f, "3")]
    [InlineData(0.12345f, "0.123")]
    [InlineData(2.0006f, "2.001")]
    [InlineData(-1.25f, "-1.25")]
    public void Values_have_at_most_three_decimals(float value, string text) => Assert.Equal(text, ModuleParameterDataFormatter.Float(value));

    /// <summary>
    /// The time is 1 + log400 of the change's size, so -50 gives 1 + 0.653. Changes smaller than
    /// one, zero included, stay at one second.
    /// </summary>
    [Theory]
    [InlineData(-50f, 1.653f)]
    [InlineData(0.5f, 1f)]
    [InlineData(800f, 2.116f)]
    [InlineData(400f, 2f)]
    [InlineData(0f, 1f)]
    public void A_level_bar_counts_one_second_and_one_more_per_power_of_400(float delta, float seconds) =>
        Assert.Equal(seconds, LevelProgressBar.GetTweenTime(delta), 2);

    private static Module Market(string id, int level, ModuleVisibility visibility = ModuleVisibility.BlackMarket)
    {
        var module = Engine.SceneObject.CreateTemplate(id).AddComponent<Module>();
        module._moduleKey = id;
        module.m_requiredPlayerLevel = level;
        module._visible = visibility;
        return module;
    }

    /// <summary>
    /// At level 10, modules 5 and 8 are reached, 12 and 14 are the next two, and 20 stays locked.
    /// Once 12 is bought it leaves the list before the early ones are counted, so 14 and 20 move
    /// up.
    /// </summary>
    public static TheoryData<int, string, string> Offers => new()
    {
        // player level, bought, the offer as id:price (S credits, H Rudevazid early, - locked)
        { 10, "", "5:S 8:S 12:H 14:H 20:-" },
        { 1, "", "5:H 8:H 12:- 14:- 20:-" },
        { 10, "12", "5:S 8:S 14:H 20:H" },
        { 30, "", "5:S 8:S 12:S 14:S 20:S" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_black_market_sells_the_reached_modules_for_credits_and_the_next_two_early(int level, string bought, string offer)
    {
        var modules = new[] { 5, 8, 12, 14, 20 }.Select(l => Market(l.ToString(System.Globalization.CultureInfo.InvariantCulture), l))
            .Append(Market("tree", 1, ModuleVisibility.TechTree)).ToList();
        // Dropping empty entries turns "" into an empty set, not a set holding an empty key.
        var unlocks = bought.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var shown = BlackMarketPanel.Offer(modules, level, unlocks, BlackMarketPanel.DefaultItemsForHardBuy)
            .Select(o => o.Module.ModuleKey + ":" + (o.Module.RequiredPlayerLevel <= level ? "S" : o.ByHardCost ? "H" : "-"));
        Assert.Equal(offer, string.Join(" ", shown));
    }
}
