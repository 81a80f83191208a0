/*
 * Checks the editor's undo by dragging picker tiles onto cells and reading back which module each
 * cell holds. Opening, dragging and settling come from the base class; undo is triggered by the
 * button, by the keyboard or by calling the tab directly. Ships are addressed by index, 0 for the
 * main ship and 1 and 2 for its supports. The last tests cover what surrounds the stacks: where
 * the ships stand and how support variants are filled.
 */
using Data;
using Engine;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>Undo across several edits, one stack per ship of the squadron, the undo button and Ctrl+Z.</summary>
public sealed class EditorUndoTests : EditorScreenTest
{
    private const string UndoButton = CanvasName + "/Root/BuildTab/Side/Buttons/UndoButton";

    /// <summary>Warden's escort of two drones: the engine and the reactor in place, the rest empty.</summary>
    private static ShipData Drone() => Ship("Drone", new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"));

    [Fact]
    public void Several_edits_undo_one_at_a_time_in_reverse_and_the_button_follows_the_stack()
    {
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1") }));
        var ship = Tab.ShipInFocus!;
        var undo = Find<Engine.UI.Button>(UndoButton);
        Assert.False(undo.Interactable);

        DragTile("Reactor1x1", ScreenOf(Cell(1, 1)));
        DragTile("Armor1x1", ScreenOf(Cell(0, 1)));
        // Dropped on the armor placed just before, so this edit is a replacement. Cell (0, 1) goes
        // from empty to armor to ballistic, and undo has to walk back through the armor before the
        // cell is empty again.
        DragTile("Ballistic1x1", ScreenOf(Cell(0, 1)));
        Assert.Equal("Ballistic1x1", ModuleAt(ship, 0, 1));
        Assert.True(undo.Interactable);

        Click(UndoButton);
        Step();
        Assert.Equal("Armor1x1", ModuleAt(ship, 0, 1));
        Step();
        Click(UndoButton);
        Step();
        Assert.Null(ModuleAt(ship, 0, 1));
        Assert.Equal("Reactor1x1", ModuleAt(ship, 1, 1));
        Step();
        Click(UndoButton);
        Step();
        // Three edits, three undos: the engine from the opened build stays, because loading a
        // build is not an undo step.
        Assert.Equal(new[] { "Engine1x1" }, Keys(ship));
        Assert.False(undo.Interactable);
    }

    [Fact]
    public void Ctrl_z_undoes_as_the_button_does_and_z_alone_does_nothing()
    {
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1") }));
        var ship = Tab.ShipInFocus!;
        DragTile("Reactor1x1", ScreenOf(Cell(1, 1)));

        // A lone Z comes first, while there is an edit it could wrongly undo.
        Host.TapKey(Key.Z);
        Step();
        Assert.Equal("Reactor1x1", ModuleAt(ship, 1, 1));

        // Control goes down a frame earlier and stays held, so that it already counts as pressed
        // when Z is tapped.
        Host.PressKey(Key.LeftControl);
        Step();
        Host.TapKey(Key.Z);
        Step();
        Host.ReleaseKey(Key.LeftControl);
        Step();
        Assert.Null(ModuleAt(ship, 1, 1));
    }

    [Fact]
    public void Each_ship_of_the_squadron_keeps_its_own_undo_stack_across_switches()
    {
        // The main ship is opened with cell (0, 4) left out, which gives the first drag an empty
        // cell to land on.
        OpenEditor(Build("Warden", BuildTabTests.WardenCells().Where(c => (c.X, c.Y) != (0, 4)), Drone(), Drone()));
        var main = Tab.ShipInFocus!;
        Assert.Equal(2, Slot.VariantsCountInSlot);
        DragTile("Ballistic1x1", ScreenOf(Cell(0, 4)));
        Assert.Equal("Ballistic1x1", ModuleAt(main, 0, 4));

        Click(CanvasName + "/Root/BuildTab/BuildArea/SupportTabs/Tab 2");
        Settle();
        var second = Tab.ShipInFocus!;
        Assert.Same(Slot.GetShip(2), second);
        // The main ship has an edit to undo at this point, so a stack shared by the squadron would
        // answer true here.
        Assert.False(Tab.HasUndo());
        DragTile("Armor1x1", ScreenOf(Cell(0, 1)));
        DragTile("Ballistic1x1", ScreenOf(Cell(1, 2)));

        Tab.Undo();
        Assert.Null(ModuleAt(second, 1, 2));
        Assert.Equal("Armor1x1", ModuleAt(second, 0, 1));
        Assert.Equal("Ballistic1x1", ModuleAt(main, 0, 4));
        // The other drone started with the same cells; it must not pick up an edit made to its
        // twin.
        Assert.Null(ModuleAt(Slot.GetShip(1)!, 0, 1));

        Click(CanvasName + "/Root/BuildTab/BuildArea/SupportTabs/Tab 0");
        Settle();
        Assert.Same(main, Tab.ShipInFocus);
        // The main ship's edit is still undoable after the switch away and back, and undoing it
        // leaves the second drone's armor in place.
        Assert.True(Tab.HasUndo());
        Tab.Undo();
        Assert.Null(ModuleAt(main, 0, 4));
        Assert.Equal("Armor1x1", ModuleAt(second, 0, 1));
    }

    [Fact]
    public void The_edited_ship_stands_in_the_middle_and_the_others_forty_units_apart()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells(), Drone(), Drone()));
        Tab.RefreshShip(1);
        Settle();
        // With ship 1 in focus, each ship stands at (index - 1) × 40: the main ship at -40, ship 1
        // at 0, ship 2 at 40.
        Assert.Equal(0f, Slot.GetShip(1)!.Transform.Position.X, 3);
        Assert.Equal(-40f, Slot.Main!.Transform.Position.X, 3);
        Assert.Equal(40f, Slot.GetShip(2)!.Transform.Position.X, 3);
        // The squadron has indices 0 to 2, so 9 is brought down to the last one, 2.
        Tab.RefreshShip(9);
        Assert.Equal(2, Tab.EditShipIndex);
    }

    [Fact]
    public void Filling_the_support_variants_copies_the_first_support_and_empties_the_undo()
    {
        var drone = Ship("Drone", new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"));
        OpenEditor(Build("Warden", BuildTabTests.WardenCells(), drone));
        Assert.Equal(1, Slot.VariantsCountInSlot);
        Tab.RefreshShip(1);
        Settle();
        Assert.True(IsShown(CanvasName + "/Root/BuildTab/BuildArea/VariantsButton"));
        // Edits the support before copying. The opened record has nothing at (2, 1), so armor
        // found there on the new ship proves that the copy was taken from the edited state.
        DragTile("Armor1x1", ScreenOf(Cell(2, 1)));
        Click(CanvasName + "/Root/BuildTab/BuildArea/VariantsButton");
        Settle();
        Assert.Equal(2, Slot.VariantsCountInSlot);
        // The drag above left an edit to undo, and filling the variants discards it.
        Assert.False(Tab.HasUndo());
        Assert.Equal("Armor1x1", ModuleAt(Slot.GetShip(2)!, 2, 1));
    }
}
