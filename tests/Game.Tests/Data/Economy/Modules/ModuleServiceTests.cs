/*
 * Checks the module service's sums, lists and handling of upgrade answers against small hand-made
 * templates. Template registers a module whose curves supply the expected numbers, and Record
 * builds the player's side, which a test sets on Player or wraps in a ModuleView. The service
 * reads the shared player and template table, so both have to be filled before a lookup by module
 * id. Upgrade answers are handed to the service directly, with no request sent.
 */
using Data;
using Engine;
using Newtonsoft.Json;
using Server.Request;
using Services;
using ShipBuilding.Modules;
using UI;

namespace Game.Tests.Data.Economy.Modules;

/// <summary>Module parameter values, upgrade points and requirements, prices, recommendations, the new-techs list and the upgrade answers.</summary>
public sealed class ModuleServiceTests : EconomyTest
{
    private NoticeManager Notices => Container.Resolve<NoticeManager>();

    /// <summary>
    /// Registers a three-level module that asks 6 points for level 2 and 20 for level 3. Armour,
    /// mass and health can be upgraded, and mass is special; many expected values below follow from
    /// these numbers, so changing one here shifts several tests.
    /// </summary>
    private Module Template(string id, int requiredLevel = 1, ModuleVisibility visibility = ModuleVisibility.TechTree)
    {
        var module = SceneObject.CreateTemplate(id).AddComponent<Module>();
        module._moduleKey = id;
        module.m_requiredPlayerLevel = requiredLevel;
        module._visible = visibility;
        module._upgrades = new ModuleUpgradeSettings
        {
            PointsCost = Curve((1, 0), (2, 6), (3, 20)),
            SoftCost = Curve((2, 200), (3, 400)),
            HardCost = Curve((2, 5), (3, 9)),
            RecommendedMaxCount = 2,
        };
        module._armor.Settings = Parameter(10, special: false, priority: 1, recommendedMax: 5);
        module._mass.Settings = Parameter(4, special: true, priority: 3, recommendedMax: 5);
        module._maxHealth.Settings = Parameter(80, special: false, priority: 3, recommendedMax: 1);
        module._reflect.Settings = new ModuleParameterSettings { OriginalValue = 2, ParameterUpgrade = new ParameterUpgradeSettings() };
        ModuleTemplates.m_values.Add(module);
        // Rebuilt after each addition so that lookups by id include the module just added.
        ModuleTemplates.BuildTables();
        return module;
    }

    /// <summary>
    /// The value curve runs from 1.5 times the original at level 1 to 3 times at level 5, so an
    /// original of 10 gives 15 and 30. The hard cost starts at 1.9 so that cutting off the fraction
    /// (1) can be told from rounding (2).
    /// </summary>
    private static ModuleParameterSettings Parameter(float value, bool special, float priority, float recommendedMax) => new()
    {
        OriginalValue = value,
        ParameterUpgrade = new ParameterUpgradeSettings
        {
            Special = special,
            RecommendedPriority = priority,
            RecommendedMaxLevel = recommendedMax,
            Value = Curve((1, value * 1.5f), (5, value * 3)),
            SoftCost = Curve((1, 100), (5, 900)),
            HardCost = Curve((1, 1.9f), (5, 9)),
            ChipsCost = Curve((1, 2), (5, 10)),
            Probability = Curve((1, 100), (5, 60)),
        },
    };

    /// <summary>The game's own module service, over the test's templates.</summary>
    private ModuleService Service() => Container.Resolve<ModuleService>();

    private static ModuleData Record(string id, int level, params (ModuleParameterType Type, int Level)[] parameters) => new()
    {
        ModuleId = id,
        Level = level,
        Parameters = parameters.Select(p => new ParameterData { ParameterTypeId = p.Type, Level = p.Level }).ToList(),
    };

    /// <summary>
    /// The totals fit a parameter at level n counting 1 + 2 + ... + n, doubled when special. Levels
    /// 1, 1 and 2 give 1 + 1 + 3 = 5; with mass special its 3 becomes 6 and the total 8. Armour at
    /// level 3 gives 6, and a negative level gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, false, 5)]
    [InlineData(1, 1, 2, true, 8)]
    [InlineData(3, 0, 0, false, 6)]
    [InlineData(-1, 0, 0, false, 0)]
    public void UpgradePointsSumEveryUpgradableParametersLevels(int armor, int health, int mass, bool massSpecial, int points)
    {
        var template = Template("Gun");
        // The helper makes mass special, so each case overwrites the flag before the service is
        // asked.
        template._mass.Settings!.ParameterUpgrade!.Special = massSpecial;
        // Reflect has default upgrade settings, so its levels count nothing; an unknown parameter counts nothing either.
        var record = Record("Gun", 1, (ModuleParameterType.Armor, armor), (ModuleParameterType.MaxHealth, health),
            (ModuleParameterType.Mass, mass), (ModuleParameterType.Reflect, 4), (ModuleParameterType.Damage, 3));
        Assert.Equal(points, Service().CalculateUpgradePoints(record));
        // A missing record counts as 0 points instead of throwing.
        Assert.Equal(0, Service().CalculateUpgradePoints((ModuleData?)null));
    }

    [Fact]
    public void PointsTowardTheNextLevelAndTheLastLevelsRequirement()
    {
        var template = Template("Gun");
        var service = Service();
        var record = Record("Gun", 1, (ModuleParameterType.Armor, 3), (ModuleParameterType.MaxHealth, 1));
        // Armour gives 1 + 2 + 3 = 6 and health 1, so 7 points stand against the 6 asked for level
        // 2.
        Assert.Equal((7, 6), service.GetPointsAndRequirement(record, template.Upgrades));
        // The next two questions name just the module key, so the service can find the record only
        // through the player.
        Player.ModulesData = new ModulesData { Modules = new List<ModuleData> { record } };
        Assert.True(service.IsPointsEnoughForModuleUpgrade("Gun"));
        Assert.True(service.IsModuleUpgradeAvailable("Gun"));
        // Level 3 is the last key of the points curve. The requirement of 0 then means that no
        // next level exists, not that it is free, which is why the upgrade must still be reported
        // as unavailable.
        var last = Record("Gun", 3, (ModuleParameterType.Armor, 5), (ModuleParameterType.MaxHealth, 2));
        var (points, requirement) = service.GetPointsAndRequirement(last, template.Upgrades);
        Assert.True(points > 0);
        Assert.Equal(0, requirement);
        Player.ModulesData = new ModulesData { Modules = new List<ModuleData> { last } };
        Assert.True(service.IsModuleFullyUpgraded("Gun"));
        Assert.False(service.IsModuleUpgradeAvailable("Gun"));
    }

    [Fact]
    public void AModuleWithoutARecordIsAtLevelOne()
    {
        Template("Gun");
        var service = Service();
        Assert.False(service.IsModuleFullyUpgraded("Gun"));
        // With no record there are no points to set against the 6 that level 2 needs.
        Assert.False(service.IsPointsEnoughForModuleUpgrade("Gun"));
        var view = new ModuleView(ModuleTemplates.GetModuleTemplate("Gun")!, null);
        Assert.Equal(2, view.NextLevel);
        // The price is read at the next level, key 2 of both cost curves: 200 credits and 5
        // rudevazid, with no chips of either kind.
        Assert.Equal(new Price(200, 5, 0, 0), service.GetModuleUpgradePrice(view));
    }

    [Fact]
    public void AParameterPriceHasItsChipsAsGoldChipsWhenSpecialAndItsRudevazidTruncated()
    {
        var view = new ModuleView(Template("Gun"), null);
        var service = Service();
        // Nothing is recorded for armour, so the price is that of level 1: 100 credits, 1.9 cut to
        // 1 rudevazid, and 2 chips. For mass the same 2 moves to the fourth amount.
        Assert.Equal(new Price(100, 1, 2, 0), service.GetParameterUpgradePrice(view, ModuleParameterType.Armor));
        Assert.Equal(new Price(100, 1, 0, 2), service.GetParameterUpgradePrice(view, ModuleParameterType.Mass));
        // Template gives damage no upgrade settings, and the service throws rather than answer
        // with a free price.
        Assert.Equal("Parameter Damage has no upgrades",
            Assert.Throws<InvalidOperationException>(() => service.GetParameterUpgradePrice(view, ModuleParameterType.Damage)).Message);
    }

    [Fact]
    public void RecommendedParametersComeByPriorityInTheModulesOrderUpToTheCount()
    {
        var template = Template("Gun");
        var service = Service();
        var view = new ModuleView(template, Record("Gun", 1, (ModuleParameterType.MaxHealth, 1)));
        // Health reached its recommended level; mass (priority 3) comes before armour (1).
        Assert.Equal(new[] { ModuleParameterType.Mass, ModuleParameterType.Armor }, service.GetRecommendedParameters(view));
        // Armour now ties with mass at 3, so the module's own parameter order decides and armour
        // comes first.
        template._armor.Settings!.ParameterUpgrade!.RecommendedPriority = 3;
        Assert.Equal(new[] { ModuleParameterType.Armor, ModuleParameterType.Mass }, service.GetRecommendedParameters(view));
        // A maximum of zero gives an empty list; it does not mean unlimited.
        template._upgrades.RecommendedMaxCount = 0;
        Assert.Empty(service.GetRecommendedParameters(view));
    }

    [Fact]
    public void ParameterValuesComeFromTheCurveAboveLevelZeroAndTheFireConeIsCapped()
    {
        var settings = Parameter(10, false, 0, 0);
        var parameter = new ModuleParameter(ModuleParameterType.Armor, settings);
        // Level 0 returns the original value without reading the curve, while level 1 reads its
        // first key, 10 * 1.5 = 15.
        Assert.Equal(10f, parameter.GetValue(0));
        Assert.Equal(15f, parameter.GetValue(1));
        // No module is bound to this parameter, and its value is the one of level 0.
        Assert.Equal(10f, parameter.Value);
        var cone = new ModuleParameter(ModuleParameterType.FireCone, new ModuleParameterSettings { OriginalValue = 200 });
        Assert.Equal(180f, cone.Value);
        Assert.Equal(180f, cone.ParentValue);
        // A parameter without settings reads as 0 rather than failing.
        Assert.Equal(0f, new ModuleParameter(ModuleParameterType.Armor).Value);
        var view = new ModuleView(Template("Gun"), Record("Gun", 1, (ModuleParameterType.Armor, 5)));
        // The level of 5 reaches the parameter through the view's record: 10 * 3 = 30. It is also
        // the curve's last key, hence fully upgraded.
        Assert.Equal(30f, view.GetModuleParameter(ModuleParameterType.Armor)!.Value);
        Assert.True(view.GetModuleParameter(ModuleParameterType.Armor)!.IsParameterFullyUpgraded());
    }

    [Fact]
    public void NewTechsAreTheModulesOfTheLevelsGainedLessTheUnlockedOnes()
    {
        Template("L4", 4);
        Template("L5", 5);
        Template("L6", 6);
        Template("L6b", 6);
        Player.SetLevelSilently(4);
        var service = Service();
        // Player and mark both start at 4, so L4 counts as already known.
        service.NewTechsLevel = 4;
        // Unlocked before the level rises, so that level 6 has one module to leave out and one to
        // list.
        Player.SetTechUnlocks(new[] { "L6b" }, true);
        Player.PlayerLevel = 6;
        // Gathers the modules above the old mark of 4 up to the player's level 6, then moves the
        // mark to 6 and sets the notice.
        service.OnPlayerLevelChanged();
        Assert.Equal(new[] { "L5", "L6" }, service.GetNewTechs());
        Assert.Equal(6, service.NewTechsLevel);
        Assert.True(Notices.IsNoticeSet(NoticeId.TechTree));
        service.ClearNewTechs();
        Assert.Empty(service.GetNewTechs());
        Assert.False(Notices.IsNoticeSet(NoticeId.TechTree));
    }

    [Fact]
    public void ThePremiumModuleIsTheBlackMarketModuleOfExactlyThePlayersLevel()
    {
        Template("Old", 2, ModuleVisibility.BlackMarket);
        Template("Now", 3, ModuleVisibility.BlackMarket);
        Player.SetLevelSilently(3);
        var service = Service();
        // Old asks for level 2 and is passed over although the player at level 3 has reached it.
        Assert.Equal("Now", service.GetNotShownPremiumModule()!.ModuleKey);
        Player.SetTechUnlocks(new[] { "Now" }, true);
        Assert.Null(service.GetNotShownPremiumModule());
        // The shown mark is kept apart from the offer: unlocking the module leaves it false until
        // it is saved.
        Assert.False(service.IsPremiumLevelShown());
        service.SavePremiumLevelShown();
        Assert.True(service.IsPremiumLevelShown());
    }

    [Fact]
    public void AnUpgradeAnswerWithoutModuleRecordsKeepsTheRecordsHeld()
    {
        Template("Gun");
        var service = Service();
        var held = new ModulesData { Modules = new List<ModuleData> { Record("Gun", 2, (ModuleParameterType.Armor, 3)) } };
        Player.ModulesData = held;
        // The view starts without a record, so the armour level of 3 seen later can come only from
        // the record the player holds.
        var view = new ModuleView(ModuleTemplates.GetModuleTemplate("Gun")!, null);
        var changed = new List<string>();
        service.ModuleChanged += changed.Add;

        // A null answer still binds the view to the held record and raises ModuleChanged; it
        // differs from a full answer by the warning and by leaving Player.ModulesData alone.
        service.OnModuleUpgraded(view, null);
        Assert.Same(held, Player.ModulesData);
        Assert.Equal(3, view.GetModuleParameter(ModuleParameterType.Armor)!.Level);
        Assert.Equal(new[] { "Gun" }, changed);
        Assert.Contains(Warnings, w => w.Message.Contains("carried no module records", StringComparison.Ordinal));

        var fresh = new ModulesData { Modules = new List<ModuleData> { Record("Gun", 2, (ModuleParameterType.Armor, 4)) } };
        service.OnModuleUpgraded(view, fresh);
        // An answer with records replaces the whole held object, and the view follows it to level
        // 4.
        Assert.Same(fresh, Player.ModulesData);
        Assert.Equal(4, view.GetModuleParameter(ModuleParameterType.Armor)!.Level);
    }

    [Fact]
    public void TheParameterRequestCarriesItsFieldsAndABoosterListOnlyWhenGiven()
    {
        var view = new ModuleView(Template("Gun"), null);
        // The parameter type travels as its number, 11 for damage. An empty booster list is still
        // written, as [], whereas null leaves the key out.
        var with = new UpgradeModuleParameterRequest("Gun", ModuleParameterType.Damage, view, new List<string>(), null, null).GetParameters();
        Assert.Equal(("Gun", "11", "[]"), (with["moduleId"], with["parameterId"], with["boosters"]));
        var without = new UpgradeModuleParameterRequest("Gun", ModuleParameterType.Damage, view, null, null, null).GetParameters();
        Assert.False(without.ContainsKey("boosters"));
        // A null module id is refused when the request is built, before anything could be sent.
        Assert.Throws<ArgumentNullException>(() => new UpgradeModuleRequest(null!, null));
    }

    [Fact]
    public void ModuleRecordsReadFromTheirWireForm()
    {
        var data = global::Server.CustomSerializer.Deserialize<ModulesData>("{\"derp\": false, \"ms\": [{\"i\": \"Gun\", \"l\": 2, \"ps\": [{\"i\": 11, \"l\": 3}]}]}")!;
        // The entry with i 11 under ps is found again as damage, so the enum's numbers are part of
        // the wire form and must not be renumbered.
        Assert.Equal(3, data.GetModule("Gun")!.GetParameter(ModuleParameterType.Damage)!.Level);
        Assert.Contains("\"ms\"", JsonConvert.SerializeObject(data));
    }
}
