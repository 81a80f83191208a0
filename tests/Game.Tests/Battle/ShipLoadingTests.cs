/*
 * Loads ships with chosen combinations of layer flags and checks that exactly the matching objects
 * exist afterwards. A load compares the flags asked for with what the ship already has, then adds,
 * removes or keeps layers; the reload flags force a rebuild and are not remembered as layers.
 * Support ships and special hulls can show layers that an ordinary main ship drops even when
 * asked. Cells come from pools and go back to them, which the tests follow through the pools'
 * counters. The last tests send the save record through the build JSON and load it again.
 */
using Data;
using Engine;
using Modifiers;
using Newtonsoft.Json;
using Server;
using ShipBuilding;
using Utils;

namespace Game.Tests.Battle;

/// <summary>Layered loading by <see cref="ShipLoadState"/> flags and presets, and the save record's round trip through the build JSON.</summary>
public sealed class ShipLoadingTests : ShipGridTest
{
    /// <summary>
    /// Pins the numeric values, so moving a flag or changing a preset is noticed. BuildUi is 32 + 4
    /// + 2 + 1 = 39, and BuildUiReloadModules is the same 39 plus the single bit 2097152.
    /// </summary>
    [Theory]
    [InlineData("Shipyard", 67)]
    [InlineData("BuildUi", 39)]
    [InlineData("BuildUiReloadModules", 2097191)]
    [InlineData("Battle", 63)]
    [InlineData("BuyUi", 199)]
    [InlineData("ModUi", 199)]
    [InlineData("Reward", 207)]
    [InlineData("Reroll", 8388611)]
    public void Presets_are_the_sums_of_their_flags(string preset, int value) => Assert.Equal(value, (int)Enum.Parse<ShipLoadState>(preset));

    /// <summary>
    /// The loaded layers can be fewer than the target. Reload flags are orders and not layers, and
    /// a main ship drops the support label, so Shipyard ends as Blueprint and Graphics alone.
    /// </summary>
    public static TheoryData<ShipLoadState, ShipLoadState, int, int, int> FreshLoads => new()
    {
        // target, loaded layers, hull cells, modules, engine glows
        { ShipLoadState.None, ShipLoadState.None, 0, 0, 0 },
        { ShipLoadState.Blueprint, ShipLoadState.Blueprint, 0, 0, 0 },
        { ShipLoadState.Shipyard, ShipLoadState.Blueprint | ShipLoadState.Graphics, 0, 0, 0 },
        { ShipLoadState.BuildUi, ShipLoadState.BuildUi, 7, 7, 0 },
        { ShipLoadState.BuildUiReloadModules, ShipLoadState.BuildUi, 7, 7, 0 },
        { ShipLoadState.Battle, ShipLoadState.Battle, 7, 7, 2 },
        { ShipLoadState.BuyUi, ShipLoadState.Blueprint | ShipLoadState.Graphics | ShipLoadState.Cells | ShipLoadState.SpecialCells, 7, 0, 0 },
        { ShipLoadState.Reward, ShipLoadState.Blueprint | ShipLoadState.Graphics | ShipLoadState.Cells | ShipLoadState.SpecialCells | ShipLoadState.Engines, 7, 0, 2 },
        // Outline asked without graphics: the outline loads, since the hull is there.
        { ShipLoadState.Blueprint | ShipLoadState.Outline, ShipLoadState.Blueprint | ShipLoadState.Outline, 0, 0, 0 },
        // Modules without cells cannot be placed: the layer is marked, nothing is in it.
        { ShipLoadState.Blueprint | ShipLoadState.Modules, ShipLoadState.Blueprint | ShipLoadState.Modules, 0, 0, 0 },
        // An ordinary hull shows no outline for the reroll screen.
        { ShipLoadState.Reroll, ShipLoadState.Blueprint | ShipLoadState.Graphics, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FreshLoads))]
    public void A_fresh_main_ship_loads_exactly_the_layers_asked_for(ShipLoadState target, ShipLoadState loaded, int cells, int modules, int glows)
    {
        // Comes before the ship is made, because the load builds the jets from the positions
        // stored on the hull.
        GiveEngineGlows("Small_Fighter", 2);
        var ship = MakeStarter(target);

        Assert.Equal(loaded, ship.LoadState);
        Assert.Equal(cells, ship.GetShipCells().Count);
        Assert.Equal(modules, ship.PlacedModules.Count);
        Assert.Equal(glows, ship.EngineJets.Count);
        // A fresh ship shows its grid exactly when it has hull cells.
        Assert.Equal(cells > 0, ship.IsGridVisible);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Loading None over a loaded ship still leaves Blueprint, while a fresh ship loaded with None
    /// has no layer at all. Only Unload takes the blueprint away.
    /// </summary>
    public static TheoryData<ShipLoadState, ShipLoadState, ShipLoadState> Changes => new()
    {
        // from, to, loaded layers afterwards
        { ShipLoadState.BuildUi, ShipLoadState.Shipyard, ShipLoadState.Blueprint | ShipLoadState.Graphics },
        { ShipLoadState.Shipyard, ShipLoadState.Battle, ShipLoadState.Battle },
        { ShipLoadState.Battle, ShipLoadState.BuildUi, ShipLoadState.BuildUi },
        { ShipLoadState.BuildUi, ShipLoadState.BuyUi, ShipLoadState.Blueprint | ShipLoadState.Graphics | ShipLoadState.Cells | ShipLoadState.SpecialCells },
        { ShipLoadState.BuyUi, ShipLoadState.Reward, ShipLoadState.Blueprint | ShipLoadState.Graphics | ShipLoadState.Cells | ShipLoadState.SpecialCells | ShipLoadState.Engines },
        { ShipLoadState.Battle, ShipLoadState.None, ShipLoadState.Blueprint },
        { ShipLoadState.Battle, ShipLoadState.Blueprint | ShipLoadState.Cells, ShipLoadState.Blueprint | ShipLoadState.Cells },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_later_load_adds_and_removes_layers_to_match(ShipLoadState from, ShipLoadState to, ShipLoadState loaded)
    {
        GiveEngineGlows("Small_Fighter", 2);
        var ship = MakeStarter(from);
        // The ship's own record is used again, so any difference afterwards comes from the flags
        // alone.
        ship.LoadData(ship.Data!, to);

        Assert.Equal(loaded, ship.LoadState);
        // The expected counts follow from the target flags: the starting hull has seven cells, the
        // build fills them with seven modules, and two glows were given above.
        Assert.Equal((to & ShipLoadState.Cells) != 0 ? 7 : 0, ship.GetShipCells().Count);
        Assert.Equal((to & ShipLoadState.Modules) != 0 ? 7 : 0, ship.PlacedModules.Count);
        Assert.Equal((to & ShipLoadState.Engines) != 0 ? 2 : 0, ship.EngineJets.Count);
        // Nothing of an unloaded layer is left under the ship.
        Assert.Equal(ship.PlacedModules.Count, ship.SceneObject.GetComponentsInChildren<ShipBuilding.Modules.Module>(true).Length);
        // GetShipCells lists the seven hull cells, but the whole 3 x 5 grid of 15 cell objects
        // exists under the ship, and all of it must go with the layer.
        Assert.Equal(ship.GetShipCells().Count == 0 ? 0 : 15, ship.SceneObject.GetComponentsInChildren<ShipCell>(true).Length);
        Assert.Equal(ship.EngineJets.Count, ship.SceneObject.GetComponentsInChildren<EngineAnimator>(true).Length);
    }

    /// <summary>
    /// The last load decides the look. Cells turn see-through only when the hull picture is loaded
    /// and modules are not.
    /// </summary>
    public static TheoryData<ShipLoadState, ShipLoadState, bool> CellLooks => new()
    {
        // first load, then this load, cells see-through to the hull picture
        { ShipLoadState.BuyUi, ShipLoadState.BuyUi, true },
        { ShipLoadState.ModUi, ShipLoadState.ModUi, true },
        { ShipLoadState.Reward, ShipLoadState.Reward, true },
        { ShipLoadState.BuildUi, ShipLoadState.BuildUi, false },
        { ShipLoadState.Battle, ShipLoadState.Battle, false },
        // cells without the hull picture mark the hull themselves
        { ShipLoadState.Blueprint | ShipLoadState.Cells, ShipLoadState.Blueprint | ShipLoadState.Cells, false },
        // the same cells change their look with the screen: the shop, then the editor, then the shop again
        { ShipLoadState.BuyUi, ShipLoadState.BuildUi, false },
        { ShipLoadState.BuildUi, ShipLoadState.BuyUi, true },
    };

    [Theory]
    [MemberData(nameof(CellLooks))]
    public void Cells_without_modules_over_the_hull_picture_let_it_show_through(ShipLoadState first, ShipLoadState then, bool seeThrough)
    {
        var ship = MakeStarter(first);
        ship.LoadData(ship.Data!, then);

        // Positions without hull have the type None and are left out, since the look is checked
        // only for hull cells.
        var cells = ship.SceneObject.GetComponentsInChildren<ShipBuildCell>(true).Where(c => c.Type != ModuleTypes.None).ToList();
        // Assert.All passes on an empty list, so the cells must be shown to exist first.
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Equal(seeThrough, c.SeeThrough));
        // An empty cell the player builds on draws its kind's colour; one looked at draws nothing over the hull picture.
        var empty = cells.Where(c => c.Module == null).ToList();
        Assert.All(empty, c => Assert.Equal(seeThrough, c.CellColor.A == 0 && c.BackColor.A == 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Repeating_a_load_keeps_the_layers_and_the_reload_flags_rebuild_them()
    {
        var ship = MakeStarter();
        var module = ship.PlacedModules[0];
        var cell = ship.GetCell(new IntVector2(1, 1));

        // The same flags as before mean nothing to add or remove, so the very same module and cell
        // objects stay.
        ship.ReloadData(ShipLoadState.BuildUi);
        Assert.Same(module, ship.PlacedModules[0]);
        Assert.Same(cell, ship.GetCell(new IntVector2(1, 1)));

        // Only the modules are rebuilt: the old ones are destroyed at once, while the cells under
        // them stay the same objects.
        ship.ReloadData(ShipLoadState.BuildUiReloadModules);
        Assert.NotSame(module, ship.PlacedModules[0]);
        Assert.True(module.IsDestroyed);
        Assert.Same(cell, ship.GetCell(new IntVector2(1, 1)));
        Assert.Equal(7, ship.PlacedModules.Count);

        var before = CellPool.BuildCellPool.Total;
        ship.ReloadData(ShipLoadState.BuildUi | ShipLoadState.ReloadCells);
        // The cells went back to the pool and came out again: no new cell was made.
        Assert.Equal(before, CellPool.BuildCellPool.Total);
        // The modules sit on the cells, so a rebuild of the cells must also end with all seven
        // back in place.
        Assert.Equal(7, ship.PlacedModules.Count);
        // The reload flag is used up by the load and does not stay in the state.
        Assert.Equal(ShipLoadState.BuildUi, ship.LoadState);
    }

    [Fact]
    public void Special_cells_follow_the_flag_and_a_special_hull_shows_its_outline_for_the_reroll_screen()
    {
        var hull = Hulls.GetBlueprint("Heavy_Fighter");
        hull.Parent = Hulls.GetBlueprint("Small_Fighter");
        hull.Visibility = ShipVisibility.Special;
        // The parent and the visibility are changed on the hull first, and the database is then
        // initialised again before a ship is made from it.
        Hulls.Init(true);
        var ship = Make(new ShipData("Heavy_Fighter", null, new(), ""), ShipLoadState.BuyUi);
        Assert.Contains(ship.GetShipCells(), c => c.IsSpecial);

        ship.LoadData(ship.Data!, ShipLoadState.BuildUi);
        // The build preset has no SpecialCells flag, so the marks disappear although the cells
        // stay loaded.
        Assert.DoesNotContain(ship.GetShipCells(), c => c.IsSpecial);
        Assert.Equal(0, (int)(ship.LoadState & ShipLoadState.SpecialCells));

        ship.LoadData(ship.Data!, ShipLoadState.Reroll);
        // An ordinary hull given the same preset ends without the Outline flag, as the table of
        // fresh loads shows.
        Assert.Equal(ShipLoadState.Blueprint | ShipLoadState.Graphics | ShipLoadState.Outline, ship.LoadState);
    }

    [Fact]
    public void A_support_ship_shows_its_label_where_asked_and_a_main_ship_never_does()
    {
        // The label is made from this template, so it has to be there before the first load that
        // asks for one.
        Hulls.SupportCanvasTemplate = SceneObject.CreateTemplate("SupportLabel");
        var main = Make(new ShipData("Heavy_Fighter", null, new(), ""), ShipLoadState.BuyUi);
        Assert.Null(main.SupportCanvas);
        // BuyUi does ask for the label, but a main ship neither makes it nor records the flag.
        Assert.Equal(0, (int)(main.LoadState & ShipLoadState.SupportCanvas));

        // The count is set on the main ship's hull, and the support ship's SupportCount reads 2
        // further down.
        Hulls.GetBlueprint("Heavy_Fighter").supportShipCount = 2;
        // Made by the factory directly, because Make has no step for a support ship. The container
        // it goes into was added when Make built the main ship.
        var support = Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), ""), Ships)
            .SetLoadState(ShipLoadState.Battle).SetPlayerFlag(true).AsSupport(main).EndShip();
        // The battle preset has no label flag, so a support ship has none in a fight.
        Assert.Null(support.SupportCanvas);

        support.LoadData(support.Data!, ShipLoadState.BuyUi);
        Assert.NotNull(support.SupportCanvas);
        Assert.Equal("SupportCanvas: Small_Fighter", support.SupportCanvas!.Name);
        Assert.Equal(2, support.SupportCount);
        // The lowest row of the starting hull holds a cell: row 0 - 5 / 2.
        Assert.Equal(-2.5f, support.SupportCanvas.Transform.LocalPosition.Y);

        support.LoadData(support.Data!, ShipLoadState.Shipyard);
        Assert.NotNull(support.SupportCanvas);
        Assert.Empty(support.GetShipCells());
        Assert.Empty(support.PlacedModules);
        // For a support ship the whole shipyard preset counts as loaded, label included, where a
        // main ship keeps only Blueprint and Graphics.
        Assert.Equal(ShipLoadState.Shipyard, support.LoadState);
    }

    [Fact]
    public void Unloading_removes_every_layer_and_returns_the_cells_to_the_pool()
    {
        GiveEngineGlows("Small_Fighter", 1);
        // Called for its side effect: the first Make adds the ship container. The ship under test
        // comes straight from the factory, because Make does not set a ship kind.
        MakeStarter(ShipLoadState.Shipyard);
        var ship = Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), ""), Ships)
            .SetLoadState(ShipLoadState.Battle).SetShipKind(ShipKind.Battle).SetPlayerFlag(true).EndShip();
        var pool = CellPool.BattleCellPool;
        // The battle kind makes the ship take battle cells from a pool of their own, not the build
        // cells of the other tests.
        Assert.All(ship.GetShipCells(), c => Assert.IsType<ShipBattleCell>(c));
        var spawned = pool.SpawnedCount;

        ship.Unload(false);

        Assert.Equal(ShipLoadState.None, ship.LoadState);
        // All 15 grid positions go back, not just the seven with hull. Comparing with the count
        // taken before keeps cells used elsewhere out of the sum.
        Assert.Equal(spawned - 15, pool.SpawnedCount);
        Assert.Empty(ship.PlacedModules);
        Assert.Empty(ship.EngineJets);
        Assert.Null(ship.Squadron);
        Assert.False(ship.IsDestroyed);
        // Passing false emptied the ship but kept its object; passing true also destroys it, which
        // is checked after one more frame.
        ship.Unload(true);
        Host.Step(1);
        Assert.True(ship.IsDestroyed);
    }

    [Fact]
    public void A_missing_record_or_hull_is_an_error_of_the_caller()
    {
        var ship = MakeStarter();
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => ship.LoadData(null!, ShipLoadState.BuildUi)).ParamName);
        // Only the start is compared, because this exception type adds the parameter and the value
        // to its message when it has them.
        Assert.StartsWith("No such blueprint in database! NoSuchHull",
            Assert.Throws<ArgumentOutOfRangeException>(() => ship.LoadData(new ShipData("NoSuchHull", null, new(), ""), ShipLoadState.BuildUi)).Message);
        // The failed call left the loaded ship as it was.
        Assert.Equal(7, ship.PlacedModules.Count);
    }

    public static TheoryData<string, string, List<CellData>> Builds => new()
    {
        { "the starting build, with a skin", "Small_Fighter", StarterCells() },
        { "a 2 x 2 module and a column zero", "Heavy_Fighter", new() { new(1, 3, "Armor2x2"), new(0, 1, "Armor1x1") } },
        { "an empty build", "Small_Fighter", new() },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_save_record_goes_through_the_build_json_and_loads_the_same_ship(string because, string hull, List<CellData> cells)
    {
        // Saving stamps the application's version on the record: the ship is made with 1-0-0 and
        // saved as 4-0-1.
        Settings.applicationVersionHACK = "4-0-1";
        var ship = Make(new ShipData(hull, "1-0-0", cells, "gold"));
        var saved = ship.GetShipSaveData();

        var json = new ShipBuildData { Main = saved }.ToWireJson();
        var back = JsonConvert.DeserializeObject<ShipBuildData>(json, CustomSerializer.DeserializeSettings)!;

        // Compares the records by their contents, since reading the JSON creates new objects.
        Assert.Equal(saved, back.Main);
        Assert.Equal("4-0-1", back.Main!.Version);
        Assert.Equal("gold", back.Main.SkinId);
        // The save puts the cells in column and row order, so the given build is sorted before
        // comparing.
        Assert.Equal(cells.OrderBy(c => c.X).ThenBy(c => c.Y), back.Main.Cells);
        // A second ship built from the record that was read must save the same again, so the load
        // loses nothing either.
        var again = Make(back.Main);
        Assert.True(saved == again.GetShipSaveData(), because);
    }

    [Fact]
    public void A_support_ship_saves_the_skin_of_its_main_ship_and_a_ship_without_cells_keeps_its_record()
    {
        var main = Make(new ShipData("Heavy_Fighter", null, new(), "gold"), ShipLoadState.BuildUi);
        // Gets a skin other than its main ship's, so the saved value shows which of the two was
        // taken.
        var support = Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), "silver"), Ships)
            .SetLoadState(ShipLoadState.Shipyard).SetPlayerFlag(true).AsSupport(main).EndShip();

        var saved = support.GetShipSaveData();
        // The main ship's gold replaces the support ship's own silver.
        Assert.Equal("gold", saved.SkinId);
        // The shipyard load has no cells to collect a build from, so the cells come from the
        // record the ship was loaded with.
        Assert.Equal(StarterCells(), saved.Cells);
    }

    /// <summary>
    /// Writes to the hull's blueprint, so ships loaded from it afterwards get one jet per position;
    /// call it before making the ship. A count of 2 gives glows at (0, -2) and (0.5, -2).
    /// </summary>
    private void GiveEngineGlows(string hull, int count)
    {
        var bp = Hulls.GetBlueprint(hull);
        bp.engineGlowPositions = Enumerable.Range(0, count).Select(i => new System.Numerics.Vector2(i * 0.5f, -2f)).ToList();
        bp.engineGlowScale = 0.8f;
    }
}
