using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using GalaxyExploration;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Game.Tests.Modes.Selection;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// Galaxy coordinates won in normal play, from the main menu against the embedded game server: a class battle that
/// makes the slot's third win in a row brings the server's coordinates for the player's rating; the victory popup
/// shows them (the first of their galaxy revealed in its own popup), and the storage window lists them.
/// </summary>
public sealed class GalaxyClassBattleRoadTests : RoadTest
{
    public GalaxyClassBattleRoadTests()
        : base("corvanthel-galaxy-class-road-")
    {
    }

    /// <summary>The battle's draws: with these the player's starting ship beats the rival's.</summary>
    private const int Seed = 1;

    [Fact]
    public async Task The_third_class_win_in_a_row_brings_coordinates_that_the_victory_shows_and_the_storage_keeps()
    {
        string first;
        using (var firstRun = new HeadlessHost())
        {
            Launch(firstRun, Server);
            StepUntil(firstRun, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ProjectContext.Container.Resolve<PlayerData>().PlayerId != null, "the first launch", 30);
            first = ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = new global::ClassBattles.ClassBattlesSettings().RequiredLevel + 1;
            PlayerStore.UpdateProgress(c, account, t);
            // Two class wins in a row already: the next one is the third.
            var slot = PlayerAccess.Slot(c, id, 0, t);
            slot.WinStreak = 2;
            SlotStore.Update(c, slot, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV","GalaxyCoordinatesTutorial"],"resourcePacks":[]}"""), t);
            return 0;
        });

        // Another player's starting ship is the class opponent; the battle's draws are fixed, so this fight is won.
        await AddRivalAsync(Server);
        using var host = new HeadlessHost();
        Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the main menu", 30);
        var container = ProjectContext.Container;
        var player = container.Resolve<PlayerData>();
        var popups = container.Resolve<PopupManager>();
        Assert.Empty(player.GalaxyExplorationData.Coordinates);

        // What the menu offers a player of this level as it opens (a sale, say) is sent away first, as the player does.
        host.Step(30);
        for (var i = 0; i < 10 && popups.OpenedPopups.Any(); i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(popups.OpenedPopups.Count == 0, "popups stayed: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
        var modes = ModeSelectionRoadTests.OpenTheModes(host);
        ClickOn(host, modes._classUi!._classItem!);
        StepUntil(host, () => modes._carousel!.SelectedItem?.Type == BattleSelectionType.Class && modes._classUi.IsActive, "the class page", 10);
        host.Step(2);
        global::BattleManager.Instance!.SetRandomSeed(Seed);
        ClickOn(host, modes._classUi._button!);
        var result = ModeSelectionRoadTests.FightToTheResult<ClassBattleEndPopup>(host);
        Assert.IsType<ClassBattleVictoryPopup>(result);

        // The coordinates of a new player's rating; their galaxy is new to the player, so its reveal opens first.
        StepUntil(host, () => popups.OpenedPopups.OfType<NewGalaxyPopup>().Any(), "the new galaxy's reveal", 30);
        var reveal = popups.OpenedPopups.OfType<NewGalaxyPopup>().Single();
        Assert.Equal("alpha_outer", reveal.Settings!.Id);
        StepUntil(host, () => reveal.AllowClose, "the end of the reveal", 20);
        ClickOn(host, reveal._okButton);
        StepUntil(host, () => !popups.OpenedPopups.OfType<NewGalaxyPopup>().Any(), "the reveal closed", 10);
        var galaxyItem = SceneObject.FindObjectOfType<ClassGalaxyRewardItem>();
        Assert.NotNull(galaxyItem);
        Assert.Equal("alpha_outer", galaxyItem!.GalaxySettings!.Id);
        Assert.Equal("alpha_outer", player.GalaxyExplorationData.Coordinates.Single().SettingsId);
        var stored = Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Galaxy));
        Assert.Equal("alpha_outer", ((JArray)stored["c"]!).Single()["sid"]!.Value<string>());

        StepUntil(host, () => result.IsOkShown, "the class result's continue button", 30);
        ClickOn(host, result._closeButton!);
        ModeSelectionRoadTests.BackInTheHangar(host);

        var scanner = SceneObject.FindObjectOfType<GalaxyScannerButton>()!;
        ClickOn(host, scanner._button!);
        Reach(host, () => popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window");
        var window = popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
        Assert.Equal("alpha_outer", window.Listed.Single().SettingsId);
    }
}
