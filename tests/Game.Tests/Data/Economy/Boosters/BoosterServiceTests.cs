/*
 * Checks BoosterService, which holds the selected boosters and works out a module parameter's
 * upgrade chance or price from them. NewService writes the limits into the shared Settings and
 * creates the service; Booster and Upgrade build the inputs. Most value tests select boosters
 * first and then ask for a number, because the result depends on the current selection. The rest
 * cover the selection's events and refusals, the player's stock, and values that have reached
 * their bound.
 */
using Data;
using Services;

namespace Game.Tests.Data.Economy.Boosters;

/// <summary>The booster selection with its per-type limits, and the boosted chance and prices of a parameter's next level.</summary>
public sealed class BoosterServiceTests : EconomyTest
{
    /// <summary>
    /// Replaces the whole Settings.Boosters record, catalogue included, before creating the
    /// service. A test that needs catalogue entries must therefore add them after this call. The
    /// parameters are the selection limits for the chance, credits and chips types.
    /// </summary>
    private BoosterService NewService(int probability = 2, int credits = 1, int chips = 1)
    {
        Settings.Boosters = new BoostersSettings
        {
            ProbabilitySelectedBoostersMaxCount = probability,
            CreditsSelectedBoostersMaxCount = credits,
            ChipsSelectedBoostersMaxCount = chips,
        };
        return Container.Instantiate<BoosterService>(Player, Settings);
    }

    /// <summary>
    /// The defaults are neutral: a multiplier of 1 and an increment of 0 leave a value as it is.
    /// </summary>
    private static BoosterSettings Booster(string id, BoosterType type, float multiplier = 1f, float increment = 0f) =>
        new() { Id = id, Type = type, Multiplier = multiplier, Increment = increment };

    /// <summary>
    /// Each curve has the same y at levels 1 and 10, so level 1 yields exactly the number passed
    /// in. Two points are used because a curve with a single point counts as default.
    /// </summary>
    private static ParameterUpgradeSettings Upgrade(float probability, float soft, float chips) => new()
    {
        Probability = Curve((1, probability), (10, probability)),
        SoftCost = Curve((1, soft), (10, soft)),
        ChipsCost = Curve((1, chips), (10, chips)),
    };

    /// <summary>
    /// Chances round up and stop at 100: 40 + 10 + 15 = 65, 95 + 10 is cut to 100, and 33.4 becomes
    /// 34. Prices round down but not below 1: 99.9 becomes 99, 755.5 * 0.75 = 566.625 becomes 566,
    /// 3 * 0.5 = 1.5 becomes 1, and 0.4 chips still cost 1.
    /// </summary>
    public static TheoryData<float, float, float, BoosterType, BoosterSettings[], int> Values => new()
    {
        { 40, 0, 0, BoosterType.ModuleUpgradeProbability, new[] { Booster("a", BoosterType.ModuleUpgradeProbability, increment: 10), Booster("b", BoosterType.ModuleUpgradeProbability, increment: 15) }, 65 },
        { 95, 0, 0, BoosterType.ModuleUpgradeProbability, new[] { Booster("a", BoosterType.ModuleUpgradeProbability, increment: 10) }, 100 },
        { 33.4f, 0, 0, BoosterType.ModuleUpgradeProbability, Array.Empty<BoosterSettings>(), 34 },
        { 0, 99.9f, 0, BoosterType.ModuleParameterUpgradeSoftPrice, Array.Empty<BoosterSettings>(), 99 },
        { 0, 1000, 0, BoosterType.ModuleParameterUpgradeSoftPrice, new[] { Booster("c", BoosterType.ModuleParameterUpgradeSoftPrice, multiplier: 0.75f) }, 750 },
        { 0, 0, 3, BoosterType.ModuleParameterUpgradeChipsPrice, new[] { Booster("d", BoosterType.ModuleParameterUpgradeChipsPrice, multiplier: 0.5f) }, 1 },
        { 0, 755.5f, 0, BoosterType.ModuleParameterUpgradeSoftPrice, new[] { Booster("c", BoosterType.ModuleParameterUpgradeSoftPrice, multiplier: 0.75f) }, 566 },
        { 0, 0, 0.4f, BoosterType.ModuleParameterUpgradeChipsPrice, Array.Empty<BoosterSettings>(), 1 },
        // A booster of another type changes nothing.
        { 40, 0, 0, BoosterType.ModuleUpgradeProbability, new[] { Booster("c", BoosterType.ModuleParameterUpgradeSoftPrice, multiplier: 0.5f) }, 40 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void BoostedValuesRoundForTheirTypeAndStayInTheirBounds(float probability, float soft, float chips, BoosterType type, BoosterSettings[] selected, int expected)
    {
        // The chance limit must be at least 2, since the first row selects two boosters of that
        // type and a third would throw.
        var service = NewService(2, 1, 1);
        foreach (var b in selected) service.SelectBooster(b);
        Assert.Equal(expected, service.GetModuleParameterUpgradeValue(Upgrade(probability, soft, chips), 1, type));
    }

    /// <summary>
    /// The booster is passed in without being selected, and the result is its effect on the base
    /// value alone.
    /// </summary>
    [Fact]
    public void OneBoostersChangeIsRoundedForItsType()
    {
        var service = NewService();
        var upgrade = Upgrade(40.5f, 1000, 3);
        // The raw difference is rounded, not the two values: 40.5 * 1.25 - 40.5 = 10.125 goes up
        // to 11, while rounding each value up first would give 51 - 41 = 10.
        Assert.Equal(11, service.GetModuleParameterValueChanges(upgrade, 1, Booster("a", BoosterType.ModuleUpgradeProbability, 1.25f)));
        Assert.Equal(-250, service.GetModuleParameterValueChanges(upgrade, 1, Booster("c", BoosterType.ModuleParameterUpgradeSoftPrice, 0.75f)));
        // 1.5 - 3 = -1.5 becomes -2, so a price change rounds down, away from zero when it is
        // negative.
        Assert.Equal(-2, service.GetModuleParameterValueChanges(upgrade, 1, Booster("d", BoosterType.ModuleParameterUpgradeChipsPrice, 0.5f)));
        Assert.Equal(0, service.GetModuleParameterValueChanges(upgrade, 1, Booster("e", BoosterType.ModuleUpgradeProbability)));
        Assert.Equal(0, service.GetModuleParameterValueChanges(upgrade, 1, null));
    }

    /// <summary>
    /// Without settings the base is 1 for a price and 0 for a chance. The selected increment is
    /// then added to 0, and 12.5 rounds up to 13.
    /// </summary>
    [Fact]
    public void AParameterWithoutUpgradeSettingsCostsOneAndHasOnlyTheIncrements()
    {
        var service = NewService();
        Assert.Equal(1, service.GetModuleParameterUpgradeValue((ParameterUpgradeSettings?)null, 1, BoosterType.ModuleParameterUpgradeSoftPrice));
        Assert.Equal(0, service.GetModuleParameterUpgradeValue((ParameterUpgradeSettings?)null, 1, BoosterType.ModuleUpgradeProbability));
        service.SelectBooster(Booster("a", BoosterType.ModuleUpgradeProbability, increment: 12.5f));
        Assert.Equal(13, service.GetModuleParameterUpgradeValue((ParameterUpgradeSettings?)null, 1, BoosterType.ModuleUpgradeProbability));
    }

    [Fact]
    public void TheSelectionKeepsItsLimitsAndRefusesRepeats()
    {
        // The chips limit of 0 means that no booster of that type can be selected at all.
        var service = NewService(2, 1, 0);
        var raised = new List<string>();
        // The three events write to one list, so the final comparison also proves their order and
        // that refused or empty operations raised nothing.
        service.BoosterSelected += b => raised.Add("+" + b.Id);
        service.BoosterUnselected += b => raised.Add("-" + b.Id);
        service.BoosterSelectionCleared += list => raised.Add("clear " + list.Count);

        service.SelectBooster(Booster("a", BoosterType.ModuleUpgradeProbability));
        service.SelectBooster(Booster("b", BoosterType.ModuleUpgradeProbability, increment: 1));
        Assert.Equal("Limit of boosters with type ModuleUpgradeProbability is reached",
            Assert.Throws<InvalidOperationException>(() => service.SelectBooster(Booster("c", BoosterType.ModuleUpgradeProbability))).Message);
        // Ids are unique across types: the credits type still has room for one booster, but id "a"
        // is already taken by a chance booster.
        Assert.Equal("Booster with id a is already selected",
            Assert.Throws<InvalidOperationException>(() => service.SelectBooster(Booster("a", BoosterType.ModuleParameterUpgradeSoftPrice))).Message);
        Assert.False(service.CanBoosterBeSelected("z", BoosterType.ModuleParameterUpgradeChipsPrice));
        Assert.True(service.CanBoosterBeSelected("z", BoosterType.ModuleParameterUpgradeSoftPrice));
        Assert.Equal(2, service.GetCountOfSelectedBoosterByType(BoosterType.ModuleUpgradeProbability));

        // Unselecting an unknown id neither throws nor raises an event.
        service.UnselectBooster("missing");
        service.UnselectBooster("a");
        service.ClearSelectedBoosters();
        // The first clear removes the remaining "b" and reports a count of 1; this second one
        // finds an empty selection and stays silent.
        service.ClearSelectedBoosters();
        Assert.Equal(new[] { "+a", "+b", "-a", "clear 1" }, raised);
        Assert.Empty(service.SelectedBoosters);
    }

    /// <summary>
    /// An undefined enum value prints as its number, so the second message ends in 9. Assert.Throws
    /// wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.None)]
    [InlineData((BoosterType)9)]
    public void OnlyTheThreeTypesHaveLimits(BoosterType type)
    {
        Assert.Equal("Undefined booster type " + type, Assert.Throws<ArgumentException>(() => NewService().GetBoosterSelectionLimit(type)).Message);
        Assert.Throws<ArgumentException>(() => NewService().GetModuleParameterUpgradeValue(Upgrade(1, 1, 1), 1, type));
    }

    [Fact]
    public void HeldBoostersCountOnlyWithStockOfACatalogueEntryOfTheType()
    {
        var service = NewService();
        Settings.Boosters.Boosters.Add(Booster("chance", BoosterType.ModuleUpgradeProbability));
        Settings.Boosters.Boosters.Add(Booster("credits", BoosterType.ModuleParameterUpgradeSoftPrice));
        // A held booster has an id and a count but no type, so the type must come from the
        // catalogue. "chance" fails on its count of 0, "credits" passes with 2, and "unknown"
        // counts for nothing despite its 5 because no catalogue entry matches.
        Player.Boosters = new BoostersData
        {
            Boosters = { new BoosterData { Id = "chance", Count = 0 }, new BoosterData { Id = "credits", Count = 2 }, new BoosterData { Id = "unknown", Count = 5 } },
        };
        Assert.False(service.HasBoosters(BoosterType.ModuleUpgradeProbability));
        Assert.True(service.HasBoosters(BoosterType.ModuleParameterUpgradeSoftPrice));
        Assert.False(service.HasBoosters(BoosterType.ModuleParameterUpgradeChipsPrice));
        // The service reads the player's boosters at each call, so the change is seen at once, and
        // null counts as holding none.
        Player.Boosters = null;
        Assert.False(service.HasBoosters(BoosterType.ModuleParameterUpgradeSoftPrice));
    }

    [Fact]
    public void AValueAtItsBoundCannotBeBoostedFurther()
    {
        var service = NewService();
        // The base values are a chance of 95, below its cap of 100, a soft price of 1, already at
        // the minimum, and a chips price of 3.
        var parameter = new ModuleParameter(ModuleParameterType.Damage, new ModuleParameterSettings { ParameterUpgrade = Upgrade(95, 1, 3) });
        Assert.True(service.IsValueCanBeBoosted(parameter, BoosterType.ModuleUpgradeProbability));
        Assert.False(service.IsValueCanBeBoosted(parameter, BoosterType.ModuleParameterUpgradeSoftPrice));
        // The selection itself uses up the room: 95 + 10 is cut to 100, and 3 * 0.5 rounds down to
        // 1, so both values now sit at their bounds.
        service.SelectBooster(Booster("a", BoosterType.ModuleUpgradeProbability, increment: 10));
        service.SelectBooster(Booster("d", BoosterType.ModuleParameterUpgradeChipsPrice, 0.5f));
        Assert.False(service.IsValueCanBeBoosted(parameter, BoosterType.ModuleUpgradeProbability));
        Assert.False(service.IsValueCanBeBoosted(parameter, BoosterType.ModuleParameterUpgradeChipsPrice));
        Assert.Throws<ArgumentException>(() => service.IsValueCanBeBoosted(parameter, BoosterType.None));
    }

    [Fact]
    public void ABoosterColourFallsBackToTheDefault()
    {
        // "#zz" is not a hexadecimal colour, and GetColor answers with a fixed default instead of
        // throwing.
        Assert.Equal(Engine.Color.FromBytes(0x23, 0xE3, 0xE4), new BoosterSettings { Color = "#zz" }.GetColor());
    }
}
