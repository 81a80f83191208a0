/*
 * Checks how battle statistics are merged and how they are turned into text. The merge works on
 * nested maps, from ship to property to module to source key, with a list of values at the bottom;
 * One builds a single path through them, and AppendStatistics folds such paths into an existing
 * data object. The remaining tests cover the log line made from one event and the label of a
 * property, where an unknown property gives an empty string.
 */
using Statistics;

namespace Game.Tests.Battle.Summary;

public sealed class BattleStatisticsTests
{
    /// <summary>
    /// Fills only the player's side with one path. The source module is fixed, so two calls share a
    /// list when ship, property, module and source ship all match.
    /// </summary>
    private static BattleStatisticData One(string ship, Property property, string module, string sourceShip, params float[] values)
    {
        var data = new BattleStatisticData();
        data.PlayerStatistics[ship] = new ShipStatisticData
        {
            [property] = new ModuleStatisticData { [module] = new ValuesStatisticData { [new ValuesStatisticKey(sourceShip, "Ballistic1x1")] = values.ToList() } },
        };
        return data;
    }

    [Fact]
    public void AppendingCreatesMissingEntriesAndConcatenatesValueLists()
    {
        var data = One("Raptor", Property.DamageTaken, "Armor1x1", "Scout", 4f);
        // The three calls branch at different depths: the first matches the full path and extends
        // its list, the second adds a property under Raptor, and the third adds a ship.
        data.AppendStatistics(One("Raptor", Property.DamageTaken, "Armor1x1", "Scout", 6f, 2f));
        data.AppendStatistics(One("Raptor", Property.HealthRestored, "Armor1x1", "Raptor", 9f));
        data.AppendStatistics(One("Lightning", Property.DamageDeal, "Laser1x1", "Scout", 1f));

        // The lookup uses a newly made key, so it works only because ValuesStatisticKey compares
        // by content.
        var taken = data.PlayerStatistics["Raptor"][Property.DamageTaken]["Armor1x1"][new ValuesStatisticKey("Scout", "Ballistic1x1")];
        // Appended values go after the existing ones and are not summed: 4, then 6 and 2.
        Assert.Equal(new[] { 4f, 6f, 2f }, taken);
        Assert.Equal(2, data.PlayerStatistics["Raptor"].Count);
        Assert.Equal(2, data.PlayerStatistics.Count);
        Assert.Empty(data.EnemyStatistics);
    }

    [Fact]
    public void JoiningANullMapNamesIt()
    {
        var map = new Dictionary<string, ShipStatisticData>();
        // Each argument is checked separately, and the exception names the one that is null.
        Assert.Equal("statistics1", Assert.Throws<ArgumentNullException>(() => BattleStatisticData.JoinStatistics(null!, map)).ParamName);
        Assert.Equal("statistics2", Assert.Throws<ArgumentNullException>(() => BattleStatisticData.JoinStatistics(map, null!)).ParamName);
    }

    /// <summary>
    /// The time drops the fraction, so 65.7 seconds become 00:01:05. An empty target ship removes
    /// its parentheses as well, and in the scrap case the alternative target is printed in place of
    /// the module.
    /// </summary>
    [Theory]
    [InlineData(Property.DamageDeal, "", "Ship", "00:01:05: Deal 12.5 damage to Armor1x1(Ship) by Ballistic1x1(Raptor)")]
    [InlineData(Property.DamageTaken, "", "", "00:01:05: Damage 12.5 taken by Armor1x1 from Ballistic1x1(Raptor)")]
    [InlineData(Property.DamageReducedByArmor, "", "Ship", "00:01:05: Absorb 12.5 damage by Armor1x1(Ship) armor from Ballistic1x1(Raptor)")]
    [InlineData(Property.DamageAbsorbedByScrap, "Scrap", "Ship", "00:01:05: Absorb 12.5 damage by scrap Scrap(Ship) from Ballistic1x1(Raptor)")]
    [InlineData((Property)9, "", "Ship", "")]
    public void AnEventIsOneLogLine(Property property, string alternative, string targetShip, string line)
    {
        var e = new EventData
        {
            SecondsFromStart = 65.7f, SourceShipId = "Raptor", SourceModuleId = "Ballistic1x1", TargetShipId = targetShip,
            TargetModuleId = "Armor1x1", AlternativeTarget = alternative, EventType = property, Value = 12.5f,
        };
        Assert.Equal(line, BattleStatisticsContainer.FormatEvent(e));
    }

    /// <summary>
    /// A value without a label gives an empty string, not an exception or a number.
    /// </summary>
    [Theory]
    [InlineData(Property.DamageDeal, "Deal damage")]
    [InlineData(Property.DamageAbsorbedByScrap, "Damage absorbed by scrap")]
    [InlineData((Property)7, "")]
    public void PropertiesHaveTheirLabels(Property property, string label) => Assert.Equal(label, BattleStatisticsContainer.GetLabel(property));
}
