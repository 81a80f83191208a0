using System.Numerics;
using Data;
using Events;
using Game.Tests.App.Shared;
using Game.Tests.Battle.InBattle;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;

namespace Game.Tests.Battle.Damage;

/// <summary>
/// How a ship hands out the damage it is dealt: shields first, the cell's module or a random nearest one, blasts with
/// the same-module factor, module explosions over a square, the line walk of piercing shots, the hit-cell search and
/// the push of a hit. The ships are the enemy's (no tutorial factor), started on their own.
/// </summary>
public sealed class DamageRoutingTests : BattleShipTest
{
    private readonly FixedRandom _random = new(0.5f);

    private Ship Started(string hull, List<CellData> cells, Action<Ship>? setUp = null)
    {
        Manager.SetRandom(_random);
        var ship = MakeBattleShip(hull, cells, player: false);
        Plain(ship);
        setUp?.Invoke(ship);
        ship.StartBattle(BattleType.Normal);
        return ship;
    }

    private static IntVector2 P(int x, int y) => new(x, y);

    private static List<(int, int)> Positions(IEnumerable<Module> modules) => modules.Select(m => (m.Cell!.GridPosition.x, m.Cell.GridPosition.y)).ToList();

    [Fact]
    public void A_ballistic_hit_inside_an_active_shield_is_taken_whole_by_the_shield_and_a_laser_passes_it()
    {
        var ship = Started("Ark", new() { new(3, 4, "Shield2x2"), new(3, 6, "Armor1x1"), new(3, 8, "Armor1x1") }, s =>
        {
            var shield = At(s, 3, 4);
            Set(shield, ModuleParameterType.ShieldRadius, 3f);
            Set(shield, ModuleParameterType.ShieldAbsorb, 500f);
        });
        var energy = ((ShieldModule)At(ship, 3, 4)).m_shield!;
        var covered = At(ship, 3, 6);
        var outside = At(ship, 3, 8);
        Assert.True(energy.IsActive);

        // (3, 6) is 2 cells from the shield's anchor, inside its radius of 3; (3, 8) is 4 away.
        // The shield's own armour (1 in its file) takes one off every hit it absorbs.
        ship.DealDamageAt(null, 50f, P(3, 6), false, 0f, false);
        Assert.Equal(451f, energy.Health);
        Assert.Equal(100f, covered.Health);

        ship.DealDamageAt(null, 30f, P(3, 6), true, 30f, true);
        Assert.Equal(70f, covered.Health);
        Assert.Equal(451f, energy.Health);

        ship.DealDamageAt(null, 40f, P(3, 8), false, 0f, false);
        Assert.Equal(60f, outside.Health);
        Assert.Equal(451f, energy.Health);

        // A piercing hit on a known module does not ask the shields.
        ship.DealDamageToModule(null, covered, 20f, false, 0f, false);
        Assert.Equal(50f, covered.Health);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    public void A_hit_on_an_empty_cell_lands_on_a_random_module_among_the_nearest(int draw, int expectedX)
    {
        var ship = Started("Ark", new() { new(3, 4, "Armor1x1"), new(5, 4, "Armor1x1"), new(4, 7, "Armor1x1") });
        _random.IntOffset = draw;

        ship.DealDamageAt(null, 10f, P(4, 4), false, 0f, false);

        Assert.Equal(90f, At(ship, expectedX, 4).Health);
        Assert.Equal(100f, At(ship, 8 - expectedX, 4).Health);
        Assert.Equal(100f, At(ship, 4, 7).Health);
        Assert.Same(At(ship, 4, 7), ship.FindClosestModule(P(4, 8)));
        Assert.Same(ship.GetCell(P(3, 4)), ship.FindRandomClosestCellWithModule(P(3, 4)));
    }

    [Fact]
    public void A_blast_takes_the_centre_modules_armour_off_the_splash_and_halves_it_for_each_repeated_module_cell()
    {
        using var damaged = new Heard<ModuleDamagedEvent>();
        var ship = Started("Ark", new() { new(2, 2, "Armor1x1"), new(3, 2, "Armor2x2") }, s =>
        {
            Set(At(s, 2, 2), ModuleParameterType.Armor, 10f);
            Set(At(s, 3, 2), ModuleParameterType.MaxHealth, 1000f);
        });
        var centre = At(ship, 2, 2);
        var big = At(ship, 3, 2);

        ship.DealExplosionDamage(null, 100f, P(2, 2), 2f, 0.5f);

        // The centre takes the blast less its own armour; (3, 2) and (3, 3) are inside the circle, (4, 2) and (4, 3) are not.
        Assert.Equal(new[] { 90f }, damaged.List.Where(e => e.module == centre).Select(e => e.damage));
        Assert.Equal(new[] { 90f, 45f }, damaged.List.Where(e => e.module == big).Select(e => e.damage));
        Assert.Equal(865f, big.Health);
    }

    [Fact]
    public void A_shield_covering_a_cell_inside_a_blast_takes_the_full_damage_there_not_the_splash()
    {
        var ship = Started("Ark", new() { new(3, 4, "Shield2x2"), new(3, 6, "Armor1x1"), new(3, 7, "Armor1x1"), new(4, 8, "Armor1x1") }, s =>
        {
            var shield = At(s, 3, 4);
            Set(shield, ModuleParameterType.ShieldRadius, 3f);
            Set(shield, ModuleParameterType.ShieldAbsorb, 500f);
            Set(At(s, 3, 7), ModuleParameterType.Armor, 10f);
        });
        var energy = ((ShieldModule)At(ship, 3, 4)).m_shield!;
        var covered = At(ship, 3, 6);
        var bare = At(ship, 4, 8);

        ship.DealExplosionDamage(null, 100f, P(3, 7), 1.5f, 0.5f);

        // Around the centre (3, 7), whose armour of 10 makes the splash 90, the blast meets (3, 6), 2 cells from the
        // shield's anchor and inside its radius of 3, and (4, 8), outside it. The shield takes the blast's full 100
        // for the covered cell (less its own armour of 1), the module behind it nothing, the uncovered one the splash.
        Assert.Equal(401f, energy.Health);
        Assert.Equal(100f, covered.Health);
        Assert.Equal(10f, bare.Health);
    }

    [Fact]
    public void The_reduced_splash_carries_on_to_modules_met_later_in_the_same_blast()
    {
        using var damaged = new Heard<ModuleDamagedEvent>();
        var ship = Started("Ark", new() { new(4, 4, "Armor1x1"), new(3, 3, "Armor1x2"), new(4, 5, "Armor1x1") }, s =>
        {
            Set(At(s, 4, 4), ModuleParameterType.Armor, 10f);
            Set(At(s, 3, 3), ModuleParameterType.MaxHealth, 1000f);
        });
        var tall = At(ship, 3, 3);
        var later = At(ship, 4, 5);

        ship.DealExplosionDamage(null, 100f, P(4, 4), 2f, 0.5f);

        // Column 3 comes first: the tall module's two cells, then (4, 5), which is hit for the first time.
        Assert.Equal(new[] { 90f, 45f }, damaged.List.Where(e => e.module == tall).Select(e => e.damage));
        Assert.Equal(new[] { 45f }, damaged.List.Where(e => e.module == later).Select(e => e.damage));
    }

    [Fact]
    public void A_blast_without_a_module_in_its_centre_is_dropped_with_a_warning()
    {
        var ship = Started("Ark", new() { new(3, 2, "Armor1x1") });
        ship.DealExplosionDamage(null, 100f, P(4, 4), 3f, 0.5f);
        ship.DealExplosionDamage(null, 100f, P(40, 4), 3f, 0.5f);
        Assert.Equal(100f, At(ship, 3, 2).Health);
        Assert.Equal(2, Warnings.Count(w => w.Message.Contains("found no module in its centre cell")));
    }

    [Fact]
    public void A_module_blast_of_radius_one_hits_a_neighbouring_module_once_for_each_of_its_cells_in_the_square()
    {
        using var damaged = new Heard<ModuleDamagedEvent>();
        var ship = Started("Ark", new() { new(2, 2, "Armor1x1"), new(3, 2, "Armor2x2"), new(2, 3, "Armor1x1") }, s =>
        {
            var bomb = At(s, 2, 2);
            Set(bomb, ModuleParameterType.ExplosionRadius, 1.9f);
            Set(bomb, ModuleParameterType.ExplosionDamage, 10f);
            Set(At(s, 3, 2), ModuleParameterType.MaxHealth, 1000f);
        });
        var big = At(ship, 3, 2);
        var neighbour = At(ship, 2, 3);

        Kill(At(ship, 2, 2));

        // The 3 x 3 square around (2, 2) holds (3, 2) and (3, 3) of the big module, not its column 4.
        Assert.Equal(new[] { 10f, 10f }, damaged.List.Where(e => e.module == big).Select(e => e.damage));
        Assert.Equal(980f, big.Health);
        Assert.Equal(90f, neighbour.Health);
    }

    public static TheoryData<string, Vector2, Vector2, (int, int)[]> Lines => new()
    {
        { "along a row: the start cell twice, the end cell never", new(2.5f, 2.5f), new(6.5f, 2.5f), new[] { (2, 2), (2, 2), (3, 2), (4, 2), (5, 2) } },
        { "backwards: the start cell first, then the walk from the other end", new(6.5f, 2.5f), new(2.5f, 2.5f), new[] { (6, 2), (2, 2), (3, 2), (4, 2), (5, 2) } },
        { "steep: walked by rows", new(3.5f, 2.5f), new(3.5f, 6.5f), new[] { (3, 2), (3, 2), (3, 3), (3, 4), (3, 5) } },
        { "start and end in one column: the start cell only", new(3.5f, 2.5f), new(3.9f, 2.7f), new[] { (3, 2) } },
        { "far past the grid: the walk stops at its edge", new(2.5f, 2.5f), new(1e9f, 2.5f), new[] { (2, 2), (2, 2), (3, 2), (4, 2), (5, 2), (6, 2) } },
        { "an endless line crosses nothing", new(2.5f, 2.5f), new(float.PositiveInfinity, 2.5f), Array.Empty<(int, int)>() },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_walk_lists_a_module_for_each_cell_it_crosses(string because, Vector2 start, Vector2 end, (int, int)[] cells)
    {
        var row = Enumerable.Range(2, 5).Select(x => new CellData(x, 2, "Armor1x1"));
        var column = Enumerable.Range(3, 4).Select(y => new CellData(3, y, "Armor1x1"));
        var ship = Started("Ark", row.Concat(column).ToList());

        Assert.True(cells.SequenceEqual(Positions(ship.GetModulesOnLine(start, end))), because);
    }

    [Fact]
    public void A_shot_reported_inside_the_hull_is_found_again_by_casting_back_and_a_farther_one_keeps_its_point()
    {
        var ship = Started("Small_Fighter", StarterCells());
        var down = new Vector3(0f, -1f, 0f);

        // Travelling down, a shot seen 0.05 units in is cast back from beyond the ship, which meets the stern.
        Assert.Equal(P(1, 0), ship.GetCellPos(down, new Vector2(0f, 2.4f), 0.05f));
        Assert.Equal(P(1, 4), ship.GetCellPos(down, new Vector2(0f, 2.4f), 0.2f));

        // The point is taken in the ship's frame and clamped into the grid.
        Assert.Equal(P(2, 4), ship.GetCellPos(new Vector2(100f, 100f)));
        ship.Transform.Rotation = 90f;
        Assert.Equal(P(1, 4), ship.GetCellPos(new Vector2(-2.4f, 0f)));
    }

    [Fact]
    public void A_hit_pushes_the_ship_less_the_farther_from_its_centre_it_lands()
    {
        var near = Started("Small_Fighter", StarterCells());
        var far = Started("Small_Fighter", StarterCells());
        far.Transform.Position = new Vector3(100f, 0f, 0f);

        near.Impact(new Vector2(10f, 0f), new Vector2(0f, 2f), new Vector2(0f, 0f));
        far.Impact(new Vector2(10f, 0f), Vector2.Zero, new Vector2(102f, 0f));
        Host.Step(3);

        Assert.True(near.Body!.Velocity.Y > 1f);
        Assert.Equal(4f * MathF.PI, near.Body.Velocity.X / far.Body!.Velocity.X, 1);
    }
}
