/*
 * Runs the main menu's start-up steps behind a closed curtain, stepping frames until each one
 * shows. The constructor puts one ship into the shipyard, because both tests take a current ship
 * in ShipyardUI as the sign that the hangar is up. Player data and the expected server replies
 * have to be set before OpenMenuBehindTheCurtain, since the sequence begins with the scene it
 * opens.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's own start-up steps, in their order: the what's-new notice (only when the login asked for it),
/// the pending compensations one by one with the server taking each, and last the hangar, which opens the curtain.
/// </summary>
public sealed class MainMenuOperationsTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();

    public MainMenuOperationsTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 2;
        settings.slotPrices = new List<int> { 100 };
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
    }

    private bool HangarShown => ShipyardUI.Instance?.GetCurrentShip() != null;

    /// <summary>
    /// The curtain must be fully closed before the scene opens; otherwise a later check that it is
    /// open could pass without the hangar having opened it.
    /// </summary>
    private void OpenMenuBehindTheCurtain()
    {
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        Doors.Instance!.Close(null);
        StepUntil(() => Doors.Instance.IsClosed, "the curtain to close");
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
    }

    [Fact]
    public void The_notice_then_each_compensation_then_the_hangar_which_opens_the_curtain()
    {
        Player.ShowUpdateInfo = true;
        Player.SetCompensations(new[]
        {
            new CompensationData(CompensationId.Modules21To22, new List<GameResource>(), null),
            new CompensationData(CompensationId.Modules234To235, new List<GameResource>(), null),
        });
        // Each reply carries the list left after one taking: id 2 remains after the first, nothing
        // after the second, matching the two turns of the loop below.
        Server.Expect("TakeCompensation", """{"compensations":[{"id":2,"r":[],"b":[]}]}""");
        Server.Expect("TakeCompensation", """{"compensations":[]}""");
        OpenMenuBehindTheCurtain();

        StepUntil(() => Popups.OpenedPopups.Count == 1, "the what's-new notice");
        var notice = Assert.IsType<UpdateInfoPopup>(Popups.OpenedPopups[0]);
        Assert.Equal("What's new", notice.title);
        Assert.False(Player.ShowUpdateInfo);
        // Ten more frames with the notice left open show that it holds the sequence back: no
        // hangar and no request until it is closed.
        Step(10);
        Assert.False(HangarShown);
        Assert.Empty(Server.Sent);

        Click("PopupManager/Compensation/UpdateInfoPopup(Clone)/Panel/Button");
        var taken = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // The type check keeps the notice itself, if it is still open, from counting as the
            // first compensation.
            StepUntil(() => Popups.OpenedPopups.Count == 1 && Popups.OpenedPopups[0] is not UpdateInfoPopup, "a compensation");
            // Showing a compensation sends nothing: on turn 0 no request has gone out, on turn 1
            // only the first. The request follows the close button.
            Assert.Equal(i, Server.Sent.Count);
            Assert.False(HangarShown);
            Popups.OpenedPopups[0].Choose(PopupManager.CloseButton);
            StepUntil(() => Server.Sent.Count == i + 1, "the compensation to be taken");
            taken.Add(Server.LastFields["id"]);
        }

        StepUntil(() => HangarShown, "the hangar");
        Assert.Equal(new[] { "1", "2" }, taken);
        Assert.Empty(Player.GetCompensations());
        StepUntil(() => Doors.Instance!.IsOpen, "the curtain to open on the hangar");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_a_notice_or_compensations_the_hangar_comes_at_once()
    {
        OpenMenuBehindTheCurtain();

        // The limit of 10 is what makes "at once" a real check here, as a hangar that came later
        // would fail the wait.
        StepUntil(() => HangarShown, "the hangar", 10);
        Assert.Empty(Popups.OpenedPopups);
        StepUntil(() => Doors.Instance!.IsOpen, "the curtain to open on the hangar");
        Assert.Equal(ShipyardTabType.Yard, ShipyardUI.Instance!.CurrentTabType);
        Assert.Empty(Errors);
    }
}
