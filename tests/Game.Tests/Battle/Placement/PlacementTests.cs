/*
 * Checks the ship editor's grid from three sides: what CanPlace answers for a cell and a module,
 * what placing and removing do to the cells and module lists, and which faults a finished or
 * unfinished build reports. Tests make a ship from ShipData on a small hull, act on it and read
 * the grid back through GetCell. The tutorial tests also write to the FlowData of the
 * FirstTimeFlow held by the container, which the ship consults without being handed it, so flags
 * and allowed cells must be set before the ship is asked or changed.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using ShipBuilding;
using Utils;

namespace Game.Tests.Battle.Placement;

/// <summary>Where the editor lets a module go, placing and removing by hand, and the build faults, on the small content hulls.</summary>
public sealed class PlacementTests : ShipGridTest
{
    // Heavy_Fighter, 4 × 5, rows from the stern:  y0 [- E E -]  y1 [X I I X]  y2..y4 [- X X -]  (I internal, X external, E engine).
    public static TheoryData<string, string, int, int, ModulePlacement> Drops => new()
    {
        { "a 2 x 2 on four free external cells", "Armor2x2", 1, 2, ModulePlacement.Valid },
        { "a 2 x 2 with its origin on the last column leaves the grid", "Armor2x2", 3, 2, ModulePlacement.Invalid },
        { "a 1 x 2 on the top row leaves the grid", "Armor1x2", 1, 4, ModulePlacement.Invalid },
        { "a 2 x 2 reaching a cell without hull", "Armor2x2", 0, 2, ModulePlacement.Invalid },
        { "a cell without hull", "Armor1x1", 0, 0, ModulePlacement.Invalid },
        { "an engine on an internal cell", "Engine1x1", 1, 1, ModulePlacement.EngineCellsRequired },
        { "a 2 x 1 engine on the engine row", "Engine2x1", 1, 0, ModulePlacement.Valid },
        { "a reactor on an engine cell", "Reactor1x1", 1, 0, ModulePlacement.EngineModuleRequired },
        { "a gun on an internal cell", "Ballistic1x1", 1, 1, ModulePlacement.EngineModuleRequired },
        { "a 2 x 2 over a placed module", "Armor2x2", 1, 3, ModulePlacement.BlockedByOthers },
    };

    /// <summary>
    /// Every row runs against the same hull with one armour module on (2, 4), the top row. Only the
    /// last row touches it: a 2 x 2 at (1, 3) covers (1, 3), (1, 4), (2, 3) and (2, 4). The 2 x 2
    /// at (1, 2) ends at (2, 3), just below, and stays valid. A 1 x 2 at (1, 4) would need row 5,
    /// while the last row is 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void CanPlace_answers_by_footprint_cell_kind_and_occupation(string because, string id, int x, int y, ModulePlacement expected)
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(2, 4, "Armor1x1") }, ""));
        // The row's text is the failure message, so a failing case names the rule that broke
        // rather than two enum values.
        Assert.True(expected == ship.CanPlace(BuildCell(ship, x, y), Clone(id)), because);
    }

    // The footprint of a 2 x 2 at (1, 2) is checked column by column: (1, 2), (1, 3), (2, 2), (2, 3).
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void A_module_on_any_cell_of_the_footprint_blocks_the_drop_not_only_on_the_last_cell_checked(int takenX, int takenY)
    {
        // Just one of the four cells is taken in each run. A check that kept only the answer of
        // its last cell would still pass for (2, 3) and fail for the other three.
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(takenX, takenY, "Armor1x1") }, ""));
        Assert.Equal(ModulePlacement.BlockedByOthers, ship.CanPlace(BuildCell(ship, 1, 2), Clone("Armor2x2")));
    }

    [Fact]
    public void Without_a_cell_or_a_grid_the_answer_is_invalid()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new(), ""));
        Assert.Equal(ModulePlacement.Invalid, ship.CanPlace(null, Clone("Armor1x1")));
        // The cell passed below is borrowed from the first ship, so it is not null and lies on
        // free hull. That leaves the Blueprint load state as the reason for the refusal.
        var bare = Make(new ShipData("Heavy_Fighter", null, new(), ""), ShipLoadState.Blueprint);
        Assert.Equal(ModulePlacement.Invalid, bare.CanPlace(BuildCell(ship, 1, 2), Clone("Armor1x1")));
    }

    // Small_Fighter, 3 × 5: the tutorial hull. Cells (1, 0) engine, (1, 1) internal, (0, 1) (2, 1) (1, 2..4) external.
    public static TheoryData<string, int, string, int, int, bool, ModulePlacement> TutorialDrops => new()
    {
        // because, build (1..3), module, x, y, occupied first, answer
        { "first build, step 0: the gun line", 1, "Ballistic1x1", 1, 2, false, ModulePlacement.Valid },
        { "first build, step 0: the gun line, taken", 1, "Ballistic1x1", 1, 3, true, ModulePlacement.Invalid },
        { "first build, step 0: elsewhere", 1, "Ballistic1x1", 1, 4, false, ModulePlacement.Invalid },
        { "second build: the one origin, free", 2, "Ballistic1x1", 1, 2, false, ModulePlacement.BlockedByOthers },
        { "second build: any other origin", 2, "Ballistic1x1", 1, 3, false, ModulePlacement.Invalid },
        { "third build: an allowed cell", 3, "Ballistic1x1", 1, 3, false, ModulePlacement.Valid },
        { "third build: an allowed cell, taken", 3, "Ballistic1x1", 1, 3, true, ModulePlacement.BlockedByOthers },
        { "third build: a cell not allowed", 3, "Ballistic1x1", 1, 4, false, ModulePlacement.Invalid },
        { "third build: a module without a rule", 3, "Armor1x1", 1, 4, false, ModulePlacement.Valid },
        { "a cell kind refusal comes before the flow", 1, "Engine1x1", 1, 2, false, ModulePlacement.EngineCellsRequired },
    };

    /// <summary>
    /// The answer for a taken cell depends on the build: the first says Invalid, the third
    /// BlockedByOthers. In the second build the empty cell (1, 2) answers BlockedByOthers too, so
    /// that value alone does not prove that a module lies there.
    /// </summary>
    [Theory]
    [MemberData(nameof(TutorialDrops))]
    public void The_tutorial_builds_narrow_where_modules_go(string because, int build, string id, int x, int y, bool occupied, ModulePlacement expected)
    {
        // When a row asks for an occupied cell, the armour sits on the very cell the drop is tried
        // on.
        var ship = Make(new ShipData("Small_Fighter", null, occupied ? new() { new(x, y, "Armor1x1") } : new(), ""));
        var flow = Flow();
        // The build number turns on exactly one of the three flags, so no two tutorial builds are
        // active together.
        flow.isFirstShipBuild = build == 1;
        flow.isSecondShipBuild = build == 2;
        flow.isThirdShipBuild = build == 3;
        // The entry limits only the module it names. In the third build the gun is refused on (1,
        // 4), which is not listed, while armour, named by no entry, is accepted on the same cell.
        flow.AllowedData.Entries.Add(new FlowAllowedData.Entry { Modules = { "Ballistic1x1" }, Cells = { new IntVector2(1, 2), new IntVector2(1, 3) } });
        Assert.True(expected == ship.CanPlace(BuildCell(ship, x, y), Clone(id)), because);
    }

    /// <summary>
    /// Elsewhere in the tutorial a taken cell is refused; here the reactor is valid on (1, 1)
    /// whether or not armour already lies there. Armour on the same free cell is Invalid, so the
    /// step and not the cell decides.
    /// </summary>
    [Theory]
    [InlineData("Reactor1x1", true, ModulePlacement.Valid)]
    [InlineData("Reactor1x1", false, ModulePlacement.Valid)]
    [InlineData("Armor1x1", false, ModulePlacement.Invalid)]
    public void At_step_2_of_the_first_build_only_the_reactor_goes_on_its_cell_even_over_a_module(string id, bool occupied, ModulePlacement expected)
    {
        var ship = Make(new ShipData("Small_Fighter", null, occupied ? new() { new(1, 1, "Armor1x1") } : new(), ""));
        var flow = Flow();
        flow.isFirstShipBuild = true;
        // The step is set directly instead of being reached by placing two guns, so the grid holds
        // only what the row asks for.
        flow.shipBuildIndex = 2;
        var module = Clone(id);
        module.SceneObject.Name = id;
        Assert.Equal(expected, ship.CanPlace(BuildCell(ship, 1, 1), module));
    }

    /// <summary>
    /// Plays the whole first build by hand. The seven placements cover all seven hull cells of
    /// Small_Fighter, which is why the ship ends up valid and ready for battle as well as the
    /// tutorial being over.
    /// </summary>
    [Fact]
    public void The_first_build_walks_its_steps_as_modules_are_placed_and_can_be_accepted_after_the_seventh()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new(), ""));
        // Neither the ship nor the flow is given this screen, but it must exist before the last
        // module goes in, because its count of accept prompts is read at the end.
        var screen = new SceneObject("Yard").AddComponent<FakeShipyardScreen>();
        var owner = Container.Resolve<FirstTimeFlow>();
        // The same object the ship's placement code advances; the test keeps it to watch the steps
        // from outside, and keeps its owner for the tap and dialog state.
        var flow = owner.data;
        flow.isFirstShipBuild = true;
        var completed = 0;
        flow.OnShipModifyComplete = () => completed++;
        Assert.Same(ship.GetCell(new IntVector2(1, 2)), ship.GetFirstTutorialPlacement());

        var order = new (int X, int Y, string Id)[] { (1, 2, "Ballistic1x1"), (1, 3, "Ballistic1x1"), (1, 1, "Reactor1x1"), (1, 0, "Engine1x1"), (0, 1, "Armor1x1"), (2, 1, "Armor1x1"), (1, 4, "Armor1x1") };
        // Entry i is what may be used after placement i, that is, the module of the next step:
        // after the first gun another gun, after the second gun the reactor, then the engine, then
        // armour.
        var expectedModules = new[] { "Ballistic1x1", "Reactor1x1", "Engine1x1", "Armor1x1" };
        for (var i = 0; i < order.Length; i++)
        {
            var (x, y, id) = order[i];
            // Holds at the top of each pass: the step index equals the number of modules placed so
            // far, so placing one module advances exactly one step.
            Assert.Equal(i, flow.shipBuildIndex);
            var module = Clone(id);
            module.SceneObject.Name = id;
            Assert.NotEqual(ModulePlacement.Invalid, ship.CanPlace(BuildCell(ship, x, y), module));
            ship.PlaceModuleManual(x, y, module);
            Assert.Same(module, ship.GetCell(new IntVector2(x, y))!.Module);
            if (i < 4) Assert.Equal(new[] { expectedModules[i] }, flow.canUseModules);
            if (i is >= 1 and <= 3) Assert.Equal(new[] { expectedModules[i] }, flow.helpModuleDrag);
            if (i == 4) Assert.True(owner.ForcedTap && owner.IsTapHintShown);
            if (i == 5) Assert.False(owner.ForcedTap || owner.IsDialogShown);
            // Counts only the armour pieces. It stays 0 through the two guns, reactor and engine
            // (i up to 3), then becomes 1, 2 and 3 for i = 4, 5 and 6.
            Assert.Equal(Math.Max(0, i - 3), flow.modulesPlaced);
        }
        // Completion must be reported once, by the seventh module alone, and afterwards the flow
        // offers no module and no cell to start from.
        Assert.Equal(1, completed);
        Assert.Equal(1, screen.BuildAcceptShown);
        Assert.Empty(flow.canUseModules!);
        Assert.Null(ship.GetFirstTutorialPlacement());
        Assert.True(ship.isValid);
        Assert.True(ship.IsBattleReady());
    }

    [Fact]
    public void The_third_build_ends_when_the_grid_is_full()
    {
        // Every starter cell except (1, 4) is filled, so the single placement below is the one
        // that completes the grid.
        var cells = ShipsTest.StarterCells().Where(c => (c.X, c.Y) != (1, 4)).ToList();
        var ship = Make(new ShipData("Small_Fighter", null, cells, ""));
        var screen = new SceneObject("Yard").AddComponent<FakeShipyardScreen>();
        var flow = Flow();
        flow.isThirdShipBuild = true;
        flow.AllowedData.Entries.Add(new FlowAllowedData.Entry { Modules = { "Armor1x1" }, Cells = { new IntVector2(1, 4) } });
        var tips = new List<ModuleKind>();
        Action<FtfBuild3TipsRequested> handler = e => tips.Add(e.Kind);
        // The handler is detached in the finally block, so a placement that throws does not leave
        // it listening after the test.
        EventManager.Attach(handler);
        try
        {
            ship.PlaceModuleManual(1, 4, Clone("Armor1x1"));
        }
        finally
        {
            EventManager.Detach(handler);
        }
        // Ending the third build must undo its restrictions as well as clear its flag: the allowed
        // cells are emptied and modules can be dragged out again.
        Assert.False(flow.isThirdShipBuild);
        Assert.True(flow.canDragModulesOut);
        Assert.Empty(flow.AllowedData.Entries);
        Assert.Equal(new[] { ModuleKind.INVALID }, tips);
        Assert.Equal(1, screen.BuildAcceptShown);
    }

    /// <summary>
    /// The rows fix what counts as equipment: a scrap launcher is no gun, while an afterburner or a
    /// warp engine is enough propulsion. The row without guns and reactor still expects NotFull
    /// alone, so the other faults are only looked for once the hull is full.
    /// </summary>
    public static TheoryData<string, CellData[], BuildFaults[]> Faults => new()
    {
        { "the starting build", ShipsTest.StarterCells().ToArray(), Array.Empty<BuildFaults>() },
        { "a scrap launcher as the only gun", Swap(ShipsTest.StarterCells(), "Ballistic1x1", "Scrap1x1"), new[] { BuildFaults.NoGuns } },
        { "an afterburner as the only propulsion", Swap(ShipsTest.StarterCells(), "Engine1x1", "AfterBurner1x1"), Array.Empty<BuildFaults>() },
        { "a warp engine as the only propulsion", Swap(ShipsTest.StarterCells(), "Engine1x1", "Warp1x1"), Array.Empty<BuildFaults>() },
        { "armour instead of the reactor and the guns", Swap(Swap(ShipsTest.StarterCells().ToList(), "Reactor1x1", "Armor1x1").ToList(), "Ballistic1x1", "Armor1x1"), new[] { BuildFaults.NoPower, BuildFaults.NoGuns } },
        { "an empty hull cell hides everything else", ShipsTest.StarterCells().Where(c => c.Module is not ("Ballistic1x1" or "Reactor1x1")).ToArray(), new[] { BuildFaults.NotFull } },
        { "an empty hull", Array.Empty<CellData>(), new[] { BuildFaults.NotFull } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Build_faults_are_NotFull_alone_or_the_missing_power_gun_and_engine_in_that_order(string because, CellData[] cells, BuildFaults[] expected)
    {
        var ship = Make(new ShipData("Small_Fighter", null, cells.ToList(), ""));
        // SequenceEqual compares order too, so NoGuns before NoPower would fail.
        Assert.True(expected.SequenceEqual(ship.GetBuildFaults()), because + ": " + string.Join(", ", ship.GetBuildFaults()));
        Assert.Equal(expected.Length == 0, ship.IsBattleReady());
    }

    [Fact]
    public void A_ship_of_battle_cells_never_reports_an_empty_cell()
    {
        // The container has to exist before CreateShip, which takes Ships as the place for the new
        // ship.
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, new() { new(1, 0, "Engine1x1") }, ""), Ships)
            .SetLoadState(ShipLoadState.Battle).SetShipKind(ShipKind.Battle).EndShip();
        Assert.IsType<ShipBattleCell>(ship.GetCell(new IntVector2(1, 1)));
        // Only the engine cell is filled, yet NotFull is absent and the missing power and guns are
        // reported instead. The ship is still not valid, so an absent NotFull must not be read as
        // a full hull.
        Assert.Equal(new[] { BuildFaults.NoPower, BuildFaults.NoGuns }, ship.GetBuildFaults());
        Assert.False(ship.isValid);
    }

    [Fact]
    public void DestroyModulesInRect_removes_each_module_covering_the_rectangle_once_and_keeps_the_rest()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(1, 2, "Armor2x2"), new(2, 4, "Armor1x1"), new(1, 4, "Armor1x1"), new(1, 0, "Engine2x1") }, ""));
        var big = ship.GetCell(new IntVector2(1, 2))!.Module!;
        var top = ship.GetCell(new IntVector2(2, 4))!.Module!;
        var kept = ship.GetCell(new IntVector2(1, 4))!.Module!;
        var engine = ship.GetCell(new IntVector2(1, 0))!.Module!;

        // The second pair acts as a size and not as an end corner: from (2, 3) to (2, 3) would be
        // a single cell and would spare the module on (2, 4). The 2 x 2 is touched only in its
        // right column but is removed whole, so (1, 2) and (1, 3) are emptied as well.
        ship.DestroyModulesInRect(new IntVector2(2, 3), new IntVector2(2, 3)); // reaches past the grid's top and right

        Assert.True(big.IsDestroyed && top.IsDestroyed);
        Assert.Equal(new[] { kept, engine }, ship.PlacedModules.ToArray());
        Assert.Equal(new[] { engine }, ship.PlacedEngines.Cast<ShipBuilding.Modules.Module>().ToArray());
        foreach (var (x, y) in new[] { (1, 2), (2, 2), (1, 3), (2, 3), (2, 4) }) Assert.True(ship.GetCell(new IntVector2(x, y))!.IsEmpty);
        Assert.False(kept.IsDestroyed);

        // With false the module leaves the ship's lists, both of its cells and the save data, but
        // is not destroyed, so it can still be used.
        ship.RemoveModule(engine, false);
        Assert.Empty(ship.PlacedEngines);
        Assert.False(engine.IsDestroyed);
        Assert.True(ship.GetCell(new IntVector2(2, 0))!.IsEmpty);
        Assert.Equal(new[] { new CellData(1, 4, "Armor1x1") }, ship.GetShipSaveData().Cells);
    }

    [Fact]
    public void Removing_a_module_the_ship_does_not_list_only_clears_the_cells_pointing_to_it()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(1, 4, "Armor1x1") }, ""));
        var stray = Clone("Armor1x1");
        // Setting the module on the cell directly bypasses the ship's own list, which is what
        // makes it a stray.
        ship.GetCell(new IntVector2(2, 4))!.SetModule(stray, true, true);

        ship.RemoveModule(stray, true);

        Assert.True(ship.GetCell(new IntVector2(2, 4))!.IsEmpty);
        // Even with true the stray survives: destroying applies only to modules the ship lists.
        Assert.False(stray.IsDestroyed);
        Assert.Single(ship.PlacedModules);
    }

    [Fact]
    public void The_developer_fill_puts_engines_on_engine_cells_and_fills_the_hull()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new(), ""));
        // The fill is random, so the checks below name no positions: they ask for a valid ship,
        // engines on the engine cells and nothing beyond three kinds of module.
        ship.FillShipWithRandomModules();
        Assert.True(ship.isValid);
        Assert.All(ship.GetShipCells().Where(c => c.HasModuleFlag(ModuleTypes.Engine)), c => Assert.Equal("Engine1x1", c.Module!.ModuleKey));
        Assert.All(ship.PlacedModules, m => Assert.Contains(m.ModuleKey, new[] { "Engine1x1", "Reactor1x1", "Ballistic1x1" }));
    }

    private FlowData Flow() => Container.Resolve<FirstTimeFlow>().data;

    /// <summary>
    /// Suits only ships made of build cells; the cast throws for a ShipBattleCell. A null cell
    /// would pass through the cast and reach CanPlace as null, which answers Invalid.
    /// </summary>
    private static ShipBuildCell BuildCell(Ship ship, int x, int y) => (ShipBuildCell)ship.GetCell(new IntVector2(x, y))!;

    /// <summary>
    /// Replaces each cell holding the given module, not just the first, so no gun is left in the
    /// rows that swap guns. The input list is not changed, and the array result is why nested swaps
    /// need ToList in between.
    /// </summary>
    private static CellData[] Swap(List<CellData> cells, string from, string to) =>
        cells.Select(c => c.Module == from ? new CellData(c.X, c.Y, to) : c).ToArray();
}
