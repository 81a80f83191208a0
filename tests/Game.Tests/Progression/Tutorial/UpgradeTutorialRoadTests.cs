/*
 * Plays whole runs of the game in a headless host against the test's embedded server. Each test
 * first makes a run just to learn the player's id, then edits that account in the server's
 * database, then launches again so the game starts from the edited state. Within a run, Reach
 * steps the host until a condition holds, ClickOn taps, and the checks compare the client's data
 * with what the server stored. The account id is the thread that ties the runs and the database
 * reads together.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Profile;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Tutorial;
using UI.Tutorials;
using UI;
using UI.Popup;
using UI.TechTree;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The first parameter upgrade taught from the main menu against the embedded server: a player who may upgrade
/// modules opens the Technologies tab, is given the tutorial's pack by the server, is pointed at the autocannon
/// tile and its upgrade button, upgrades, and is told what the upgrade earned. Back on the tab later, and after a
/// new start of the game, it does not come again.
/// </summary>
public sealed class UpgradeTutorialRoadTests : RoadTest
{
    public UpgradeTutorialRoadTests()
        : base("corvanthel-upgrade-tutorial-road-")
    {
    }

    /// <summary>
    /// Resolved at each access, because every Run launches a new host and a kept reference would
    /// belong to an earlier one.
    /// </summary>
    private static PlayerData Player => ProjectContext.Container.Resolve<PlayerData>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    private static TutorialManager Overlays => ProjectContext.Container.Resolve<TutorialManager>();

    /// <summary>
    /// Usable only while the tutorial's object exists; where its absence is expected, the test
    /// searches for it directly.
    /// </summary>
    private static UpgradeParametersTutorial Tutorial => SceneObject.FindObjectOfType<UpgradeParametersTutorial>()!;

    /// <summary>
    /// Skips dialogs that are closing, so a phrase on its way out already counts as gone.
    /// </summary>
    private static TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    /// <summary>
    /// Throws when no active object has the name, so the screen that holds it must be open by then.
    /// </summary>
    private static Engine.UI.RectTransform Named(string name) =>
        SceneObject.FindObjectsOfType<Engine.UI.RectTransform>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The scene alone is not enough: the ship must be set and the doors open before a test starts
    /// to click. A missing Doors instance counts as not open.
    /// </summary>
    private static void AtTheHangar(HeadlessHost host, string what) =>
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null && Doors.Instance is { IsOpen: true }, what, 40);

    /// <summary>
    /// Waits for the phrase to be fully typed, taps the middle of the dialog and waits until no
    /// dialog is left. It therefore suits only a phrase with no other one straight after it, since
    /// a follow-up dialog would keep the last wait from ending.
    /// </summary>
    private static void TapAwayDialog(HeadlessHost host, string textId)
    {
        Reach(host, () => Dialog?.Phrase?.TextId == textId && !Dialog.IsTyping, "the phrase " + textId);
        host.Click(Engine.UI.RectTransformUtility.ScreenRect(Dialog!.GetComponent<Engine.UI.RectTransform>()!).Center);
        host.Step(3);
        Reach(host, () => Dialog == null, "the phrase " + textId + " closed");
    }

    /// <summary>
    /// Reads the server's database and not the client's copy, so the checks on it prove what was
    /// really stored.
    /// </summary>
    private JObject StoredTutorial(long id) => Server.Services.Database.Read(c => ProfileRecords.Load(c, id, ProfileRecords.Tutorial));

    private PlayerRecord Account(long id) => Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);

    /// <summary>
    /// One start of the game up to the open hangar, then the test's own steps. The host is disposed
    /// at the end, while the server and its database live on for the next Run.
    /// </summary>
    private void Run(Action<HeadlessHost> play)
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        AtTheHangar(host, "the hangar");
        play(host);
    }

    [Fact]
    public async Task The_first_upgrade_is_taught_once_on_the_technologies_tab()
    {
        var id = 0L;
        // The id is known only once the game has logged in, hence a run with no play in it.
        Run(_ => id = long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture));
        // A player at the level that opens upgrades, with the autocannon unlocked as the first-time flow leaves it.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 3;
            account.TechList = "[\"Ballistic1x2\"]";
            PlayerStore.Update(c, account, t);
            return 0;
        });

        Run(host =>
        {
            // Taken before the tab opens, so the pack's 1500 credits are measured as a gain,
            // whatever the account held.
            var soft = Player.SoftCurrency;
            ClickOn(host, Named("tech"));
            TapAwayDialog(host, "%UP_TUTORIAL_1%");
            // The server's pack arrived and its credits were shown.
            Reach(host, () => Player.SoftCurrency == soft + 1500, "the pack's credits");
            Assert.Contains("tutorial_first_upgrade", StoredTutorial(id)["resourcePacks"]!.Values<string>());
            // The tutorial is on record as completed already here, with its pointing steps still
            // ahead.
            Assert.Contains(UpgradeParametersTutorial.Id, StoredTutorial(id)["completedTutorials"]!.Values<string>());
            // Analytics heard of the gain as the tutorial's.
            var gain = RoadHost.AnalyticsEvents().Last(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_InGameCurrency)).Values;
            // Compares source, credits and chips in one go; the numbers are long because the JSON
            // values are cast to long.
            Assert.Equal(("Tutorial", 1500L, 20L), ((string)gain["EventID"]!, (long)gain["Credits"]!, (long)gain["Chip"]!));

            // Waits for the pointer and the step together, since either one alone could be met
            // before the tile is ready to be tapped.
            Reach(host, () => Overlays.Pointer != null && Tutorial.CurrentStep?.SceneObject.Name == "PointModule", "the pointer at the autocannon");
            var tile = SceneObject.FindObjectOfType<TechTree>()!.Buttons.Single(b => b.Module!.ModuleKey == "Ballistic1x2");
            // Only the pointed tile takes taps: another one stays shut.
            var other = SceneObject.FindObjectOfType<TechTree>()!.Buttons.First(b => b.Module!.ModuleKey != "Ballistic1x2" && b.SceneObject.ActiveInHierarchy);
            ClickOn(host, other);
            // Gives a wrongly accepted tap a few frames to open its popup before the check that
            // none did.
            host.Step(5);
            Assert.Empty(Popups.OpenedPopups.OfType<ModuleInfoPopup>());
            ClickOn(host, tile);
            Reach(host, () => Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Any() && Tutorial.CurrentStep?.SceneObject.Name == "PointUpgrade" && Overlays.Pointer != null,
                "the overclock screen with the pointer at its upgrade button");
            var screen = Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Single();
            ClickOn(host, Named("UpgradeButton"));
            // The tap area is of use only once the animation waits for a tap, so the click must
            // not come earlier.
            Reach(host, () => screen.UpgradeAnimation!.IsWaitingForTap, "the upgrade's result");
            ClickOn(host, screen.UpgradeAnimation!._tapArea!);
            TapAwayDialog(host, "%UP_TUTORIAL_2%");
            Reach(host, () => Tutorial.IsEnded, "the tutorial's end");
            Assert.Null(Overlays.Pointer);
            Assert.False(UIManager.Instance!.HasLockRule, "nothing stays locked after the last step");
            var module = Player.ModulesData.GetModule("Ballistic1x2")!;
            // Which parameter gets upgraded is left open; one at level 1 or more is enough.
            Assert.Contains(module.Parameters, p => p.Level >= 1);
            var account = Account(id);
            // The client's balances after the pack and the paid upgrade must match the server's,
            // which shows that both sides booked the same amounts.
            Assert.Equal((account.Soft, account.Chips), (Player.SoftCurrency, Player.Chips));

            // The tab again: no tutorial.
            ClickOn(host, screen._closeButton!);
            ClickOn(host, Named("shipyard"));
            ClickOn(host, Named("tech"));
            // A tutorial would need some frames to start, so its absence is checked only after 60
            // of them.
            host.Step(60);
            Assert.Null(Dialog);
        });

        Run(host =>
        {
            ClickOn(host, Named("tech"));
            host.Step(60);
            Assert.Null(Dialog);
            // After a new start the tutorial is not even built, which is stronger than showing no
            // dialog.
            Assert.Null(SceneObject.FindObjectOfType<UpgradeParametersTutorial>());
        });
    }

    [Fact]
    public async Task A_pack_the_server_refuses_ends_the_tutorial_with_nothing_left_locked()
    {
        var id = 0L;
        Run(_ => id = long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture));
        // The pack was granted before (the server refuses it again), the tutorial itself not finished.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 3;
            account.TechList = "[\"Ballistic1x2\"]";
            PlayerStore.Update(c, account, t);
            ProfileRecords.Save(c, id, ProfileRecords.Tutorial, JObject.Parse("{\"completedTutorials\":[],\"resourcePacks\":[\"tutorial_first_upgrade\"]}"), t);
            return 0;
        });

        Run(host =>
        {
            var soft = Player.SoftCurrency;
            ClickOn(host, Named("tech"));
            TapAwayDialog(host, "%UP_TUTORIAL_1%");
            Reach(host, () => Tutorial.IsEnded, "the tutorial ended by the refusal");
            // The step stays readable after the end. That it is still Resources, and marked as
            // interrupting, proves the tutorial stopped at the pack and did not run through.
            Assert.True(Tutorial.CurrentStep!.TutorialShouldBeInterrupted);
            Assert.Equal("Resources", Tutorial.CurrentStep.SceneObject.Name);
            // Leaves time for a pointer or a lock that a later step might still set.
            host.Step(30);
            Assert.Null(Overlays.Pointer);
            Assert.False(UIManager.Instance!.HasLockRule, "the refusal leaves nothing locked");
            Assert.Equal(soft, Player.SoftCurrency);
            // Although broken off, the tutorial is stored as completed.
            Assert.Contains(UpgradeParametersTutorial.Id, StoredTutorial(id)["completedTutorials"]!.Values<string>());
        });
    }
}
