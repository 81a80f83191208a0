using Engine;
using LocalServer;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The content's info event on the headless host against the embedded game server: from the hangar's events button
/// to its banner in the event list and the information popup with the event galaxy of the configuration.
/// </summary>
public sealed class InfoEventRoadTests : RoadTest
{
    public InfoEventRoadTests()
        : base("corvanthel-info-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(EventBattleRoadTests.BattleDay) };

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public void A_player_opens_the_info_event_and_sees_the_event_galaxy()
    {
        using var host = new HeadlessHost();
        Launch(host, Server);
        ToTheHangar(host);

        ClickOn(host, SceneObject.FindObjectOfType<OpenGameEventListButton>()!._button!);
        var list = OpenedPopup<GameEventListPopup>(host, "the event list");
        StepUntil(host, () => list.InfoBanners.ContainsKey("beacon_galaxy"), "the info event's banner", 10);
        var banner = list.InfoBanners["beacon_galaxy"];
        Assert.Equal("Ends in", banner.CountdownTitle);

        ClickOn(host, banner._mainButton!);
        var popup = OpenedPopup<InfoGameEventPopup>(host, "the info event's popup");
        Assert.True(popup.IsCoordinatesShown);
        Assert.Equal(("B_Event1", "Beta special"), (popup._infoPanel!.Kind!.Id, popup._infoPanel.TypeText));
        Assert.Equal(Color.FromBytes(0xFF, 0x6F, 0xD8), popup.GlowColor);

        ClickOn(host, popup._okButton!);
        StepUntil(host, () => popup.IsDestroyed || popup.IsClosed, "the popup to close", 5);
    }
}
