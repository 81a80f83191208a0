using System.Numerics;
using Engine.World;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// A tap on the hull in the Mods tab picks the modification that covers the tapped cell. Lightning's hull (5 x 6) has
/// modification II on cell (2, 0) and modification I on cells (0, 3) and (4, 3); the rest is bare hull or outside it.
/// </summary>
public sealed class ModCellTapTests : ShopScreenTest
{
    private ModUI Mods => Find<ModUI>(ModsPath);

    /// <summary>Presses and releases the pointer over the middle of a hull cell of the shown ship, through the scene's camera.</summary>
    private void TapCell(int x, int y)
    {
        var ship = Mods.CurrentModShip!;
        var cell = ship.GetCellTransformAt(x, y)!;
        var screen = Camera.Main!.WorldToScreenPoint(cell.Position);
        Host.Click(screen);
        Step();
    }

    public static TheoryData<int, int, int, int> Taps => new()
    {
        // cell x, cell y, its modification mask (-1: as in content), the modification selected
        { 2, 0, -1, 1 },
        { 0, 3, -1, 0 },
        { 4, 3, -1, 0 },
        { 2, 2, -1, -1 }, // bare hull: no modification
        { 0, 0, -1, -1 }, // outside the hull
        { 2, 0, 0b11, 1 }, // a cell of two modifications: the higher one
        { 2, 2, 0b01, 0 }, // a bare cell given a modification
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tapped_cell_selects_its_modification(int x, int y, int mask, int selected)
    {
        if (mask >= 0) Lightning.modGrid[x + y * Lightning.width] = mask;
        OpenMods("Lightning");
        Step(10);
        Assert.Equal(-1, Mods.CurrentModIndex);

        TapCell(x, y);

        Assert.Equal(selected, Mods.CurrentModIndex);
        Assert.Equal(selected >= 0, IsShown(ModsPath + "/PurchaseButton"));
        for (var i = 0; i < Mods.Buttons.Count; i++) Assert.Equal(i == selected, Mods.Buttons[i].IsSelected);
    }

    [Fact]
    public void A_tap_outside_every_modification_keeps_the_one_selected_and_a_tap_on_a_control_is_not_a_cell_tap()
    {
        OpenMods("Lightning");
        Step(10);
        TapCell(2, 0);
        Assert.Equal(1, Mods.CurrentModIndex);

        // The bare hull and the space beside it leave the choice as it was.
        TapCell(2, 2);
        Assert.Equal(1, Mods.CurrentModIndex);
        TapCell(0, 0);
        Assert.Equal(1, Mods.CurrentModIndex);

        // A press on a modification button is the button's, whatever lies behind it.
        Click(ModsPath + "/ModButtons/ModButton0");
        Step();
        Assert.Equal(0, Mods.CurrentModIndex);
    }

    [Fact]
    public void During_the_first_time_flow_the_hull_does_not_answer_taps()
    {
        OpenMods("Lightning");
        Step(10);
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Build2);
        TapCell(2, 0);
        Assert.Equal(-1, Mods.CurrentModIndex);
    }

    [Fact]
    public void Picture_of_a_modification_picked_on_the_hull()
    {
        WindowPicture("shop-mod-cell-tap", () =>
        {
            OpenMods("Lightning");
            Step(10);
            var ship = Mods.CurrentModShip!;
            Host.Click(Camera.Main!.WorldToScreenPoint(ship.GetCellTransformAt(2, 0)!.Position));
        });
    }
}
