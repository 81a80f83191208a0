/*
 * Sets up one hangar slot with a single starter fighter, opens the player menu and asks the
 * TooltipManager directly for the tooltip at the centre of the balance's cell, so the picture
 * needs no simulated tap.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Tooltips;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>The window picture of the main menu with the Rudevazid balance's tooltip open under the top bar.</summary>
public sealed class TopBarTooltipPictureTests : ScreenTest
{
    [Fact]
    public void Window_picture_of_a_balance_tooltip()
    {
        Services.Resolve<Settings>().freeSlots = 1;
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(slots);
        // Index 0 is the one slot in the list set above.
        YardUI.LastSlot = 0;
        WindowPicture("top-bar-tooltip", "TopBarTooltipPicture", StartupScenes.BuildPlayerMenu, () =>
        {
            var cell = ScreenObjects.Find<RectTransform>("PlayerMenu/TopBar/Currencies/Rudevazid");
            Services.Resolve<TooltipManager>().ShowTooltip(TooltipType.Rudevazid, RectTransformUtility.ScreenRect(cell).Center);
        }, 60);
    }
}
