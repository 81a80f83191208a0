/*
 * Covers the life of a squadron made from a stored build, from loading and recalculation to
 * disposal, and the JSON form of the opponent record that carries such a build. Make turns
 * WardenBuild into three ships that read one modifier container, and the tests then change
 * modifiers or the player's level and watch the module values. A modifier added to the container
 * reaches the modules only when Host.Step runs the frame, while Recalculate and a change of
 * PlayerLevel act without a step. Destroying the ships and stepping once disposes the squadron.
 */
using Data;
using Engine;
using Events;
using Game.Tests.Data.Ships;
using Modifiers;
using Newtonsoft.Json.Linq;
using Server;
using ShipBuilding;

namespace Game.Tests.Battle.Squadrons;

/// <summary>
/// A squadron built from a stored build (main ship and supports) shares one modifier container, recalculates once per
/// frame after the frame's work, and follows the player's module records; the opponent record keeps its wire names.
/// </summary>
public sealed class SquadronBuildTests : ShipsTest
{
    private const ShipLoadState Grid = ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules;

    /// <summary>
    /// Returns new objects on each call. The main ship has two modules and the single Drone record
    /// has one, so a full squadron with two Drones holds 2 + 2 * 1 = 4 modules.
    /// </summary>
    private static ShipBuildData WardenBuild() => new()
    {
        Main = new ShipData("Warden", null, new() { new(1, 0, "Engine1x1"), new(3, 1, "Reactor1x1") }, ""),
        Supports = new() { new ShipData("Drone", null, new() { new(1, 0, "Ballistic1x1") }, "") },
    };

    private Squadron Make(ShipBuildData build)
    {
        AddShipContainer();
        return Factory.BeginSquadron(build, Ships).SetLoadState(Grid).SetPlayerFlag(true).SetModulesData(Player.ModulesData).WithAllSupports().EndSquadron();
    }

    [Fact]
    public void A_stored_build_gives_the_main_ship_first_then_its_supports_all_reading_one_container()
    {
        var squadron = Make(WardenBuild());

        Assert.Equal("Warden", squadron.Main.BlueprintId);
        // Warden carries two supports; both come from the one support record.
        Assert.Equal(new[] { "Warden", "Drone", "Drone" }, squadron.Ships.Select(s => s.BlueprintId));
        Assert.All(squadron.Ships, s => Assert.Same(squadron, s.Squadron));
        // The container's id is built from the main ship's blueprint id.
        Assert.Equal("Modifiers#Warden", squadron.Modifiers.Id);
        var modules = squadron.Ships.SelectMany(s => s.PlacedModules).ToList();
        // Modules follow ship order: the main ship's two first, then one gun from each Drone.
        Assert.Equal(new[] { "Engine1x1", "Reactor1x1", "Ballistic1x1", "Ballistic1x1" }, modules.Select(m => m.ModuleKey));
        Assert.All(modules, m => Assert.Same(squadron.Modifiers, m.Modifiers));
        // The first recalculation summed the power of every ship.
        Assert.True(squadron.Main.PowerGain > 0);
        // Building the squadron leaves no recalculation pending, so the next frame starts clean.
        Assert.False(squadron.RecalculationRequested);
    }

    [Fact]
    public void Changes_in_a_frame_reach_the_modules_at_its_late_tick()
    {
        var squadron = Make(WardenBuild());
        var gun = squadron.GetSupport(0).PlacedModules.Single();
        // The parameter object is fetched once and read again later, so the new value must show up
        // in this same instance.
        var damage = gun.GetModuleParameter(ModuleParameterType.Damage)!;
        var before = damage.Value;

        squadron.Modifiers.AddModifier(new Modifier(0.5f, new ModifierSource("event-1", ModifierSourceKind.Event), ModuleCategories.Weapons, ModuleParameterType.Damage, 1));
        // Still the old value: adding a modifier doesn't touch the modules until the frame is
        // stepped.
        Assert.Equal(before, damage.Value);
        Host.Step(1);
        // A modifier of 0.5 is added to the base factor of 1, so a damage of 10 would become 15.
        Assert.Equal(before * 1.5f, damage.Value, 3);

        // An explicit request is served by the next step, which also clears the flag.
        squadron.RequestRecalculation();
        Host.Step(1);
        Assert.False(squadron.RecalculationRequested);
    }

    [Fact]
    public void While_ship_upgrades_are_locked_every_factor_is_one_and_the_level_that_opens_them_brings_them_back()
    {
        Settings.RequiredPlayerLevelToUpgradeModules = 5;
        // Level 1 is below the required 5, so upgrades are locked before the squadron is built.
        Player.SetLevelSilently(1);
        Assert.False(Ships.UpgradesAvailable);
        var squadron = Make(WardenBuild());
        squadron.Modifiers.AddModifier(new Modifier(0.5f, new ModifierSource("ShipPerk", ModifierSourceKind.Ship), ModuleCategories.All, ModuleParameterType.Mass, 1));
        // Recalculating here, with the modifier already in place, shows that the factor of 1 below
        // comes from the lock and not from a pending update.
        squadron.Recalculate();
        var gun = squadron.GetSupport(0).PlacedModules.Single();
        Assert.Equal(1f, gun.GetModifier(ModuleParameterType.Mass));
        // The container's own sum for this source is 0, the neutral value of a sum, while the
        // module's factor is 1, the neutral value of a multiplier.
        Assert.Equal(0f, squadron.Modifiers.GetModuleParameterModifier(gun, ModuleParameterType.Mass, ModifierSourceKind.Ship));

        // Reaching the required level refreshes the squadron by itself: no Recalculate or Step
        // follows, yet the factor is 1 + 0.5 = 1.5.
        Player.PlayerLevel = 5;
        Assert.Equal(1.5f, gun.GetModifier(ModuleParameterType.Mass), 4);
    }

    [Fact]
    public void Losing_every_ship_disposes_the_squadron_and_its_container()
    {
        var squadron = Make(WardenBuild());
        // ToList takes a snapshot, so the loop doesn't depend on how the squadron's ship list
        // changes while ships are destroyed.
        foreach (var ship in squadron.Ships.ToList()) EngineObject.Destroy(ship.SceneObject);
        Host.Step(1);
        Assert.True(squadron.IsDisposed);
        // After disposal there is no main ship, and reading Main throws instead of returning null.
        Assert.Throws<NullReferenceException>(() => squadron.Main);
    }

    [Fact]
    public void Construction_refuses_an_empty_or_broken_ship_list()
    {
        var modules = Container.Resolve<Services.ModuleService>();
        // An empty list is reported with the same exception type as a null one, and the message
        // names both cases.
        var e = Assert.Throws<ArgumentNullException>(() => new Squadron(Player, Ships, modules, new List<Ship>()));
        Assert.Equal("ships", e.ParamName);
        Assert.StartsWith("Collection is null or empty", e.Message);
        // A list holding one null passes the emptiness check and fails at the next one, because
        // the first entry is taken as the main ship.
        Assert.Equal("Main ship is null", Assert.Throws<NullReferenceException>(() => new Squadron(Player, Ships, modules, new List<Ship> { null! })).Message);
    }

    [Fact]
    public void The_opponent_record_travels_under_its_wire_names_and_back()
    {
        var opponent = new OpponentData
        {
            Ship = WardenBuild(),
            PlayerName = "Vex",
            ModulesData = new ModulesData { Modules = new() { new ModuleData { ModuleId = "Ballistic1x1", Level = 3 } } },
            ShipUpgradeData = new ShipUpgradeData { ShipId = "Warden", Level = 2 },
            ShortId = "A7",
            MainMask = 5,
            SupportMask = 2,
        };

        var json = CustomSerializer.Serialize(opponent, Newtonsoft.Json.Formatting.None);
        var names = JObject.Parse(json).Properties().Select(p => p.Name).ToList();
        // The comparison is strict: names, their order and the absence of further properties all
        // count.
        Assert.Equal(new[] { "ship", "playerName", "md", "ud", "shortId", "mm", "sm" }, names);

        var back = CustomSerializer.Deserialize<OpponentData>(json)!;
        Assert.Equal(("Vex", "A7", 5, 2), (back.PlayerName, back.ShortId, back.MainMask, back.SupportMask));
        Assert.Equal("Warden", back.Ship!.Main!.Blueprint);
        Assert.Equal("Drone", back.Ship.Supports!.Single().Blueprint);
        Assert.Equal(3, back.ModulesData!.GetModule("Ballistic1x1")!.Level);
        Assert.Equal(2, back.ShipUpgradeData!.Level);
        Assert.Equal("#A7", back.FormattedShortId);
        // The ids passed here are made up, and the stored masks come back for them unchanged.
        Assert.Equal((5, 2), (back.GetMainModMask("any"), back.GetSupportModMask("any", "other")));

        // The event takes the raw JSON and parses the opponent itself; price and rating are passed
        // beside it.
        var loaded = new EnemyShipLoaded(json, 40, 1500);
        Assert.Equal(("Vex", 40, 1500), (loaded.EnemyData.PlayerName, loaded.RerollPrice, loaded.Rating));
    }

    /// <summary>
    /// Null and empty ids both give an empty string; the hash is added only when there is text to
    /// follow it.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Q1", "#Q1")]
    public void The_formatted_short_id_is_never_a_lone_hash(string? shortId, string expected) =>
        Assert.Equal(expected, new OpponentData { ShortId = shortId }.FormattedShortId);
}
