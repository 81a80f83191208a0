using System.Numerics;
using Data;
using Engine;
using Events;
using Game.Tests.Data.Ships;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.Guns;

/// <summary>
/// The hitscan shots against a real hull: a piercing shot through a column of modules with its drop-off, a shotgun's
/// pellets and their spread, and shots that reach only the gun's own side.
/// </summary>
public sealed class PiercingAndShotgunTests : ShipsTest
{
    private readonly List<ModuleDamagedEvent> _hits = new();

    public PiercingAndShotgunTests() => EventManager.Attach<ModuleDamagedEvent>(_hits.Add);

    public override void Dispose()
    {
        EventManager.Detach<ModuleDamagedEvent>(_hits.Add);
        base.Dispose();
    }

    /// <summary>
    /// A Small_Fighter (3 × 5) at the origin, side 8, with a box over its grid; its middle column holds five modules
    /// from the bow (y 4) to the stern (y 0), each with plain armour, the given resistance to drop-off and 1000 health.
    /// </summary>
    private (Ship Ship, Module[] Column) Target(float armor = 0, float[]? antiDropOff = null)
    {
        AddShipContainer();
        var cells = new List<CellData>
        {
            new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(1, 2, "Armor1x1"), new(1, 3, "Armor1x1"), new(1, 4, "Armor1x1"),
        };
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, cells, ""), Ships).SetLoadState(ShipLoadState.BuildUi).SetPlayerFlag(false).EndShip();
        ship.Side = Module.EnemySide;
        ship.SceneObject.Layer = Module.EnemySide;
        var box = ship.SceneObject.AddComponent<Engine.Physics.BoxCollider2D>();
        box.Size = ship.GridSize;
        Engine.Physics.Physics2D.SyncTransforms();
        var column = Enumerable.Range(0, 5).Select(y => ship.GetCell(new IntVector2(1, 4 - y))!.Module!).ToArray();
        for (var i = 0; i < column.Length; i++)
        {
            var m = column[i];
            m.LoadModuleSettings(new ModuleSettings
            {
                Parameters = new()
                {
                    [(int)ModuleParameterType.Armor] = new() { OriginalValue = armor },
                    [(int)ModuleParameterType.MaxHealth] = new() { OriginalValue = 1000 },
                    [(int)ModuleParameterType.AntiDamageDropOff] = new() { OriginalValue = antiDropOff?[i] ?? 0 },
                },
            });
            m.SetModuleData(null);
            m.StartBattle(new List<Ship>());
            m.SetSide(Module.EnemySide);
        }
        return (ship, column);
    }

    private static float[] Lost(Module[] column) => column.Select(m => MathF.Round(1000 - m.Health, 3)).ToArray();

    public static TheoryData<string, float, float, float, float[], float[]> Piercing => new()
    {
        // because, damage, drop-off, armour, resistance per module (bow first), damage lost per module (bow first)
        { "half goes on past each module", 100, 0.5f, 0, new float[5], new[] { 100f, 50, 25, 12.5f, 6.25f } },
        { "armour is taken off before the drop-off", 100, 0.5f, 10, new float[5], new[] { 90f, 35, 7.5f, 0, 0 } },
        { "a module resisting the whole drop-off shields everything behind it", 100, 1f, 0, new[] { 0, 1f, 0, 0, 0 }, new[] { 100f, 100, 0, 0, 0 } },
        { "resistance above the drop-off counts as none getting through", 100, 0.5f, 0, new[] { 0.8f, 0, 0, 0, 0 }, new[] { 100f, 0, 0, 0, 0 } },
        { "the walk stops once less than 1 is left", 3, 0.5f, 0, new float[5], new[] { 3f, 1.5f, 0, 0, 0 } },
        { "no drop-off: each module takes the whole shot", 40, 1f, 0, new float[5], new[] { 40f, 40, 40, 40, 40 } },
    };

    [Theory]
    [MemberData(nameof(Piercing))]
    public void A_piercing_shot_hurts_every_module_on_its_line_with_less_behind_each(string because, float damage, float dropOff, float armor, float[] anti, float[] lost)
    {
        var (ship, column) = Target(armor, anti);
        // From straight above the bow, down the middle column.
        var gun = GunFixture.Gun<PiercingBallistic>(range: 50, damage: damage, dropOff: dropOff, at: new Vector2(0, 20), rotation: 180);
        gun.StartBattle(new List<Ship> { ship });
        gun.SetSide(Module.PlayerSide);

        gun.Shoot(gun.CalculateAbsoluteAngleToShip(ship), ship);

        Assert.True(lost.SequenceEqual(Lost(column)), because + ": " + string.Join(", ", Lost(column)));
    }

    [Fact]
    public void A_plain_shot_hurts_only_the_first_module_where_it_enters()
    {
        var (ship, column) = Target();
        var gun = GunFixture.Gun<Gun>(range: 50, damage: 30, at: new Vector2(0, -20));
        gun.StartBattle(new List<Ship> { ship });

        gun.Shoot(90, ship);

        // From below the first living module is the engine at the stern.
        Assert.Equal(new[] { 0f, 0, 0, 0, 30 }, Lost(column));
    }

    [Fact]
    public void A_shot_that_only_reaches_a_ship_of_the_own_side_deals_nothing()
    {
        var (ship, column) = Target();
        var gun = GunFixture.Gun<PiercingBallistic>(range: 50, damage: 30, dropOff: 1, at: new Vector2(0, 20), rotation: 180);
        gun.StartBattle(new List<Ship> { ship });
        gun.SetSide(Module.EnemySide);

        gun.Shoot(-90, ship);
        var plain = GunFixture.Gun<Gun>(range: 50, damage: 30, at: new Vector2(0, 20));
        plain.StartBattle(new List<Ship> { ship });
        plain.SetSide(Module.EnemySide);
        plain.Shoot(-90, ship);

        Assert.All(Lost(column), l => Assert.Equal(0f, l));
        Assert.Empty(_hits);
    }

    [Fact]
    public void A_piercing_shot_draws_fading_slugs_to_its_hits_and_a_plain_shot_its_flying_bolt()
    {
        var effects = global::Effects.BattleEffects.CreateManager();
        var (ship, _) = Target();
        var piercing = GunFixture.Gun<PiercingBallistic>(range: 50, damage: 30, dropOff: 1, at: new Vector2(0, 20), rotation: 180);
        piercing.StartBattle(new List<Ship> { ship });
        piercing.SetSide(Module.PlayerSide);
        piercing.Shoot(piercing.CalculateAbsoluteAngleToShip(ship), ship);
        Assert.True(effects.InUse(global::Effects.BattleEffects.SlugTracer) >= 1, "the slug's line");
        Assert.Equal(0, effects.InUse(global::Effects.BattleEffects.Tracer));

        var plain = GunFixture.Gun<Gun>(range: 50, damage: 30, at: new Vector2(0, -20));
        plain.StartBattle(new List<Ship> { ship });
        plain.Shoot(90, ship);
        Assert.Equal(1, effects.InUse(global::Effects.BattleEffects.Tracer));
    }

    public static TheoryData<float, int> Pellets => new() { { 4.9f, 4 }, { 1f, 1 }, { 0.5f, 0 }, { 7f, 7 } };

    [Theory]
    [MemberData(nameof(Pellets))]
    public void A_shotgun_fires_the_whole_number_of_its_shot_count(float shotCount, int pellets)
    {
        var (ship, _) = Target();
        // Close under a wide hull with no spread, every pellet lands on the stern engine.
        var gun = GunFixture.Gun<Shotgun>(range: 50, damage: 5, shotCount: shotCount, at: new Vector2(0, -4));
        gun.StartBattle(new List<Ship> { ship });

        gun.Shoot(90, ship);

        Assert.Equal(pellets, _hits.Count);
        Assert.Equal(pellets * 5f, _hits.Sum(h => h.damage), 3);
    }

    [Fact]
    public void Shotgun_pellets_spread_uniformly_over_the_spread_not_peaked_at_the_aim()
    {
        var (ship, _) = Target();
        // The hull is 3 wide: from 20 below, a pellet off by more than atan(1.5 / 17.5) ~ 4.9 degrees passes it.
        var gun = GunFixture.Gun<Shotgun>(range: 50, damage: 1, shotCount: 2000, spread: 30, at: new Vector2(0, -20));
        gun.Random = new SystemRandom(3);
        gun.StartBattle(new List<Ship> { ship });

        gun.Shoot(90, ship);

        // Uniform over ±30 degrees about 4.9 / 30 of the pellets land (~327); a triangular spread would land ~600.
        Assert.InRange(_hits.Count, 270, 400);
    }
}
