using Data;
using Engine;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Yard;

/// <summary>
/// The hangar's small panels from the main menu against the embedded game server: the yard's ship title with its
/// information button.
/// </summary>
public sealed class HangarPanelsRoadTests : IAsyncLifetime
{
    private readonly TempDataFolder _data = new();
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-panels-road-");

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public void The_yards_title_names_the_ship_and_its_information_button_opens_the_ships_information()
    {
        PlayInHangar(_server, host =>
        {
            var yard = SceneObject.FindObjectOfType<YardUI>()!;
            var title = yard._shipTitle!;
            Assert.Equal("Fighter - Sparrow", System.Text.RegularExpressions.Regex.Replace(title.Title, "<[^>]+>", ""));

            ClickOn(host, title._shipInfoButton!);
            StepUntil(host, () => Popups.OpenedPopups.OfType<ShipInfoPopup>().Any(), "the ship's information", 10);
            Assert.Equal("Small_Fighter", Popups.OpenedPopups.OfType<ShipInfoPopup>().Single().ShipInfo?.Id);
        });
    }
}
