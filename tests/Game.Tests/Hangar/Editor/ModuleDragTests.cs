/*
 * Drives the editor's module handling with simulated pointer input and checks four things: the
 * placement tint, the cells of the ship, the undo history and the logged errors. Each test opens
 * the editor on a small build, gets screen points from picker tiles and hull cells, then presses,
 * moves, steps frames and releases. State is read from the ship in focus, the tab and the drag
 * handler, some of it while the button is still down. The cases cover dragging from the picker,
 * lifting a placed module by holding it, tapping with a selected module, and scrolling the list.
 */
using System.Numerics;
using Data;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>Modules dragged from the picker, tapped into place, lifted and moved, with real pointer events.</summary>
public sealed class ModuleDragTests : EditorScreenTest
{
    /// <summary>Small_Fighter with the engine and one armour plate at (0, 1); the other cells are empty.</summary>
    private static ShipBuildData Partial() => Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Armor1x1") });

    /// <summary>
    /// Each row runs against the build from Partial. BlockedByOthers is not a refusal: the gun
    /// dropped on the armour at (0, 1) takes its place. A null result means the cell was empty and
    /// stays empty, while the last row is refused over an occupied cell and so expects the engine
    /// to survive.
    /// </summary>
    public static TheoryData<string, int, int, ModulePlacement, string?> Drops => new()
    {
        // module, target cell (x, y), the tint while over it, what the cell holds after the drop; (1, 1) is the one
        // inner cell, (1, 0) the engine cell, the others outer cells
        { "Armor1x1", 2, 1, ModulePlacement.Valid, "Armor1x1" },
        { "Reactor1x1", 1, 1, ModulePlacement.Valid, "Reactor1x1" },
        { "Ballistic1x1", 0, 1, ModulePlacement.BlockedByOthers, "Ballistic1x1" },
        { "Engine1x1", 2, 1, ModulePlacement.EngineCellsRequired, null },
        { "Reactor1x1", 2, 1, ModulePlacement.EngineModuleRequired, null },
        { "Reactor1x1", 1, 0, ModulePlacement.EngineModuleRequired, "Engine1x1" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_module_dragged_onto_a_cell_is_tinted_by_the_rule_and_placed_replaced_or_thrown_away(string module, int x, int y, ModulePlacement tint, string? after)
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        // Taken before the press, so that a refused drop can be compared with the whole ship and
        // not just with the target cell.
        var before = Keys(ship);
        Press(ScreenOf(Tile(module)));
        MoveTo(ScreenOf(Cell(x, y)), 14);
        Step(2);
        Assert.True(Handler.IsDraggingModule, "the drag did not start");
        // The tint has to be read before Release, while the module still hangs over the cell.
        Assert.Equal(tint, Handler.LastPlacement);
        Release();
        Step(2);

        Assert.False(Handler.IsDraggingModule);
        Assert.Equal(after, ModuleAt(ship, x, y));
        // These two tints let the drop through, and such a drop must also leave an undo step. With
        // the other tints the module is thrown away, the history stays empty and the ship keeps
        // the modules it had.
        var placed = tint is ModulePlacement.Valid or ModulePlacement.BlockedByOthers;
        Assert.Equal(placed, Tab.HasUndo());
        if (!placed) Assert.Equal(before, Keys(ship));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_module_let_go_off_the_hull_is_thrown_away_and_leaves_no_undo_step()
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        var before = Keys(ship);
        // The point lies 260 pixels to the right of cell (2, 4), beside the hull and not over
        // another cell.
        var beside = ScreenOf(Cell(2, 4)) + new Vector2(260, 0);
        DragTile("Armor1x1", beside);
        Assert.Equal(before, Keys(ship));
        Assert.False(Tab.HasUndo());
        // The one object left is the plate the build already had at (0, 1). A second one would
        // mean that the thrown-away module was still in the scene.
        Assert.Single(SceneObjectsNamed("Armor1x1"));
    }

    [Fact]
    public void A_module_dropped_over_two_smaller_ones_replaces_both()
    {
        var cells = new CellData[] { new(1, 0, "Engine1x1"), new(1, 2, "Ballistic1x1"), new(1, 3, "Armor1x1") };
        OpenEditor(Build("Small_Fighter", cells));
        var ship = Tab.ShipInFocus!;
        // A 1 × 2 module takes the cell under the pointer minus half a cell as its origin: aim between (1, 2) and (1, 3).
        var between = (ScreenOf(Cell(1, 2)) + ScreenOf(Cell(1, 3))) / 2;
        DragTile("Laser1x2", between);
        Assert.Equal("Laser1x2", ModuleAt(ship, 1, 2));
        Assert.Equal("Laser1x2", ModuleAt(ship, 1, 3));
        // The laser covers two cells but is listed once, and both smaller modules are gone.
        Assert.Equal(new[] { "Engine1x1", "Laser1x2" }, Keys(ship));
    }

    [Fact]
    public void A_held_module_lifts_and_moves_and_two_undos_bring_back_the_ship_before_the_lift()
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        Lift(Cell(0, 1));
        // The cell is empty as soon as the lift succeeds, before the module has been dropped
        // anywhere.
        Assert.Null(ModuleAt(ship, 0, 1));
        MoveTo(ScreenOf(Cell(2, 1)), 8);
        Release();
        Step(2);
        Assert.Equal("Armor1x1", ModuleAt(ship, 2, 1));
        Assert.Null(ModuleAt(ship, 0, 1));

        // Lift and drop are separate undo steps. The first undo takes back only the drop, so the
        // plate is on neither cell; the second takes back the lift and returns it to (0, 1).
        Tab.Undo();
        Assert.Null(ModuleAt(ship, 2, 1));
        Assert.Null(ModuleAt(ship, 0, 1));
        Tab.Undo();
        Assert.Equal("Armor1x1", ModuleAt(ship, 0, 1));
        Assert.Null(ModuleAt(ship, 2, 1));
        Assert.False(Tab.HasUndo());
    }

    [Fact]
    public void A_lifted_module_let_go_off_the_hull_leaves_the_build_and_one_undo_restores_it()
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        Lift(Cell(0, 1));
        MoveTo(ScreenOf(Cell(0, 1)) + new Vector2(0, 400), 8);
        Release();
        Step(2);
        Assert.Equal(new[] { "Engine1x1" }, Keys(ship));
        // One undo is enough here because a drop off the hull records no step of its own, leaving
        // the lift as the last one.
        Tab.Undo();
        Assert.Equal("Armor1x1", ModuleAt(ship, 0, 1));
    }

    [Fact]
    public void A_short_press_never_lifts_and_moving_off_the_module_resets_the_hold()
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        // Released after four frames (0.067 s): below the hold time.
        Press(ScreenOf(Cell(0, 1)));
        Step(3);
        Release();
        Step(2);
        Assert.False(Handler.IsDraggingModule);
        Assert.Equal("Armor1x1", ModuleAt(ship, 0, 1));

        // Off the module before the hold time, then back on it: the hold does not resume.
        Press(ScreenOf(Cell(0, 1)));
        Host.MoveMouse(ScreenOf(Cell(2, 4)) + new Vector2(300, 0));
        Step(2);
        Host.MoveMouse(ScreenOf(Cell(0, 1)));
        // Twenty frames are about 0.33 s at the rate used above (four frames in 0.067 s), five
        // times the short press. The button has stayed down throughout, yet no drag may start.
        Step(20);
        Assert.False(Handler.IsDraggingModule);
        Release();
        Assert.Equal("Armor1x1", ModuleAt(ship, 0, 1));
    }

    [Fact]
    public void A_selected_module_is_placed_with_a_tap_on_a_cell_and_not_by_a_press_that_began_on_other_ui()
    {
        OpenEditor(Partial());
        var ship = Tab.ShipInFocus!;
        // A tap on a tile selects the module without dragging it; the next tap on a cell then
        // places it.
        Tap(ScreenOf(Tile("Armor1x1")));
        Assert.Equal("Armor1x1", Handler.SelectedModuleKey);
        Assert.True(Tile("Armor1x1").IsSelected);

        Tap(ScreenOf(Cell(2, 1)));
        Assert.Equal("Armor1x1", ModuleAt(ship, 2, 1));
        Assert.True(Tab.HasUndo());

        // Pressed on the side column, let go over the hull: no placement.
        Press(ScreenOf(Find<Engine.UI.RectTransform>(CanvasName + "/Root/BuildTab/Side")));
        Host.MoveMouse(ScreenOf(Cell(1, 2)));
        Step(2);
        Release();
        Step(2);
        // Cell (1, 2) is empty in the starting build, so a module found here could only come from
        // this release.
        Assert.Null(ModuleAt(ship, 1, 2));
    }

    [Fact]
    public void A_press_that_travels_along_the_list_scrolls_it_and_never_drags_a_module()
    {
        OpenEditor(Partial(), new[] { "Engine1x1", "Reactor1x1", "Armor1x1", "Ballistic1x1" });
        var start = ScreenOf(Tile("Armor1x1"));
        Press(start);
        // 170 pixels down the list first, then over the hull.
        MoveTo(start + new Vector2(0, -170), 6);
        MoveTo(ScreenOf(Cell(2, 1)), 8);
        // Checked with the pointer already over the hull: once the press has scrolled the list,
        // leaving the list must not turn it into a drag.
        Assert.False(Handler.IsDraggingModule);
        Release();
        Step(2);
        // Drops shows that (2, 1) accepts this plate, so an empty cell means that no drag took
        // place, not that the placement was refused.
        Assert.Null(ModuleAt(Tab.ShipInFocus!, 2, 1));
    }

    [Fact]
    public void A_long_diagonal_drag_from_the_top_of_the_list_to_the_bottom_of_the_hull_places_the_module()
    {
        // The build has no engine, so the one found at (1, 0) at the end must come from the drag.
        OpenEditor(Build("Small_Fighter", new CellData[] { new(0, 1, "Armor1x1") }));
        var from = ScreenOf(Tile("Engine1x1"));
        var to = ScreenOf(Cell(1, 0));
        // Screen Y grows upwards, so the difference is the distance travelled down. If a layout
        // change made it smaller than the threshold, the test would no longer show that a long
        // diagonal drag is told apart from a scroll.
        Assert.True(from.Y - to.Y > ModuleUIHandler.ModuleDragTreshold, "the drag goes down more than the scroll threshold");
        DragTile("Engine1x1", to);
        Assert.Equal("Engine1x1", ModuleAt(Tab.ShipInFocus!, 1, 0));
    }

    /// <summary>
    /// Searches by Module component, then keeps exact name matches that are not templates, so the
    /// prototypes that share a module's name are not counted.
    /// </summary>
    private static List<Engine.SceneObject> SceneObjectsNamed(string name) =>
        Engine.SceneObject.FindObjectsOfType<ShipBuilding.Modules.Module>(true).Select(m => m.SceneObject).Where(o => o.Name == name && !o.IsTemplate).ToList();
}
