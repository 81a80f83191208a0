/*
 * Checks how upgrade settings read their level curves, where X is the level and Y the points or
 * price at that level. Each test builds small curves by hand and compares thresholds, prices,
 * default checks and text keys with known results. Missing curves are covered too, since settings
 * may be created without them.
 */
using System.Numerics;
using Data;

namespace Game.Tests.Data.Upgrades;

public class UpgradeSettingsTests
{
    /// <summary>
    /// Turns plain pairs into curve points, in the order given; the tests pass them with rising X.
    /// </summary>
    private static Function Curve(params (float X, float Y)[] points) => new(points.Select(p => new Vector2(p.X, p.Y)).ToArray());

    /// <summary>
    /// The result is the highest threshold not above the value: 120 lies between 50 and 150 and
    /// gives 50, 10 gives 0, and exactly 150 already counts as 150.
    /// </summary>
    [Theory]
    [InlineData(3, 120, 50)]
    [InlineData(2, 120, 50)]
    [InlineData(3, 10, 0)]
    [InlineData(3, 150, 150)]
    public void Closest_lower_bound_caps_the_value_at_the_current_level(int level, int value, int expected)
    {
        var ship = new ShipUpgradeSettings { LevelRequirement = Curve((1, 0), (2, 50), (3, 150)) };
        Assert.Equal(expected, ship.GetClosestLowerBound(level, value));
    }

    [Fact]
    public void Required_points_are_zero_past_the_last_level_and_without_points()
    {
        var ship = new ShipUpgradeSettings { LevelRequirement = Curve((1, 0), (2, 50), (3, 150)) };
        Assert.Equal(3, ship.GetMaxLevel());
        Assert.Equal(50, ship.GetRequiredPoints(2));
        // Level 4 is past the curve's end, so the answer is 0 and not the last threshold of 150.
        Assert.Equal(0, ship.GetRequiredPoints(4));
        var empty = new ShipUpgradeSettings();
        Assert.Equal(0, empty.GetMaxLevel());
        Assert.Equal(0, empty.GetRequiredPoints(1));
    }

    /// <summary>
    /// Both the points and the level limit the result: 350 points reach the threshold of 300, while
    /// 10,000 points at level 2 still give only 100, the cost of that level.
    /// </summary>
    [Theory]
    [InlineData(4, 350, 300)]
    [InlineData(4, 50, 0)]
    [InlineData(2, 10000, 100)]
    public void Module_points_threshold_from_the_left(int level, int points, int expected)
    {
        var module = new ModuleUpgradeSettings { PointsCost = Curve((1, 0), (2, 100), (3, 300), (4, 600)) };
        Assert.Equal(expected, module.GetPointsCostCloseToPointsFromLeft(level, points));
    }

    [Fact]
    public void Module_prices_truncate_and_curves_are_filled()
    {
        var module = new ModuleUpgradeSettings { SoftCost = Curve((1, 99.9f), (2, 99.9f)), HardCost = null, Perks = null };
        // The fraction is cut off: 99.9 gives 99, not 100.
        Assert.Equal(99, module.GetSoftCost(1));
        module.FillNullValuesWithEmpty();
        Assert.NotNull(module.HardCost);
        Assert.NotNull(module.Perks);
        Assert.True(module.IsDefault is false);
        // The export hands over the used curve itself and turns the members that were just filled
        // with empty values back into null, so filling does not add content to exported data.
        var export = module.GetUpgradesForExport();
        Assert.Same(module.SoftCost, export.SoftCost);
        Assert.Null(export.HardCost);
        Assert.Null(export.Perks);
    }

    /// <summary>
    /// Keys are built from the enumeration names, split at capitals and written in upper case, with
    /// the postfix inside the closing percent sign. Renaming an enumeration member therefore
    /// changes its text key. The combined category 512 + 8 must still give one name, ARMOR.
    /// </summary>
    [Theory]
    [InlineData(ModuleCategories.Shield, ModuleParameterType.ShieldRadius, "", "%SHIELD_SHIELD_RADIUS%")]
    [InlineData(ModuleCategories.Shield, ModuleParameterType.ShieldRadius, "_HINT", "%SHIELD_SHIELD_RADIUS_HINT%")]
    [InlineData(ModuleCategories.Weapons, ModuleParameterType.AttackSpeed, "", "%WEAPONS_ATTACK_SPEED%")]
    [InlineData((ModuleCategories)(512 + 8), ModuleParameterType.AntiDamageDropOff, "", "%ARMOR_ANTI_DAMAGE_DROP_OFF%")]
    public void Modifier_text_keys_come_from_the_enumeration_names(ModuleCategories category, ModuleParameterType parameter, string postfix, string expected)
    {
        Assert.Equal(expected, ModifierSettings.GetLocId(category, parameter, postfix));
    }

    [Fact]
    public void Parameter_max_level_is_cached_and_special_parameters_are_never_default()
    {
        var upgrade = new ParameterUpgradeSettings { Value = Curve((0, 1), (10, 5)) };
        Assert.Equal(10, upgrade.MaxLevel);
        // The first read fixed the maximum at 10, so a longer curve set later has no effect on it.
        // A curve has to be in place before MaxLevel is first read.
        upgrade.Value = Curve((0, 1), (20, 5));
        Assert.Equal(10, upgrade.MaxLevel);
        // Without a value curve the maximum is -1, which stays distinct from a curve that ends at
        // level 0.
        Assert.Equal(-1, new ParameterUpgradeSettings().MaxLevel);
        Assert.True(new ParameterUpgradeSettings { Value = Curve((0, 1), (10, 5)) }.IsDefault is false);
        Assert.True(new ParameterUpgradeSettings { Probability = Curve((0, 1), (10, 5)) }.IsDefault is false);
        Assert.True(new ParameterUpgradeSettings().IsDefault);
        Assert.False(new ParameterUpgradeSettings { Special = true }.IsDefault);
        Assert.Equal("%MAX_HEALTH_HINT%", new ModuleParameterSettings { ParameterType = ModuleParameterType.MaxHealth }.Tooltip);
    }
}
