/*
 * Judges ship builds offline against the module and hull tables supplied by ShipsTest. A build is
 * ready when each cell usable under the modification mask is covered exactly once by a fitting
 * module and power, gun and engine are present; bad data must give false rather than an exception.
 * The later tests count covered cells, modules and category shares, where a single support record
 * can stand for several support ships.
 */
using Data;
using Modifiers;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>The offline readiness test of builds and the build statistics (module distribution, counts and shares).</summary>
public sealed class BattleReadinessTests : ShipsTest
{
    /// <summary>
    /// Makes each faulty build by altering the valid starter build, so that a row differs from a
    /// ready ship only by the fault it names.
    /// </summary>
    private static List<CellData> Starter(Func<List<CellData>, List<CellData>> change) => change(StarterCells());

    /// <summary>
    /// Rows that lack a gun or power put armor in the freed cells, so the hull stays full and only
    /// the missing part can fail it. Cell (1,4) is already taken in the starter build, which makes
    /// the appended armor an overlap. Armor1x2 is two cells high, so from (1,4) it reaches (1,5),
    /// outside the hull.
    /// </summary>
    public static TheoryData<string, List<CellData>, bool> SmallFighterBuilds => new()
    {
        { "every cell filled with power, gun and engine", StarterCells(), true },
        { "a usable cell left empty", Starter(c => c.Where(x => !(x.X == 0 && x.Y == 1)).ToList()), false },
        { "no gun", Starter(c => c.Select(x => x.Module == "Ballistic1x1" ? new CellData(x.X, x.Y, "Armor1x1") : x).ToList()), false },
        { "no power", Starter(c => c.Select(x => x.Module == "Reactor1x1" ? new CellData(x.X, x.Y, "Armor1x1") : x).ToList()), false },
        { "a module on a cell of another kind", Starter(c => c.Select(x => x.Module == "Engine1x1" ? new CellData(1, 0, "Reactor1x1") : x).ToList()), false },
        { "two modules on one cell", Starter(c => c.Append(new CellData(1, 4, "Armor1x1")).ToList()), false },
        { "no cells", new List<CellData>(), false },
        // faults that must judge the build, not throw
        { "an unknown module id", Starter(c => c.Append(new CellData(1, 4, "NoSuchModule")).ToList()), false },
        { "an empty module id", Starter(c => c.Append(new CellData(1, 4, "")).ToList()), false },
        { "a footprint leaving the hull at the top", Starter(c => c.Select(x => x.Y == 4 ? new CellData(1, 4, "Armor1x2") : x).ToList()), false },
        { "a footprint leaving the hull at the left", Starter(c => c.Append(new CellData(-1, 1, "Armor1x1")).ToList()), false },
        { "an origin far outside the grid", Starter(c => c.Append(new CellData(40, 40, "Armor1x1")).ToList()), false },
    };

    [Theory]
    [MemberData(nameof(SmallFighterBuilds))]
    public void The_starting_hull_is_ready_only_when_full_with_power_gun_and_engine(string because, List<CellData> cells, bool ready)
    {
        var ship = new ShipData("Small_Fighter", null, cells, "");
        // The row's description is the failure message, since the cell list says little by itself.
        Assert.True(ready == ship.CheckDataBattleReady(Modules, Hulls, 0), because);
    }

    [Fact]
    public void An_unknown_hull_is_not_ready()
    {
        // A hull that cannot be found, or has an empty id, is answered with false and not with an
        // exception.
        Assert.False(new ShipData("NoSuchHull", null, StarterCells(), "").CheckDataBattleReady(Modules, Hulls, 0));
        Assert.False(new ShipData("", null, StarterCells(), "").CheckDataBattleReady(Modules, Hulls, 0));
    }

    /// <summary>Lightning: cells (0,3) and (4,3) come with modification 0, the engine cell (2,0) with modification 1.</summary>
    private static List<CellData> LightningBase() => new()
    {
        new(1, 0, "Engine1x1"), new(3, 0, "Engine1x1"),
        new(1, 1, "Armor1x1"), new(2, 1, "Reactor1x1"), new(3, 1, "Armor1x1"),
        new(0, 2, "Armor1x1"), new(1, 2, "Reactor1x1"), new(2, 2, "Reactor1x1"), new(3, 2, "Reactor1x1"), new(4, 2, "Armor1x1"),
        new(1, 3, "Ballistic1x1"), new(2, 3, "Reactor1x1"), new(3, 3, "Ballistic1x1"),
        new(1, 4, "Armor1x1"), new(2, 4, "Ballistic1x1"), new(3, 4, "Armor1x1"),
        new(2, 5, "Ballistic1x1"),
    };

    /// <summary>
    /// Bit n of the mask stands for modification n. A cell tied to a modification whose bit is
    /// clear does not exist for the check: it may stay empty, and a module placed on it fails the
    /// build.
    /// </summary>
    [Fact]
    public void Cells_of_modifications_not_bought_need_no_module_and_take_none()
    {
        var ship = new ShipData("Lightning", null, LightningBase(), "");
        Assert.True(ship.CheckDataBattleReady(Modules, Hulls, 0));

        var onUnbought = new ShipData("Lightning", null, LightningBase().Append(new CellData(0, 3, "Armor1x1")).ToList(), "");
        Assert.False(onUnbought.CheckDataBattleReady(Modules, Hulls, 0));
        // With modification 0 bought those cells exist and must be filled; the engine cell of modification 1 still need not.
        Assert.False(ship.CheckDataBattleReady(Modules, Hulls, 0b01));
        // Fills both cells that bit 0 adds, which is enough for mask 0b01. Mask 0b11 also brings
        // in the engine cell (2,0), still empty, so the same build fails again.
        var withMod0 = LightningBase().Concat(new[] { new CellData(0, 3, "Armor1x1"), new CellData(4, 3, "Armor1x1") }).ToList();
        Assert.True(new ShipData("Lightning", null, withMod0, "").CheckDataBattleReady(Modules, Hulls, 0b01));
        Assert.False(new ShipData("Lightning", null, withMod0, "").CheckDataBattleReady(Modules, Hulls, 0b11));
    }

    [Fact]
    public void Supports_are_judged_under_the_support_mask_of_the_first_support()
    {
        var main = StarterCells();
        var masks = new Recorder();
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", null, main, ""), Supports = new() { new ShipData("Drone", null, new(), "") } };

        // The main ship alone is ready, as the later calls without supports show, so this false
        // comes from the empty Drone.
        Assert.False(build.CheckDataBattleReady(Modules, Hulls, masks));
        // The main mask is asked for first, then the support mask by the ids of both ships. This
        // has to be checked before the next calls, which add to the same list.
        Assert.Equal(new[] { "main Small_Fighter", "support Small_Fighter/Drone" }, masks.Asked);
        // Null and an empty list both mean that there are no supports to judge.
        build.Supports = null;
        Assert.True(build.CheckDataBattleReady(Modules, Hulls, masks));
        build.Supports = new List<ShipData>();
        Assert.True(build.CheckDataBattleReady(Modules, Hulls, masks));
    }

    /// <summary>
    /// Answers each request with mask 0, no modifications bought, and notes it, so a test can check
    /// which ships were asked about and in what order.
    /// </summary>
    private sealed class Recorder : IShipModMaskSource
    {
        public List<string> Asked { get; } = new();

        public int GetMainModMask(string mainShipId)
        {
            Asked.Add("main " + mainShipId);
            return 0;
        }

        public int GetSupportModMask(string mainShipId, string supportShipId)
        {
            Asked.Add("support " + mainShipId + "/" + supportShipId);
            return 0;
        }
    }

    [Fact]
    public void The_distribution_counts_covered_cells_and_a_single_support_once_per_support_ship()
    {
        var support = new ShipData("Drone", null, new() { new(1, 0, "Ballistic1x2") }, "");
        var build = new ShipBuildData
        {
            Main = new ShipData("Warden", null, new() { new(2, 2, "Armor2x2"), new(1, 0, "Engine1x1") }, ""),
            Supports = new() { support },
        };

        var one = build.GetModuleDistributionData(Modules, Hulls);
        Assert.Equal(4, one[ModuleCategories.Armor]);
        Assert.Equal(1, one[ModuleCategories.Engine]);
        // Ballistic1x2 covers 2 cells, and the single record stands for both support ships: 2 x 2
        // = 4. Categories without modules are still present with 0, so reading them does not
        // throw.
        Assert.Equal(4, one[ModuleCategories.Ballistic]); // Warden has two support ships
        Assert.Equal(0, one[ModuleCategories.All]);
        Assert.Equal(0, one[ModuleCategories.Shield]);

        build.Supports = new() { support, new ShipData("Drone", null, new(), "") };
        // With two records each stands for one ship, so the empty Drone adds nothing: 2 + 0 = 2.
        Assert.Equal(2, build.GetModuleDistributionData(Modules, Hulls)[ModuleCategories.Ballistic]);
        // Supports may be missing, but a main ship is required.
        Assert.Throws<NullReferenceException>(() => new ShipBuildData().GetModuleDistributionData(Modules, Hulls));
    }

    [Fact]
    public void Module_counts_multiply_a_single_support_record_by_the_hulls_support_ships()
    {
        var reactors = new List<CellData> { new(2, 1, "Reactor1x1"), new(3, 1, "Reactor1x1"), new(4, 1, "Reactor1x1") };
        var support = new ShipData("Drone", null, new() { new(0, 0, "Reactor1x1"), new(1, 0, "Reactor1x1") }, "");
        var build = new ShipBuildData { Main = new ShipData("Warden", null, reactors, ""), Supports = new() { support } };

        // 3 reactors on the main ship plus 2 on the single support record, taken twice for the
        // hull's two support ships: 3 + 2 x 2 = 7.
        Assert.Equal(7, Ships.GetModulesCount(build)["Reactor1x1"]);
        build.Supports = new() { support, support };
        // Two full records give the same 7 without any multiplying, which shows that the factor
        // applies only to a lone record; with an empty second one it is 3 + 2 = 5.
        Assert.Equal(7, Ships.GetModulesCount(build)["Reactor1x1"]);
        build.Supports = new() { support, new ShipData("Drone", null, new(), "") };
        Assert.Equal(5, Ships.GetModulesCount(build)["Reactor1x1"]);
        build.Supports = null;
        Assert.Equal(3, Ships.GetModulesCount(build)["Reactor1x1"]);
    }

    [Fact]
    public void Category_shares_weight_shields_by_five_and_give_zero_shares_without_any_of_the_five()
    {
        var cells = new List<CellData>();
        // Five guns of two cells each, stacked two rows apart so that they do not overlap, cover
        // 10 cells.
        for (var i = 0; i < 5; i++) cells.Add(new CellData(0, i * 2, "Ballistic1x2"));
        cells.Add(new CellData(3, 3, "Shield2x2")); // 4 cells
        var opponent = new OpponentData { Ship = new ShipBuildData { Main = new ShipData("Leviathan", null, cells, "") } };

        var shares = Ships.CalculateModuleCategoryProgress(opponent);
        // The divisor is the plain cell count, 10 + 4 = 14, while the shield's 4 cells are
        // weighted to 20 only above the line. Shares can therefore exceed 1 and need not add up to
        // 1.
        Assert.Equal(10f / 14, shares[ModuleCategories.Ballistic], 5);
        Assert.Equal(20f / 14, shares[ModuleCategories.Shield], 5);
        Assert.Equal(0f, shares[ModuleCategories.Missile]);

        var engines = new OpponentData { Ship = new ShipBuildData { Main = new ShipData("Small_Fighter", null, new() { new(1, 0, "Engine1x1") }, "") } };
        // An engine is in none of the counted categories, so the divisor would be 0; the result
        // must be five zeros, not NaN.
        var none = Ships.CalculateModuleCategoryProgress(engines);
        Assert.All(none.Values, v => Assert.Equal(0f, v));
        Assert.Equal(5, none.Count);
    }

    [Fact]
    public void The_shipyard_judges_a_missing_build_not_ready_and_uses_the_players_masks()
    {
        Assert.False(Shipyard.IsBattleReady(null));
        Assert.True(Shipyard.IsBattleReady(Build("Small_Fighter", StarterCells())));
        var lightning = new ShipData("Lightning", null, LightningBase(), "");
        Assert.True(Shipyard.IsBattleReady(new ShipBuildData { Main = lightning }));
        // Buying modification 0 makes cells (0,3) and (4,3) usable, so the build that has just
        // passed now has two holes. The last line passes the same build under a fixed mask of 0,
        // proving that the player's mask made the difference.
        Player.SetShipModifications(new ShipModificationsData { MainShipModifications = { new ShipModificationData("Lightning", 0b01) } });
        Assert.False(Shipyard.IsBattleReady(new ShipBuildData { Main = lightning }));
        Assert.True(new ShipBuildData { Main = lightning }.CheckDataBattleReady(Modules, Hulls, new FixedModMaskSource(0)));
    }
}
