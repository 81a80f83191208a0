using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App.Shared;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server.Mail;
using UI;
using UI.Popup;
using UI.Rewards;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// Galaxy coordinates sent by mail, from the main menu against the embedded game server: the welcome mail's set of
/// outer Alpha coordinates is claimed from the mailbox, shown in the gain popup with the rest of the gift, and kept in
/// the storage window that the top bar's scanner opens, as the server stored it.
/// </summary>
public sealed class GalaxyMailRoadTests : RoadTest
{
    public GalaxyMailRoadTests()
        : base("corvanthel-galaxy-mail-road-")
    {
    }

    [Fact]
    public async Task The_welcome_mails_coordinates_show_in_the_gain_popup_and_stay_in_the_storage()
    {
        string first;
        using (var firstRun = new HeadlessHost())
        {
            Launch(firstRun, Server);
            StepUntil(firstRun, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ProjectContext.Container.Resolve<PlayerData>().PlayerId != null, "the first launch", 30);
            first = ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        // A player who has met the galaxy scanner, so the top bar shows it.
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 6;
            PlayerStore.UpdateProgress(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV","GalaxyCoordinatesTutorial"],"resourcePacks":[]}"""), t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the main menu", 30);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        var popups = ProjectContext.Container.Resolve<PopupManager>();
        Assert.Empty(player.GalaxyExplorationData.Coordinates);

        ClickOn(host, SceneObject.FindObjectOfType<OpenMailboxButton>()!);
        Reach(host, () => SceneObject.FindObjectOfType<MailboxPopup>() is { MenuView.SceneObject.ActiveInHierarchy: true }, "the mailbox menu");
        var mailbox = SceneObject.FindObjectOfType<MailboxPopup>()!;
        ClickOn(host, mailbox.MenuView!.ActionsEntry!);
        Reach(host, () => mailbox.ActionsView is { SceneObject.ActiveInHierarchy: true }, "the list of mails");
        ClickOn(host, Assert.Single(mailbox.ActionsView!.PreviewPanels.Values).EnterButton!);
        Reach(host, () => mailbox.ActionMailView is { SceneObject.ActiveInHierarchy: true }, "the welcome mail");
        var page = mailbox.ActionMailView!;
        Assert.Equal(new[] { "1,000", "10", "1" }, page.Entries.Select(e => e.CountText));
        // The mail names the coordinates by their type, as the storage does.
        Assert.DoesNotContain(page.Entries, e => string.IsNullOrEmpty(e.NameText) || e.NameText.Contains('%'));

        ClickOn(host, page.ClaimButton!);
        Reach(host, () => popups.OpenedPopups.OfType<EntitiesGainPopup>().Any(), "the gain popup: " + Server.LogTail(6));
        var gain = popups.OpenedPopups.OfType<EntitiesGainPopup>().Single();
        var coordinates = Assert.Single(gain.Entries, e => e.Entity is { Type: EntityType.GalacticCoordinates });
        Assert.Equal(("alpha_outer", "x1"), (coordinates.Entity!.Id, coordinates.CountText));
        Assert.Equal(EntityType.GalacticCoordinates, coordinates.Icon?.EntityType);
        Assert.Equal(new[] { EntityType.Credit, EntityType.Rudevazid, EntityType.GalacticCoordinates }, gain.Entries.Select(e => e.Entity!.Type).Order());

        // The client holds what the server stored: one set in the storage, in a free slot.
        var item = Assert.Single(player.GalaxyExplorationData.Coordinates);
        Assert.Equal("alpha_outer", item.SettingsId);
        var stored = Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Galaxy));
        var kept = (JObject)((JArray)stored["c"]!).Single();
        Assert.Equal(("alpha_outer", 0), ((string)kept["sid"]!, (int)kept["s"]!));

        for (var i = 0; i < 20 && popups.OpenedPopups.Any(); i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.Empty(popups.OpenedPopups);
        ClickOn(host, SceneObject.FindObjectOfType<GalaxyScannerButton>()!._button!);
        Reach(host, () => popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window");
        var window = popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
        Assert.Equal("alpha_outer", window.Listed.Single().SettingsId);
        Assert.Equal("COORDINATES STORAGE 1/5", window._storageSizeLabel!.Text);
    }
}
