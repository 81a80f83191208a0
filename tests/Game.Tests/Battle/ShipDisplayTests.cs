/*
 * Checks what a ship displays over its hull by calling the display methods on live ships and
 * reading the state of cells and modules. The grid tests cover the remembered wish and the timed
 * hiding of rows, so they depend on the order of the calls and on the time stepped between them.
 * The modification tests set the owned mask through the mask source and the highlighted one
 * through the preview call, both with one bit per modification. The weapon test switches the cell
 * colouring on first, then chooses guns, and finally undoes both.
 */
using Data;
using Modifiers;
using ShipBuilding;
using Utils;

namespace Game.Tests.Battle;

/// <summary>What the hangar and the editor show over a ship: the grid row by row, modification cells and the weapons' reach.</summary>
public sealed class ShipDisplayTests : ShipGridTest
{
    [Fact]
    public void An_inactive_ship_records_the_grid_wish_without_showing_anything()
    {
        var ship = MakeStarter();
        ship.SceneObject.SetActive(false);

        ship.SetGridVisibility(false, true, false);
        Assert.False(ship.IsGridVisible);
        // The wish is stored, yet the cell objects stay active because the ship itself is
        // inactive.
        Assert.All(ship.GetShipCells(), c => Assert.True(c.SceneObject.ActiveSelf));
        // The same wish again does nothing, even forced.
        ship.SetGridVisibility(false, true, true);
        Assert.All(ship.GetShipCells(), c => Assert.True(c.SceneObject.ActiveSelf));

        // Asking for the opposite first makes the next hide differ from the stored wish. Forced,
        // it now reaches the cells although the ship is still inactive.
        ship.SetGridVisibility(true, true, true);
        ship.SetGridVisibility(false, true, true);
        Assert.All(ship.GetShipCells(), c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Hiding_the_grid_goes_row_by_row_from_the_bottom()
    {
        var ship = MakeStarter();
        ship.SetGridVisibility(false, false, false);

        // Column 1 is probed because it has a hull cell in all five rows of this hull, so GetCell
        // finds one for each y from 0 to 4.
        bool RowShown(int y) => ship.GetCell(new IntVector2(1, y))!.SceneObject.ActiveSelf;
        Host.Step(1);
        // Row 0 has a delay of 0 / 5 × 0.2 = 0 s and is gone after one frame, while row 4 waits
        // for 0.16 s.
        Assert.False(RowShown(0));
        Assert.True(RowShown(4));
        // Row 4 of 5 goes after 4 / 5 × 0.2 s.
        Host.StepSeconds(0.12f);
        // Row 2 was due at 2 / 5 × 0.2 = 0.08 s, and about 0.12 s have passed, still short of row
        // 4's 0.16 s.
        Assert.False(RowShown(2));
        Assert.True(RowShown(4));
        Host.StepSeconds(0.1f);
        Assert.False(RowShown(4));

        // Showing again replaces what is pending and brings every row back.
        ship.SetGridVisibility(true, false, false);
        ship.SetGridVisibility(false, false, false);
        ship.SetGridVisibility(true, false, false);
        // Longer than the 0.2 s a full hide can take, so a hide left over from the call in between
        // would have struck by now.
        Host.StepSeconds(0.3f);
        Assert.All(Enumerable.Range(0, 5), y => Assert.True(RowShown(y)));
    }

    [Fact]
    public void Previewing_modifications_dims_the_missing_cells_and_highlighting_one_lights_its_cells()
    {
        // Lightning: cell (0, 3) needs modification 0, cell (2, 0) modification 1.
        var ship = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.ModUi, new FixedModMaskSource(0));
        var mod0 = (ShipBuildCell)ship.GetCell(new IntVector2(0, 3))!;
        var mod1 = (ShipBuildCell)ship.GetCell(new IntVector2(2, 0))!;
        // The owned mask is 0, so without a preview the cell of modification 0 does not count as
        // part of the hull.
        Assert.False(mod0.IsReal);

        // Previewing with an empty highlight mask makes the missing cells real but dimmed.
        ship.SetPreviewMods(true, 0);
        Assert.True(mod0.IsReal);
        Assert.True(mod0.IsDimShown);
        Assert.False(mod0.IsHighlightShown);

        // Bit 0 lights the cell of modification 0 in place of dimming it; modification 1 has no
        // bit set and stays dimmed.
        ship.SetPreviewMods(true, 0b01);
        Assert.False(mod0.IsDimShown);
        Assert.True(mod0.IsHighlightShown);
        Assert.True(mod1.IsDimShown);
        Assert.Equal(0b01, ship.VisibleModMask);

        ship.SetPreviewMods(false, 0);
        Assert.False(mod0.IsReal);
        Assert.False(mod0.IsDimShown || mod0.IsHighlightShown);
        Assert.Equal(0, ship.VisibleModMask);
    }

    [Fact]
    public void An_owned_modification_shows_its_cells_without_dimming()
    {
        var ship = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.ModUi, new FixedModMaskSource(0b01));
        ship.SetPreviewMods(true, 0);
        var owned = (ShipBuildCell)ship.GetCell(new IntVector2(0, 3))!;
        Assert.True(owned.IsReal);
        Assert.False(owned.IsDimShown);
        // Ending the preview takes away only what the preview added; an owned cell remains real.
        ship.SetPreviewMods(false, 0);
        Assert.True(owned.IsReal);
    }

    [Fact]
    public void The_weapon_view_shows_the_reach_of_the_chosen_guns_and_hides_the_other_modules()
    {
        var ship = MakeStarter();
        ship.SetAffectedAreaGraphicOfCellsEnabled(true);
        ship.EnableAffectedAreasOfWeapons(new List<string> { "Ballistic1x1" }, new List<ModuleCategories> { ModuleCategories.Ballistic });

        var gunCell = (ShipBuildCell)ship.GetCell(new IntVector2(1, 2))!;
        var armourCell = (ShipBuildCell)ship.GetCell(new IntVector2(0, 1))!;
        Assert.All(ship.PlacedGuns, g => Assert.True(g.IsAffectedAreaEnabled()));
        Assert.Equal(gunCell._areasBallisticColor, gunCell.BackColor);
        // The chosen gun stays visible on its coloured cell, while the armour is hidden and its
        // cell takes the colour for no weapon area.
        Assert.True(gunCell.Module!.SceneObject.ActiveSelf);
        Assert.Equal(armourCell._areasEmptyColor, armourCell.BackColor);
        Assert.False(armourCell.Module!.SceneObject.ActiveSelf);

        // Either list missing turns every area off.
        ship.EnableAffectedAreasOfWeapons(new List<string> { "Ballistic1x1" }, null);
        Assert.All(ship.PlacedGuns, g => Assert.False(g.IsAffectedAreaEnabled()));
        Assert.Equal(gunCell._areasEmptyColor, gunCell.BackColor);

        // Leaving the view brings the hidden modules back and returns their cells to the ordinary
        // occupied colour.
        ship.SetAffectedAreaGraphicOfCellsEnabled(false);
        Assert.True(armourCell.Module.SceneObject.ActiveSelf);
        Assert.Equal(armourCell._occupiedColor, armourCell.BackColor);
        // The areas are switched on again so that the disabling call after it has something to
        // turn off.
        ship.EnableAffectedAreasOfWeapons(new List<string> { "Ballistic1x1" }, new List<ModuleCategories> { ModuleCategories.Ballistic });
        ship.DisableAffectedAreas();
        Assert.All(ship.PlacedGuns, g => Assert.False(g.IsAffectedAreaEnabled()));
    }
}
