/*
 * Takes a picture of each galaxy tutorial's first step over its own window. Each test first puts
 * settings and a galaxy record into the shared services, then gives WindowPicture one callback
 * that builds the tutorial and another that opens the window it starts on.
 */
using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.UI.Support;
using Server;
using UI.Tutorials;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>The first steps of the galaxy tutorials in the window, each over the window it starts on: the storage and the refill question.</summary>
public sealed class GalaxyTutorialPictureTests : ScreenTest
{
    [Fact]
    public void Window_picture_of_the_galaxy_tutorials_first_step()
    {
        var player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        const string record = """{"ps": 0, "se": 10, "rt": 999999999, "c": []}""";
        // The same record also serves as the server's energy answer below, so the refresh leaves
        // the window's contents as they were.
        player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(record)!;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // The tutorial starts as the window shows, before the window asks for the scanner's energy.
            Server.Expect("CompleteTutorial", """{"completedTutorials":["GalaxyCoordinatesTutorial"],"resourcePacks":[]}""");
            Server.Expect("UpdateScannerEnergy", record);
        }
        WindowPicture("tutorial-galaxy", "GalaxyTutorialPicture", _ =>
        {
            // The scene context is added before the tutorial is built, and the tutorial has to
            // exist before the popup opens, since the window's showing is what starts it.
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            SituationalTutorials.BuildGalaxyExploration();
        }, () => Popups.ShowGalaxyCoordinatesPopup(), 120);
    }

    [Fact]
    public void Window_picture_of_the_scanner_energy_tutorials_first_step()
    {
        var player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        // Energy is 2 here, against 10 in the storage picture.
        player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>("""{"ps": 0, "se": 2, "rt": 999999999, "c": []}""")!;
        // Only the tutorial's completion is expected from this window, with no energy request, and
        // only when a display is set.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Server.Expect("CompleteTutorial", """{"completedTutorials":["ScannerEnergyTutorial"],"resourcePacks":[]}""");
        WindowPicture("tutorial-scanner-energy", "ScannerTutorialPicture", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            SituationalTutorials.BuildScannerEnergy();
        }, () => Popups.ShowRefillEnergyPopup(), 120);
    }
}
