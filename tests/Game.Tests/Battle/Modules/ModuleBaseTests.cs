/*
 * Tests a module's parameters, damage, death, locks and offline time, partly on loose modules and
 * partly on modules placed on ships. Loose builds a module without a ship, loads plain settings,
 * clears its record and starts its battle, so damage tests can count down from a health of 100.
 * Tests that need neighbours, cells or battle frames create a ship through Factory and, where time
 * matters, advance it with Host.Step. Hits are observed through EventManager, which fills _hits
 * from the constructor until Dispose. Modifier tests bind a module to a ShipModifiers container,
 * add a modifier and recalculate before reading a value.
 */
using System.Numerics;
using Data;
using Engine;
using Events;
using Game.Tests.Data.Ships;
using Modifiers;
using ShipBuilding;
using ShipBuilding.Modules;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.ModuleBase;

/// <summary>
/// The module base: parameters from settings, upgrade level, modifiers and the league bonus; the damage formula with
/// armour, reflection, the battle and tutorial factors; death and its explosion; locks; temporary offline time.
/// </summary>
public sealed class ModuleBaseTests : ShipsTest
{
    /// <summary>
    /// Collects every ModuleDamagedEvent raised during one test. xUnit builds a new instance of the
    /// class for each test case, so the list starts empty and Assert.Single can count hits exactly.
    /// </summary>
    private readonly List<ModuleDamagedEvent> _hits = new();

    public ModuleBaseTests()
    {
        // No reference to the delegate is kept: delegates made from the same list and method
        // compare equal, so Dispose can name _hits.Add again to detach it.
        EventManager.Attach<ModuleDamagedEvent>(_hits.Add);
    }

    public override void Dispose()
    {
        // EventManager is static and outlives the test instance; a handler left attached would go
        // on collecting hits from later tests.
        EventManager.Detach<ModuleDamagedEvent>(_hits.Add);
        base.Dispose();
    }

    /// <summary>
    /// Builds a level-to-value curve: the level becomes X and the value Y of each point.
    /// </summary>
    private static Function Curve(params (float Level, float Value)[] points) => new(points.Select(p => new Vector2(p.Level, p.Value)).ToArray());

    /// <summary>A loose module with plain values for armour, reflection and health (and optionally an explosion).</summary>
    private static T Loose<T>(float armor = 0, float reflect = 0, float health = 100, float explosionRadius = 0, float explosionDamage = 0, string key = "Test1x1")
        where T : Module, new()
    {
        // The module belongs to no ship or cell. Its settings must be loaded before StartBattle,
        // because the tests expect it to come back with full health, 100 by default.
        var module = new SceneObject(key).AddComponent<T>();
        module._moduleKey = key;
        module.m_category = ModuleCategories.Armor;
        module.LoadModuleSettings(new ModuleSettings
        {
            Parameters = new()
            {
                [(int)ModuleParameterType.Armor] = new() { OriginalValue = armor },
                [(int)ModuleParameterType.Reflect] = new() { OriginalValue = reflect },
                [(int)ModuleParameterType.MaxHealth] = new() { OriginalValue = health },
                [(int)ModuleParameterType.ExplosionRadius] = new() { OriginalValue = explosionRadius },
                [(int)ModuleParameterType.ExplosionDamage] = new() { OriginalValue = explosionDamage },
            },
        });
        // Null means no saved record, so the module has no upgrades until a test sets a record of
        // its own.
        module.SetModuleData(null);
        module.StartBattle(new List<Ship>());
        return module;
    }

    private static BattleManager Battle(float damageMultiplier)
    {
        var manager = new SceneObject("BattleManager").AddComponent<BattleManager>();
        manager.DamageMultiplier = damageMultiplier;
        return manager;
    }

    /// <summary>
    /// Three formulas are covered, each with a floor of zero. Plain: damage − armour, 30 − 10 = 20.
    /// Laser: damage × (1 − reflect), 40 × (1 − 0.25) = 30, with armour ignored. Dps: damage × (1 −
    /// armour / dps), 40 × (1 − 20 / 80) = 30. The laser and dps formulas need both armorFromDps
    /// and a dps above zero; the last two rows lack one of these and get 40 − 10 = 30, with
    /// reflection ignored.
    /// </summary>
    public static TheoryData<string, float, bool, float, bool, float, float, float> DamageCases => new()
    {
        // because, dmg, armorFromDps, dps, isLaser, armour, reflect, taken
        { "a plain hit loses the armour", 30, false, 0, false, 10, 0, 20 },
        { "armour above the damage stops it", 5, false, 0, false, 10, 0, 0 },
        { "a laser loses the reflected share", 40, true, 80, true, 10, 0.25f, 30 },
        { "a laser against full reflection takes nothing", 40, true, 80, true, 0, 1, 0 },
        { "reflection above one takes nothing, never less", 40, true, 80, true, 0, 1.5f, 0 },
        { "a negative reflection adds damage", 40, true, 80, true, 0, -0.5f, 60 },
        { "a dps hit loses armour's share of the dps", 40, true, 80, false, 20, 0, 30 },
        { "a dps hit against armour at the dps takes nothing", 40, true, 10, false, 10, 0, 0 },
        { "armour from dps without dps falls back to subtraction", 40, true, 0, true, 10, 0.5f, 30 },
        { "dps without armour from dps is a plain hit", 40, false, 80, true, 10, 0.5f, 30 },
    };

    /// <summary>
    /// Checks that three views of one hit agree: the health lost, the damage in the event, and the
    /// static DamageTaken formula. A change to the formula has to keep all three in step.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageCases))]
    public void Damage_through_armour_and_reflection(string because, float dmg, bool armorFromDps, float dps, bool isLaser, float armor, float reflect, float taken)
    {
        var module = Loose<Module>(armor, reflect);
        module.TakeDamage(null, dmg, armorFromDps, dps, isLaser, false);
        Assert.True(Math.Abs(100 - taken - module.Health) < 1e-4, because + ": health " + module.Health);
        // Assert.Single also covers the rows where nothing is taken: a hit stopped completely
        // still raises one event, with damage 0.
        Assert.Equal(taken, Assert.Single(_hits).damage, 4);
        Assert.Same(module, _hits[0].module);
        Assert.Equal(taken, Module.DamageTaken(dmg, dps, armorFromDps, isLaser, armor, reflect), 4);
    }

    /// <summary>
    /// The factors scale the damage before armour is subtracted: 30 × 2 − 10 = 50, where scaling
    /// afterwards would give 40. The tutorial half joins in at the same point: 30 × 2 × 0.5 − 10 =
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("the enemy's module takes the battle factor only", 8, false, 50f)]
    [InlineData("the player's module in the first-time flow takes half", 9, false, 20f)]
    [InlineData("the player's module after the flow takes the battle factor only", 9, true, 50f)]
    public void The_battle_factor_scales_every_hit_and_the_tutorial_factor_the_players_in_the_flow(string because, int side, bool flowDone, float taken)
    {
        // The fixture starts with the flow completed; the fake player values put the player back
        // inside it. The next assertion guards this precondition, without which the 20 case would
        // prove nothing.
        if (!flowDone) Player.SetFakePlayerValues();
        Assert.Equal(flowDone, FirstTimeFlow.Instance!.IsCompleted());
        var module = Loose<Module>(armor: 10);
        module.InitBattle(Battle(2f));
        module.SetSide(side);

        module.TakeDamage(null, 30, false, 0, false, false);

        Assert.True(Math.Abs(100 - taken - module.Health) < 1e-4, because);
        // A laser's dps is scaled alike: 40 × 2 against armour 10 over a dps of 80 × 2.
        var laser = Loose<Module>(armor: 10);
        laser.InitBattle(Battle(2f));
        laser.SetSide(8);
        // isLaser is false, so the armour share is what gets measured: 80 × (1 − 10 / 160) = 75
        // taken, 25 health left. With an unscaled dps it would be 80 × (1 − 10 / 80) = 70 taken
        // and 30 left.
        laser.TakeDamage(null, 40, true, 80, false, false);
        Assert.Equal(100 - 80 * (150f / 160f), laser.Health, 3);
    }

    [Fact]
    public void A_dead_module_ignores_hits_and_health_reaching_zero_destroys_it_on_its_ship()
    {
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), ""), Ships)
            .SetLoadState(ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules).EndShip();
        var armour = ship.PlacedModules.First(m => m.ModuleKey == "Armor1x1");
        Assert.Same(ship, armour.Ship);
        Assert.NotNull(armour.Cell);
        armour.StartBattle(new List<Ship>());
        // Both values are read before the hit, since together they give the damage that brings
        // health to exactly zero once armour is subtracted.
        var health = armour.Health;
        var armourValue = armour.Armor;

        // Exactly to zero: the module dies, with no explosion of its own (radius 0), and leaves the ship.
        armour.TakeDamage(null, health + armourValue, false, 0, false, false);
        Assert.Equal(0f, armour.Health);
        Assert.DoesNotContain(armour, ship.PlacedModules);
        // Six modules left and one destroyed slot show that the death took no neighbour with it.
        Assert.Equal(6, ship.PlacedModules.Count);
        Assert.Equal(1, ship.DestroyedModuleSlotCount);

        var dead = Loose<Module>();
        // Setting Health directly raises no damage event, so the single hit counted at the end is
        // the one on the ship's armour, and the hit on the dead module adds none.
        dead.Health = 0;
        dead.TakeDamage(null, 50, false, 0, false, false);
        Assert.Equal(0f, dead.Health);
        Assert.Single(_hits);
    }

    /// <summary>
    /// The radius is cut down to whole cells: 1.9 counts as 1 and reaches the adjacent cells, while
    /// 0.9 counts as 0 and stays on the reactor's own cell.
    /// </summary>
    [Theory]
    [InlineData("radius 1.9 reaches the four modules one cell away", 1.9f, 4)]
    [InlineData("radius 0.9 reaches only its own cell", 0.9f, 0)]
    [InlineData("no radius, no blast", 0f, 0)]
    public void A_dying_module_blasts_the_square_of_its_whole_cell_radius(string because, float radius, int neighboursHit)
    {
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), ""), Ships)
            .SetLoadState(ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules).EndShip();
        foreach (var m in ship.PlacedModules) m.StartBattle(new List<Ship>());
        // The reactor at (1, 1) has armour at (0, 1) and (2, 1), an engine at (1, 0) and a gun at (1, 2) beside it.
        var reactor = ship.PlacedModules.Single(m => m.ModuleKey == "Reactor1x1");
        // The explosion settings are replaced after StartBattle, so the test relies on the module
        // reading them when it dies.
        reactor._explosionRadius.Settings = new ModuleParameterSettings { OriginalValue = radius };
        reactor._explosionDamage.Settings = new ModuleParameterSettings { OriginalValue = 5 };
        // ToList fixes the set before the blast. A lazy query would run again over PlacedModules
        // afterwards and miss any neighbour that the blast had destroyed and removed.
        var others = ship.PlacedModules.Where(m => m != reactor).ToList();
        var before = others.ToDictionary(m => m, m => m.Health);

        reactor.TakeDamage(null, reactor.Health + reactor.Armor, false, 0, false, false);

        var hit = others.Count(m => m.Health < before[m]);
        Assert.True(neighboursHit == hit, because + ": " + hit + " hit");
        Assert.DoesNotContain(reactor, ship.PlacedModules);
    }

    /// <summary>
    /// Traces one value through its stages: 220 plain, 396 from the curve at level 10, 396 × (1 +
    /// 0.5) = 594 with the modifier, 594 × 1.1 = 653.4 with the league bonus. A modifier of −2
    /// would give a factor of 1 − 2 = −1, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData("level 0 reads the plain value", 0, 0f, 1f, 220f)]
    [InlineData("an upgraded level reads the value curve", 10, 0f, 1f, 396f)]
    [InlineData("a modifier scales the upgraded value", 10, 0.5f, 1f, 594f)]
    [InlineData("the league bonus scales health on top", 10, 0.5f, 1.1f, 653.4f)]
    [InlineData("a factor never goes below zero", 10, -2f, 1f, 0f)]
    public void Health_comes_from_settings_upgrade_level_modifiers_and_league_bonus(string because, int level, float modifier, float league, float expected)
    {
        var armour = Loose<Module>(key: "Armor1x1");
        // The content's curve of Armor1x1's health: 237.6 at level 1 to 396 at level 10 over a plain 220.
        armour.LoadModuleSettings(new ModuleSettings
        {
            Parameters = new()
            {
                [(int)ModuleParameterType.MaxHealth] = new()
                {
                    OriginalValue = 220,
                    ParameterUpgrade = new ParameterUpgradeSettings { Value = Curve((1, 237.6f), (10, 396)) },
                },
            },
        });
        // The level sits on the MaxHealth entry of the record, so it upgrades that parameter and
        // not the module as a whole.
        armour.SetModuleData(new ModuleData { ModuleId = "Armor1x1", Parameters = { new ParameterData { ParameterTypeId = ModuleParameterType.MaxHealth, Level = level } } });
        var container = new ShipModifiers(() => "Modifiers#Test");
        container.BindModules(new IModule[] { armour });
        // The module's category is Armor while the modifier targets Defense, so the expected
        // values also depend on Defense covering Armor modules.
        container.AddModifier(new Modifier(modifier, new ModifierSource("ShipPerk", ModifierSourceKind.Ship), ModuleCategories.Defense, ModuleParameterType.MaxHealth, 1));
        container.RecalculateModifiers();
        // Set after RecalculateModifiers and still expected in MaxHealth, so the bonus needs no
        // further recalculation.
        armour.HpAndDamageMultiplier = league;

        Assert.True(Math.Abs(expected - armour.MaxHealth) < 1e-2, because + ": " + armour.MaxHealth);
        // The other parameters keep the settings they had.
        Assert.Equal(0f, armour.Armor);
    }

    [Fact]
    public void The_fire_cone_is_capped_and_a_gun_lists_its_parameters_after_the_common_ones()
    {
        var gun = Loose<Gun>(key: "Gun1x1");
        gun.LoadModuleSettings(new ModuleSettings { Parameters = new() { [(int)ModuleParameterType.FireCone] = new() { OriginalValue = 150 } } });
        var container = new ShipModifiers(() => "Modifiers#Test");
        // Loose gives every module the Armor category, which the Ballistic modifier below would
        // not match.
        gun.m_category = ModuleCategories.Ballistic;
        container.BindModules(new IModule[] { gun });
        container.AddModifier(new Modifier(0.5f, new ModifierSource("ShipPerk", ModifierSourceKind.Ship), ModuleCategories.Ballistic, ModuleParameterType.FireCone, 1));
        container.RecalculateModifiers();

        // 150 × (1 + 0.5) = 225, which the cap brings down to 180.
        Assert.Equal(180f, gun.GetModuleParameter(ModuleParameterType.FireCone)!.Value);
        // The info list adds the drop-off after the parameters.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 57, 15, 11, 12, 13, 14, 18, 19, 16, 17, 32 }, gun.GetParametersForInfo().Select(t => (int)t));
    }

    /// <summary>
    /// Exporting fills a ModuleSettings passed in by the caller. Upgrades are written for a content
    /// module that has them and stay null for a loose module that never received any.
    /// </summary>
    [Fact]
    public void Settings_export_as_they_were_loaded_and_default_upgrades_export_as_none()
    {
        var template = Modules.GetModule("Armor1x1");
        var exported = new ModuleSettings();
        template.ExportModuleSettings(exported);
        Assert.NotNull(exported.Upgrades);
        Assert.Equal(220f, exported.Parameters![(int)ModuleParameterType.MaxHealth].OriginalValue);
        // Only the parameters with settings of their own write any.
        Assert.Equal(new[] { 1, 5, 6 }, exported.Parameters.Keys.OrderBy(k => k));

        var plain = Loose<Module>();
        var none = new ModuleSettings();
        plain.ExportModuleSettings(none);
        Assert.Null(none.Upgrades);
        Assert.Throws<ArgumentNullException>(() => plain.LoadModuleSettings(null!));
    }

    /// <summary>
    /// Of the three perks only the first can appear: the second is VIP and the third is worth 0 at
    /// every level. The first follows its curve from 0 at level 1 to 0.4 at level 5.
    /// </summary>
    [Fact]
    public void Perk_modifiers_come_at_the_modules_level_without_vip_or_zero_perks()
    {
        var module = Loose<Module>(key: "Laser1x1");
        module.m_category = ModuleCategories.Energy;
        var curve = Curve((1, 0f), (5, 0.4f));
        module._upgrades.Perks = new List<PerkSettings>
        {
            new() { Modifier = new ModifierSettings { TargetCategory = ModuleCategories.Energy, TargetParameter = ModuleParameterType.Damage, Value = curve } },
            new() { IsVip = true, Modifier = new ModifierSettings { TargetCategory = ModuleCategories.All, TargetParameter = ModuleParameterType.Range, Value = curve } },
            new() { Modifier = new ModifierSettings { TargetCategory = ModuleCategories.Energy, TargetParameter = ModuleParameterType.Range, Value = Curve((1, 0f), (5, 0f)) } },
        };

        // Level 1 (no record): the damage perk is worth 0 and is left out too.
        Assert.Empty(module.GetAvailableModifiers(1));
        module.SetModuleData(new ModuleData { ModuleId = "Laser1x1", Level = 5 });
        // The argument ends up as the modifier's Count and does not multiply its value, which
        // stays +0.4.
        var perk = Assert.Single(module.GetAvailableModifiers(3));
        Assert.Equal("S[Modules.Laser1x1], T[Energy.Damage] = +0.4", perk.ToString());
        Assert.Equal(3, perk.Count);
        // A module without perks returns an empty sequence, not null; Assert.Empty would fail on
        // null.
        Assert.Empty(Loose<Module>().GetAvailableModifiers(1));

        var record = module.GetDefaultDataIfEmpty();
        Assert.Equal(("Laser1x1", 5), (record.ModuleId, record.Level));
    }

    /// <summary>
    /// OnLocked and OnUnlocked run only when the state changes, while each Lock call with true
    /// interrupts the action, even if the module is already locked. Hence one lock and two
    /// interrupts after three calls.
    /// </summary>
    [Fact]
    public void Locks_count_their_holders_and_writing_the_flag_bypasses_them()
    {
        var module = Loose<CountingModule>();
        module.Lock("emp", true);
        module.Lock("emp", false);
        module.Lock("ShipOfflineMode", true);
        Assert.Equal((1, 0, 2), (module.Locks, module.Unlocks, module.Interrupts));

        // "emp" was locked twice, so one Unlock leaves a hold in place. The unknown name changes
        // nothing, and the module opens only at the second "emp" release.
        module.Unlock("emp");
        module.Unlock("nobody");
        module.Unlock("ShipOfflineMode");
        Assert.True(module.Locked);
        module.Unlock("emp");
        Assert.False(module.Locked);
        Assert.Equal((1, 1), (module.Locks, module.Unlocks));

        // Writing the flag adds no holder, and writing the same value twice calls OnLocked once.
        // With no holder left, Unlock clears the flag even for a name that holds nothing.
        module.Locked = true;
        module.Locked = true;
        Assert.Equal(2, module.Locks);
        module.Unlock("emp");
        Assert.False(module.Locked);
    }

    [Fact]
    public void A_module_offline_for_three_seconds_does_not_act_and_its_cells_show_offline_meanwhile()
    {
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, new List<CellData>(), ""), Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules).EndShip();
        var enemy = Factory.CreateShip(new ShipData("Small_Fighter", null, new List<CellData>(), ""), Ships)
            .SetLoadState(ShipLoadState.Blueprint).EndShip();
        var module = Loose<CountingModule>();
        // A ship that generates no power blows up on its first battle frame.
        module._powerGeneration.Settings = new() { OriginalValue = 10 };
        Assert.True(ship.PlaceModule(1, 1, module, true));

        // Outside battle ShipOutOfBattle runs once per frame and ModuleUpdate does not run.
        Host.Step(2);
        Assert.Equal((2, 0), (module.OutOfBattle, module.Updates));

        ship.SetEnemies(new List<Ship> { enemy });
        ship.StartBattle(BattleType.Normal);
        module.TemporaryOfflineTime = 3f;
        // 60 frames are one second, so two of the three offline seconds remain.
        Host.Step(60);
        var cell = (ShipBattleCell)ship.GetCell(new Utils.IntVector2(1, 1))!;
        Assert.Equal(0, module.Updates);
        Assert.True(module.IsOffline);
        Assert.True(cell.isOffline);

        // 150 more frames bring the total to 3.5 s. The half second after the offline time holds
        // about 0.5 / 0.02 = 25 battle steps, inside the range checked below.
        Host.Step(150);
        Assert.False(module.IsOffline);
        Assert.False(cell.isOffline);
        Assert.InRange(module.Updates, 1, 31);

        module.Lock("emp", false);
        var updates = module.Updates;
        Host.Step(5);
        // Five frames of 1/60 s hold four or five battle steps of 0.02 s.
        Assert.Equal(updates, module.Updates);
        // The counter has run since the start of the test, so a total of four or five also shows
        // that the offline period did not call LockedModuleUpdate.
        Assert.InRange(module.LockedUpdates, 4, 5);

        // This was the ship's only enemy; with it gone the ship must leave battle within two
        // frames.
        EngineObject.Destroy(enemy.SceneObject);
        Host.Step(2);
        Assert.False(ship.isInBattle);
    }

    /// <summary>A module that counts its hooks.</summary>
    public sealed class CountingModule : Module
    {
        /// <summary>
        /// The overrides below only count and do not call their base methods. Tests read the fields
        /// directly, and nothing resets them during a test.
        /// </summary>
        public int Locks, Unlocks, Interrupts, Updates, LockedUpdates, OutOfBattle;

        public override void InterruptAction() => Interrupts++;

        protected override void OnLocked() => Locks++;

        protected override void OnUnlocked() => Unlocks++;

        protected override void ModuleUpdate() => Updates++;

        protected override void LockedModuleUpdate() => LockedUpdates++;

        protected override void ShipOutOfBattle() => OutOfBattle++;
    }
}
