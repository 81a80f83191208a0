/*
 * Covers the arithmetic of ship upgrades and the bit masks of bought modifications. UpgradableHull
 * puts known curves on the Raptor, Record describes how far the player has upgraded it, and the
 * service combines the two into points, prices, checks and recommendations. A record must be in
 * the player's data before a check that takes a hull or its name, while the point methods take the
 * record directly. The mask tests replace the player's modification records and read back masks,
 * cell counts and the effect on live squadrons.
 */
using System.Numerics;
using Data;
using Engine;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>Ship upgrade points, prices and checks, and the bought-modification masks.</summary>
public sealed class ShipUpgradeRuleTests : ShipsTest
{
    /// <summary>
    /// Makes a curve through the given points. Values between them lie on a straight line, so (1,
    /// 100) and (5, 500) give 300 at 3, which the price checks rely on.
    /// </summary>
    private static Function Curve(params (float X, float Y)[] points) => new(points.Select(p => new Vector2(p.X, p.Y)).ToArray());

    /// <summary>
    /// With these curves a step to level n costs 2n schemes and 100n credits. The defaults make an
    /// ordinary parameter with no recommendation priority.
    /// </summary>
    private static ShipParameterSettings Parameter(int id, bool special = false, int priority = 0, int recommendedMax = 0) => new()
    {
        Id = id,
        IsSpecial = special,
        RecommendedPriority = priority,
        RecommendedMaxLevel = recommendedMax,
        Modifier = new ModifierSettings { Value = Curve((0, 0), (5, 0.5f)) },
        CreditsPrice = Curve((1, 100), (5, 500)),
        SchemesPrice = Curve((1, 2), (5, 10)),
    };

    /// <summary>
    /// Levels 2, 3 and 4 ask for 5, 15 and 30 points, and 4 is the top level because the curve ends
    /// there. Parameters 1 and 3 share priority 5 on purpose, to test ties. The settings go onto
    /// the database's own Raptor, so lookups by name find them.
    /// </summary>
    private Blueprint UpgradableHull()
    {
        var hull = Hulls.GetBlueprint("Raptor");
        hull.UpgradeSettings = new ShipUpgradeSettings
        {
            LevelRequirement = Curve((1, 0), (2, 5), (3, 15), (4, 30)),
            CreditsPrice = Curve((2, 1000), (4, 3000)),
            Parameters = { Parameter(1, priority: 5, recommendedMax: 3), Parameter(2, priority: 9, recommendedMax: 2), Parameter(3, true, 5, 4) },
            RecommendedCount = 2,
        };
        return hull;
    }

    private static ShipUpgradeData Record(int level, params (int Id, int Level)[] parameters) => new()
    {
        ShipId = "Raptor",
        Level = level,
        Parameters = parameters.Select(p => new ShipParameterData { Id = p.Id, Level = p.Level }).ToList(),
    };

    [Fact]
    public void Points_add_up_triangle_numbers_doubled_for_special_parameters_and_are_cached()
    {
        var settings = UpgradableHull().UpgradeSettings;
        var record = Record(1, (1, 1), (2, 2), (3, 4));
        // A parameter at level n is worth n(n+1)/2 points: levels 1 and 2 give 1 and 3, and level
        // 4 gives 10, doubled to 20 for the special parameter 3.
        Assert.Equal(1 + 3 + 20, Ships.GetTotalUpgradePoints(record, settings));
        // The total is remembered for this record object, so raising a level in place still gives
        // 24. A new record with the same levels is counted afresh and gives 38; replace a record
        // to have its points recounted.
        record.Parameters[0].Level = 5;
        Assert.Equal(24, Ships.GetTotalUpgradePoints(record, settings));
        Assert.Equal(15 + 3 + 20, Ships.GetTotalUpgradePoints(Record(1, (1, 5), (2, 2), (3, 4)), settings));
        Assert.Equal(0, Ships.GetTotalUpgradePoints(null, settings));
        Assert.Equal("settings", Assert.Throws<ArgumentNullException>(() => Ships.GetTotalUpgradePoints(record, null!)).ParamName);

        Assert.Equal(24, Ships.GetCurrentUpgradePoints(Record(1, (1, 1), (2, 2), (3, 4)), settings));
        // The points spent on levels already reached are taken off: at level 3 these are 0, 5 and
        // 15, leaving 4 of 24. At level 1 nothing has been spent.
        Assert.Equal(24 - 0 - 5 - 15, Ships.GetCurrentUpgradePoints(Record(3, (1, 1), (2, 2), (3, 4)), settings));
    }

    [Fact]
    public void At_the_top_level_nothing_is_required_and_the_level_up_check_says_no_without_a_text()
    {
        var hull = UpgradableHull();
        Player.SetShipUpgradesData(new ShipUpgradesData { Ships = { Record(4) } });
        Assert.Equal(0, Ships.GetPointsAndRequirement(Record(4), hull.UpgradeSettings).Requirement);
        // False with no error text is how the check reports a ship at its top level, so a caller
        // cannot take an empty list as a yes.
        Assert.False(Ships.CheckUpgradePossibility(new ShipInfo(hull, null, null, false), out var errors));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Level 2 needs 5 points. Two parameters at level 2 give 3 + 3 = 6 and pass, even with 0
    /// chips; one at level 1 gives 1 and fails. The trial row lacks points too but reports just the
    /// trial text, so that check comes first and ends the list.
    /// </summary>
    public static TheoryData<int, (int, int)[], long, bool, bool, string[]> LevelUps => new()
    {
        { 1, new[] { (1, 2), (2, 2) }, 0, false, true, Array.Empty<string>() },
        { 1, new[] { (1, 1) }, 0, false, false, new[] { "%NOT_ENOUGH_UPGRADE_POINTS%" } },
        { 1, new[] { (1, 1) }, 0, true, false, new[] { "%SHIP_UPGRADE_TRIAL%" } },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void The_level_up_check_reports_trial_ships_and_missing_points(int level, (int, int)[] parameters, long chips, bool trial, bool possible, string[] texts)
    {
        var hull = UpgradableHull();
        Player.Chips = chips;
        Player.SetShipUpgradesData(new ShipUpgradesData { Ships = { Record(level, parameters) } });
        Assert.Equal(possible, Ships.CheckUpgradePossibility(new ShipInfo(hull, null, null, trial), out var errors));
        Assert.Equal(texts, errors);
    }

    [Fact]
    public void A_parameter_step_lacking_schemes_reports_only_that()
    {
        var hull = UpgradableHull();
        Player.SetShipUpgradesData(new ShipUpgradesData { Ships = { Record(1, (1, 2)) } });
        Assert.False(Ships.CheckUpgradePossibility(new ShipInfo(hull, null, null, false), 1, out var errors));
        Assert.Equal(new[] { "%NOT_ENOUGH_SCHEMES%" }, errors);

        // The 1 is the parameter's id, not a level. The parameter is at level 2, so the price is
        // for the step to 3: 6 schemes and 300 soft currency. Holding exactly 6 is then enough.
        var price = Ships.GetUpgradePrice("Raptor", 1);
        Assert.Equal((6L, 300L, 0L), (price.Schemes, price.Soft, price.Hard));
        Player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Raptor", Count = 6 } } };
        Assert.True(Ships.CheckUpgradePossibility(new ShipInfo(hull, null, null, false), 1, out errors));
        Assert.Empty(errors);
        // The 3 here is the level to be reached: halfway between 1000 at level 2 and 3000 at level
        // 4 gives 2000. Raising the ship's own level takes no schemes.
        var levelUp = Ships.GetUpgradePrice("Raptor", hull.UpgradeSettings, 3);
        Assert.Equal((0L, 2000L), (levelUp.Schemes, levelUp.Soft));
    }

    [Fact]
    public void Recommendations_keep_the_settings_order_among_equal_priorities()
    {
        UpgradableHull();
        // Parameter 2 leads with priority 9; 1 and 3 tie at 5, so the settings order puts 1 next
        // and the count of 2 cuts off 3.
        Assert.Equal(new[] { 2, 1 }, Ships.GetRecommendedShipParameters("Raptor"));
        // Parameter 2 is now at its recommended maximum of 2 and drops out, which makes room for
        // 3.
        Player.SetShipUpgradesData(new ShipUpgradesData { Ships = { Record(1, (2, 2)) } });
        Assert.Equal(new[] { 1, 3 }, Ships.GetRecommendedShipParameters("Raptor"));
        Hulls.GetBlueprint("Raptor").UpgradeSettings.RecommendedCount = 0;
        Assert.Empty(Ships.GetRecommendedShipParameters("Raptor"));
    }

    [Fact]
    public void Masks_come_from_the_players_records_with_supports_kept_per_main_hull()
    {
        // Support masks are keyed by main hull and support hull together, so the Drone has 0b10
        // under the Warden and 0b100 under the Ark. A pair without a record reads as 0.
        Player.SetShipModifications(new ShipModificationsData
        {
            MainShipModifications = { new ShipModificationData("Lightning", 0b11), new ShipModificationData("Warden", 0b01) },
            SupportShipModifications = { new ShipModificationData("Warden/Drone", 0b10), new ShipModificationData("Ark/Drone", 0b100) },
        });
        Assert.Equal(0b11, Ships.GetMainModMask("Lightning"));
        Assert.Equal(0b10, Ships.GetSupportModMask("Warden", "Drone"));
        Assert.Equal(0b100, Ships.GetSupportModMask("Ark", "Drone"));
        Assert.Equal(0, Ships.GetSupportModMask("Raptor", "Drone"));
        Assert.True(Ships.HasAllMods("Lightning"));
        // The Small_Fighter has no record here and still counts as complete, so a missing record
        // alone does not mean that modifications are lacking.
        Assert.True(Ships.HasAllMods("Small_Fighter"));
        // The new data replaces the old records entirely; with bit 0 now clear, the Lightning no
        // longer has all its modifications.
        Player.SetShipModifications(new ShipModificationsData { MainShipModifications = { new ShipModificationData("Lightning", 0b10) } });
        Assert.False(Ships.HasAllMods("Lightning"));
        Assert.Equal("mainShipId", Assert.Throws<ArgumentException>(() => Ships.HasAllMods("")).ParamName);
    }

    /// <summary>
    /// The cell mask 0b0110 needs bits 1 and 2 together: 0b0010 has one of them and fails, and the
    /// extra bit in 0b1110 does no harm. A cell mask of 0 needs nothing.
    /// </summary>
    [Theory]
    [InlineData(0b0110, 0b0110, true)]
    [InlineData(0b0110, 0b1110, true)]
    [InlineData(0b0110, 0b0010, false)]
    [InlineData(0b0110, 0, false)]
    [InlineData(0, 0, true)]
    public void A_cell_counts_only_when_all_its_modifications_are_bought(int cellMask, int shipMask, bool counts)
    {
        // The first cell needs no modification and counts in each case, so the result is 1 or 2
        // depending on the second cell alone.
        var hull = new Blueprint { Name = "Probe", width = 2, height = 1, grid = new[] { ModuleTypes.Internal, ModuleTypes.Internal }, modGrid = new[] { 0, cellMask } };
        Hulls._blueprints.Add(hull);
        // Init runs after the hull is added, so that the database is set up with Probe in its
        // list.
        Hulls.Init(true);
        Player.SetShipModifications(new ShipModificationsData { MainShipModifications = { new ShipModificationData("Probe", shipMask) } });
        Assert.Equal(counts ? 2 : 1, Ships.GetCurrentCellsCount(ShipInfo.CreateDefault(hull)));
    }

    [Fact]
    public void Syncing_to_a_mask_reaches_only_the_squadrons_of_that_hull_and_needs_a_support_id_for_supports()
    {
        AddShipContainer();
        var screen = new SceneObject("Hangar").AddComponent<FakeShipyardScreen>();
        var warden = Factory.BeginSquadron(ShipBuildData.CreateEmpty("Warden", "Drone", 1), Ships).SetLoadState(ShipLoadState.BuyUi).WithAllSupports().EndSquadron();
        screen.Squadrons.Add(warden);
        // A sync meant for supports cannot tell which ones without a support id, so it refuses and
        // names the main hull. A main-ship sync, as in the next call, accepts null.
        Assert.Equal("No support specified for Warden",
            Assert.Throws<InvalidOperationException>(() => Ships.SyncShipsToModMask("Warden", "", true)).Message);
        // No Lightning squadron is on screen, so this call finds nothing to change and must still
        // finish without an error.
        Ships.SyncShipsToModMask("Lightning", null, false);
        Ships.SyncShipsToModMask("Warden", "Drone", true);
        Assert.Equal(2, warden.Supports.Count);
    }

    [Fact]
    public void Availability_follows_the_settings_levels()
    {
        Settings.RequiredPlayerLevelToShowModuleUpgrades = 3;
        Settings.RequiredPlayerLevelToUpgradeModules = 5;
        // Level 4 lies between the two settings: the preview is open from 3, upgrading from 5.
        // UpgradesLevelLock gives the level for upgrading, not the one for the preview.
        Player.PlayerLevel = 4;
        Assert.True(Ships.UpgradesPreviewAvailable);
        Assert.False(Ships.UpgradesAvailable);
        Assert.Equal(5, Ships.UpgradesLevelLock);
    }
}
