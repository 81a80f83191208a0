/*
 * Checks the undo history, a separate stack of ship records per ship index, and how an editor cell
 * passes its kind to its build cell. Records are compared by content, so equal builds made
 * separately count as the same one.
 */
using Data;
using Engine;
using ShipBuilding;

namespace Game.Tests.Data.Ships.Editor;

/// <summary>The editor's undo history per ship and the editor cell.</summary>
public sealed class UndoHelperTests : ShipsTest
{
    private static ShipData Record(params string[] modules) =>
        new("Small_Fighter", "v", modules.Select((m, i) => new CellData(1, i, m)).ToList(), "");

    [Fact]
    public void The_same_record_twice_in_a_row_is_kept_once_and_records_come_back_newest_first()
    {
        // Add compares only with the newest record of that ship: A, A, B, A keeps A, B, A. Get
        // removes what it returns, so the fourth call finds nothing, while ship 1 keeps its own
        // record.
        var undo = new UndoHelper();
        Assert.True(undo.Add(0, Record("A")));
        Assert.False(undo.Add(0, Record("A")));
        Assert.True(undo.Add(0, Record("B")));
        Assert.True(undo.Add(0, Record("A")));
        Assert.True(undo.Add(1, Record("A")));

        Assert.Equal(Record("A"), undo.Get(0));
        Assert.Equal(Record("B"), undo.Get(0));
        Assert.Equal(Record("A"), undo.Get(0));
        Assert.Null(undo.Get(0));
        Assert.False(undo.HasUndo(0));
        Assert.True(undo.HasUndo(1));
    }

    [Fact]
    public void Asking_an_unused_ship_gives_nothing_and_clearing_empties_every_history()
    {
        var undo = new UndoHelper();
        Assert.Null(undo.Get(7));
        Assert.False(undo.HasUndo(7));
        undo.Add(0, Record("A"));
        undo.Add(2, Record("B"));
        undo.Clear();
        Assert.False(undo.HasUndo(0));
        Assert.False(undo.HasUndo(2));
        // Accepted although A was added before, because clearing also forgets the record used for
        // the comparison.
        Assert.True(undo.Add(0, Record("A")));
    }

    [Fact]
    public void An_editor_cell_applies_its_kind_when_its_build_cell_is_made()
    {
        var cell = new SceneObject("EditorCell").AddComponent<EditorCell>();
        cell.Cell = ModuleTypes.Engine;
        cell.ModNumber = 3;
        // The build cell does not exist until the host has stepped, so the kind set above has to
        // be remembered and applied then.
        Assert.Null(cell.BuildCell);

        Host.Step(1);

        Assert.NotNull(cell.BuildCell);
        Assert.Equal(ModuleTypes.Engine, cell.BuildCell!.Type);
        Assert.Equal(-1, cell.BuildCell.Transform.LocalPosition.Z);
        // Once the build cell exists, a new kind reaches it at once, without another step.
        cell.Cell = ModuleTypes.Internal;
        Assert.Equal(ModuleTypes.Internal, cell.BuildCell.Type);
        Assert.Equal(3, cell.ModNumber);
    }
}
