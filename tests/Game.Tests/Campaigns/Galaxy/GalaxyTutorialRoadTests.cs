/*
 * Drives the galaxy tutorials end to end, with a headless client playing against an embedded
 * server, and checks both the windows and the stored records. Each test first calls Account, which
 * launches a client so that a player exists, drops it, and rewrites that player's rows. A second
 * host then starts from the prepared state, and OpenStorage takes it from the main menu into the
 * coordinates window. From there the test walks the tutorial in strict order: Reach waits for a
 * state, ClickOn and TapAwayDialog act on it. Stored reads the server's side, so that a change
 * seen on screen is also proved to be saved.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Tutorial;
using UI;
using UI.Popup;
using UI.Tutorials;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The galaxy tutorials from the main menu against the embedded server: the first opening of the coordinates storage
/// teaches the first scan with coordinates from the server's pack; the first refill question teaches the refill with
/// the pack's Rudevazid. Each is recorded on the server as finished.
/// </summary>
public sealed class GalaxyTutorialRoadTests : RoadTest
{
    public GalaxyTutorialRoadTests()
        : base("corvanthel-galaxy-tutorial-road-")
    {
    }

    /// <summary>
    /// Only the clock is replaced; the other options stay as the base class hands them in.
    /// </summary>
    protected override LocalServer.LocalServerOptions Options(LocalServer.LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    /// <summary>
    /// Resolved at each read and not kept, because a test runs two hosts in turn and a kept object
    /// could belong to the first one.
    /// </summary>
    private static PlayerData Player => ProjectContext.Container.Resolve<PlayerData>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    private static TutorialManager Overlays => ProjectContext.Container.Resolve<TutorialManager>();

    /// <summary>
    /// The newest dialog that is not on its way out. A closing one may still be in the list, and
    /// skipping it lets TapAwayDialog take null as the sign that the phrase is gone.
    /// </summary>
    private static TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    /// <summary>
    /// Waits for the phrase to be typed out, taps the middle of its dialog and returns once no
    /// dialog is left. A phrase that followed at once would keep the last wait from ending, so use
    /// this only where the dialog really goes away between phrases.
    /// </summary>
    private static void TapAwayDialog(HeadlessHost host, string textId)
    {
        Reach(host, () => Dialog?.Phrase?.TextId == textId && !Dialog.IsTyping, "the phrase " + textId);
        host.Click(Engine.UI.RectTransformUtility.ScreenRect(Dialog!.GetComponent<Engine.UI.RectTransform>()!).Center);
        host.Step(3);
        Reach(host, () => Dialog == null, "the phrase " + textId + " closed");
    }

    /// <summary>
    /// The galaxy record comes from the economy store and must exist, which Account sees to by
    /// saving one. Every other kind reads the tutorial record.
    /// </summary>
    private JObject Stored(long id, string kind) => kind == ShipRecords.Galaxy
        ? (JObject)Server.Services.Database.Read(c => LocalServer.Economy.EconomyStore.Find(c, id, ShipRecords.Galaxy))!
        : Server.Services.Database.Read(c => ProfileRecords.Load(c, id, ProfileRecords.Tutorial));

    /// <summary>
    /// Makes a player with the given tutorials, energy and coordinates, and returns its id. The
    /// strings are pasted into JSON as they stand: completed is a comma-separated list of quoted
    /// ids without brackets, while items is a whole array such as "[]".
    /// </summary>
    private async Task<long> Account(string completed, int energy, string items)
    {
        long id;
        // This client is disposed before the rows change, so the next launch has to load the
        // prepared state from the server.
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            Reach(first, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Player.PlayerId != null, "the first launch", 30);
            id = long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture);
        }
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 6;
            // Starting from zero makes the refill test's sums exact: 0 plus the pack's 20 pays the
            // price of 20 and leaves 0.
            account.Hard = 0;
            PlayerStore.UpdateProgress(c, account, t);
            PlayerStore.Update(c, account, t);
            // No pack is marked as received, so the tutorials can still bring theirs. In these
            // strings a single brace is plain JSON and a double one encloses a value.
            ProfileRecords.Save(c, id, ProfileRecords.Tutorial, JObject.Parse($$"""{"completedTutorials":[{{completed}}],"resourcePacks":[]}"""), t);
            // Nearly 28 hours ahead of the server's time, so that no refill falls due during a
            // test and upsets the exact energy checks.
            var refill = Server.Services.Now.ToUnixTimeSeconds() + 100_000;
            ShipRecords.Save(c, id, ShipRecords.Galaxy, JObject.Parse($$"""{"ps": 0, "se": {{energy}}, "rt": {{refill}}, "c": {{items}}}"""), t);
            // The write has to return something; nobody uses the value.
            return 0;
        });
        return id;
    }

    /// <summary>
    /// The name starts at global because inside Game.Tests a plain UI would be looked up as
    /// Game.Tests.UI first. The icon is searched for anew at each read and must be in the current
    /// scene.
    /// </summary>
    private static global::UI.Galaxy.GalaxyCoordinatesScannerNotificationIcon Badge => SceneObject.FindObjectOfType<global::UI.Galaxy.GalaxyCoordinatesScannerNotificationIcon>()!;

    /// <summary>
    /// Waits for the main menu, checks that the badge is shown or hidden as expected, then opens
    /// the storage through its button. The badge is checked before the click, since opening the
    /// window may start a tutorial.
    /// </summary>
    private static GalaxyCoordinatesPopup OpenStorage(HeadlessHost host, bool badge)
    {
        // The scene being current is not enough: the doors must also be open and a ship present
        // before the menu is used.
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null, "the main menu", 40);
        host.Step(3);
        Assert.Equal(badge, Badge.Shown);
        ClickOn(host, SceneObject.FindObjectOfType<GalaxyScannerButton>()!._button!);
        // The window may be listed while a loading popup is still up, so both are waited for.
        Reach(host, () => Popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !Popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window");
        // Half a second for the window to settle in, as the player's eye takes it in.
        host.Step(30);
        return Popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
    }

    /// <summary>
    /// Ids stored as already completed. They carry their own quotes because Account pastes them
    /// into a JSON array, and the second test appends one more after a comma.
    /// </summary>
    private const string Earlier = "\"Tutorial_GMS\",\"Tutorial_CB\",\"Tutorial_CBV\"";

    [Fact]
    public async Task The_first_opening_of_the_storage_teaches_a_scan_of_the_packs_coordinates()
    {
        var id = await Account(Earlier, 10, "[]");
        using var host = new HeadlessHost();
        Launch(host, Server);
        // The badge asks for the scanner until its first scan has been taught.
        var window = OpenStorage(host, true);
        // Empty before the first phrase is dismissed, so the one entry that appears later can only
        // be the pack's.
        Assert.Empty(window.Listed);
        TapAwayDialog(host, "%GALAXY_TUTORIAL_1%");
        // The server's pack brings one set of coordinates into the storage.
        Reach(host, () => window.Listed.Count == 1, "the pack's coordinates");
        // Both the pack and the tutorial are already on the server's record here, before the scan
        // has been made; completion is not saved at the last step.
        Assert.Contains(SituationalTutorials.GalaxyCoordinatesPack, Stored(id, "tutorial")["resourcePacks"]!.Values<string>());
        Assert.Contains(GalaxyExplorationTutorial.Id, Stored(id, "tutorial")["completedTutorials"]!.Values<string>());
        var tutorial = SceneObject.FindObjectOfType<GalaxyExplorationTutorial>()!;
        // The step and its pointer are both waited for, so the clicks below come when the tutorial
        // is really pointing.
        Reach(host, () => Overlays.Pointer != null && tutorial.CurrentStep?.SceneObject.Name == "PointItem", "the pointer at the coordinates");
        // The window's cross is shut while the tutorial points elsewhere.
        ClickOn(host, window.Transform.Find("Panel")!.Find("Close")!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.False(window.IsClosed);
        ClickOn(host, window.Panels[0]._button);
        Reach(host, () => tutorial.CurrentStep?.SceneObject.Name == "PointScan" && Overlays.Pointer != null, "the pointer at the scan button");
        ClickOn(host, window._scanButton!._button);
        Reach(host, () => Popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Any(p => p.Phase == ScanCoordinatesPopup.ScanPhase.Sweep), "the sweep", 40);
        var scan = Popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Single();
        // Two taps, as the scan show takes them: the first skips the sweep to the reveal, the
        // second speeds the reveal up.
        ClickOn(host, scan._background);
        ClickOn(host, scan._background);
        Reach(host, () => scan.Phase == ScanCoordinatesPopup.ScanPhase.Done, "the finds", 40);
        ClickOn(host, scan._closeButton);
        TapAwayDialog(host, "%GALAXY_TUTORIAL_2%");
        Reach(host, () => tutorial.IsEnded, "the tutorial's end");
        Assert.False(UIManager.Instance!.HasLockRule, "nothing stays locked after the last step");
        Assert.Empty(window.Listed);
        Assert.False(Badge.Shown);
        // Read from the server, to show that the used coordinates and the spent energy were saved
        // and not just drawn.
        var record = Stored(id, ShipRecords.Galaxy);
        Assert.Empty((JArray)record["c"]!);
        // 10 at the start, less the 2 this scan costs.
        Assert.Equal(8, (int)record["se"]!);
    }

    [Fact]
    public async Task The_first_refill_question_teaches_the_refill_with_the_packs_rudevazid()
    {
        // The scan tutorial counts as finished, so only the refill one is left to start. With
        // energy 0 the single set of coordinates, id 7, cannot be scanned without a refill.
        var id = await Account(Earlier + ",\"" + GalaxyExplorationTutorial.Id + "\"", 0, """[{"id": 7, "sid": "alpha_outer", "s": 0}]""");
        using var host = new HeadlessHost();
        Launch(host, Server);
        // Taught already, and the only coordinates need more energy than there is: no badge.
        var window = OpenStorage(host, false);
        Reach(host, () => window.Panels.Count == 1, "the stored coordinates");
        ClickOn(host, window.Panels[0]._button);
        // The catch changes only the message: a wait that runs out still fails the test, but names
        // the open popups, the lock, the panel's place and the running tutorials.
        try
        {
            Reach(host, () => window.SelectedId == 7 && window._scanButton!.SceneObject.ActiveInHierarchy, "the selected coordinates", 10);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException("popups: " + string.Join(",", Popups.OpenedPopups.Select(p => p.GetType().Name)) + "; locked: " + UIManager.Instance!.HasLockRule
                + "; panel at " + Engine.UI.RectTransformUtility.ScreenRect(window.Panels[0].GetComponent<Engine.UI.RectTransform>()!) + "; tutorials: "
                + string.Join(",", SceneObject.FindObjectsOfType<AbstractTutorial>().Select(t => t.TutorialId + ":" + t.CurrentStep?.SceneObject.Name)) + "; " + e.Message);
        }
        ClickOn(host, window._scanButton!._button);
        try
        {
            // With no energy, the scan button leads to the refill question and not to the scan.
            Reach(host, () => Popups.OpenedPopups.OfType<RefillEnergyPopup>().Any(), "the refill question", 20);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            // What stood in the way, for the record of a failed run.
            throw new Xunit.Sdk.XunitException("popups: " + string.Join(",", Popups.OpenedPopups.Select(p => p.GetType().Name)) + "; selected: " + window.SelectedId
                + "; energy: " + Player.GalaxyExplorationData.ScannerEnergy + "; locked: " + UIManager.Instance!.HasLockRule + "; " + e.Message);
        }
        TapAwayDialog(host, "%SCANNER_ENERGY_TUTORIAL_1%");
        Reach(host, () => Player.HardCurrency == 20, "the pack's Rudevazid");
        var tutorial = SceneObject.FindObjectOfType<ScannerEnergyTutorial>()!;
        Reach(host, () => tutorial.CurrentStep?.SceneObject.Name == "PointRefill" && Overlays.Pointer != null, "the pointer at the refill");
        var refill = Popups.OpenedPopups.OfType<RefillEnergyPopup>().Single();
        // The price equals the pack's 20, so the player can pay for this refill with nothing left
        // over.
        Assert.Equal("20", refill.PriceText);
        ClickOn(host, refill._yesButton!);
        TapAwayDialog(host, "%SCANNER_ENERGY_TUTORIAL_2%");
        Reach(host, () => tutorial.IsEnded, "the tutorial's end");
        // The refill takes the energy from 0 to 10 and the price takes the Rudevazid from 20 to 0.
        Assert.Equal(10, Player.GalaxyExplorationData.ScannerEnergy);
        Assert.Equal(0, Player.HardCurrency);
        // The badge was hidden when the storage was opened with energy 0; the same coordinates can
        // now be scanned, so it is back.
        Assert.True(Badge.Shown);
        Assert.Contains(ScannerEnergyTutorial.Id, Stored(id, "tutorial")["completedTutorials"]!.Values<string>());
        Assert.Equal(10, (int)Stored(id, ShipRecords.Galaxy)["se"]!);
        Assert.False(UIManager.Instance!.HasLockRule);
    }
}
