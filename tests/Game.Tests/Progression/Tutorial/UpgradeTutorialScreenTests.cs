/*
 * Shows the module-upgrades screen to players of different levels and watches whether the tutorial
 * speaks. The constructor fixes the two level limits and gives the player an empty tutorial record
 * and the gun; a test then sets the level, opens a scene with the tutorial in it and shows the
 * popup. Server answers are queued with Expect before the step that asks for them, and the
 * requests sent are checked at the end. The last tests take window pictures of the first steps.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using Tutorial;
using UI;
using UI.Popup;
using UI.Tutorials;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The two upgrade tutorials on their screens: the module-upgrades screen explained once to a player who sees it
/// before upgrades open (the lock highlighted, the screen usable again after the tap), nothing from the upgrade
/// level on; and the window pictures of both tutorials' first steps.
/// </summary>
public sealed class UpgradeTutorialScreenTests : ScreenTest
{
    private const string Gun = "Ballistic1x2";
    /// <summary>
    /// The server's answer to CompleteTutorial: the record with this tutorial in it.
    /// </summary>
    private const string Done = """{"completedTutorials":["ModuleUpgradesTutorial"],"resourcePacks":[]}""";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private TutorialManager Overlays => Services.Resolve<TutorialManager>();
    private TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    /// <summary>
    /// Sets the limits itself, so the tests do not hang on configured values: level 2 sees the
    /// screen but cannot upgrade, level 3 can. xUnit creates the class anew for each test, so each
    /// one starts from this state.
    /// </summary>
    public UpgradeTutorialScreenTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.RequiredPlayerLevelToShowModuleUpgrades = 2;
        settings.RequiredPlayerLevelToUpgradeModules = 3;
        Player.TutorialData = new TutorialData();
        Player.AddTechUnlocks(Gun);
    }

    private ModuleInfo GunInfo() => ModuleInfo.Create(Services.Resolve<ModuleDatabase>().GetModuleTemplate(Gun)!);

    /// <summary>
    /// The player's level and record must be set before this call, as all its callers do.
    /// </summary>
    private void OpenWithTutorial() => OpenScene("UpgradeTutorial", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        SituationalTutorials.BuildShowModuleUpgrades();
    });

    [Fact]
    public void The_upgrades_screen_before_its_level_is_explained_once_over_its_lock()
    {
        Player.PlayerLevel = 2;
        OpenWithTutorial();
        Step(2);
        // One answer is queued although the screen is opened twice, as only the first opening has
        // a completion to report.
        Server.Expect("CompleteTutorial", Done);
        var screen = Popups.ShowModuleUpgrades(GunInfo(), false)!;
        StepUntil(() => Dialog != null && Overlays.Highlight != null, "the explanation over the lock");
        Assert.Equal("%MODULE_UPGRADES_TUTORIAL_1%", Dialog!.Phrase!.TextId);
        Assert.True(screen._closeButton!.IsLocked, "the screen waits for the explanation");

        // Held in a local because the Dialog property turns null once the dialog starts to close.
        var dialog = Dialog;
        StepUntil(() => !dialog.IsTyping, "the phrase to be typed");
        Host.Click(RectTransformUtility.ScreenRect(dialog.GetComponent<RectTransform>()!).Center);
        StepUntil(() => SceneObject.FindObjectOfType<ShowModuleUpgradesTutorial>()!.IsEnded, "the tutorial to end");
        Assert.Null(Overlays.Highlight);
        Assert.False(screen._closeButton.IsLocked);
        // The tap must close the explanation only and leave the screen beneath it open.
        Assert.False(screen.IsClosed);

        // A real click on the button proves that it works again, beyond its lock flag being down.
        Click("PopupManager/UIPopup/ModuleUpgradesPopup(Clone)/Panel/Close");
        StepUntil(() => !Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Any(), "the screen to close");
        Popups.ShowModuleUpgrades(GunInfo(), false);
        Step(20);
        Assert.Null(Dialog);
        AssertServerDone();
    }

    [Fact]
    public void A_player_already_taught_the_upgrades_gets_no_word_on_their_lock()
    {
        Player.PlayerLevel = 2;
        // The braces add to the list that TutorialData creates itself; they do not assign a new
        // one.
        Player.TutorialData = new TutorialData { CompletedTutorials = { UpgradeParametersTutorial.Id } };
        OpenWithTutorial();
        Step(2);
        // The tutorial ends without a word but still reports its completion, so an answer is
        // needed here too, now with both ids.
        Server.Expect("CompleteTutorial", """{"completedTutorials":["UPTutorial","ModuleUpgradesTutorial"],"resourcePacks":[]}""");
        var screen = Popups.ShowModuleUpgrades(GunInfo(), false)!;
        StepUntil(() => SceneObject.FindObjectOfType<ShowModuleUpgradesTutorial>()!.IsEnded, "the tutorial to end");
        Step(20);
        Assert.Null(Dialog);
        Assert.Null(Overlays.Highlight);
        Assert.False(screen._closeButton!.IsLocked);
        AssertServerDone();
    }

    /// <summary>
    /// Level 3 is the limit itself and 9 lies well past it, so the limit is shown to be inclusive.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void From_the_upgrade_level_on_the_screen_is_not_explained(int level)
    {
        Player.PlayerLevel = level;
        OpenWithTutorial();
        Step(2);
        Popups.ShowModuleUpgrades(GunInfo(), false);
        Step(20);
        Assert.Null(Dialog);
        // Silence here differs from the case above: nothing is reported as completed either.
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Window_picture_of_the_module_upgrades_tutorials_first_step()
    {
        Player.PlayerLevel = 2;
        // The request is expected only where a display is set, so a run without one is left with
        // no open expectation.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Server.Expect("CompleteTutorial", Done);
        WindowPicture("tutorial-module-upgrades", "UpgradeTutorialPicture", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            SituationalTutorials.BuildShowModuleUpgrades();
        }, () => Popups.ShowModuleUpgrades(GunInfo(), false), 120);
    }

    [Fact]
    public void Window_picture_of_the_first_upgrade_tutorials_first_step()
    {
        // Level 3 equals the upgrade limit set in the constructor, so this is the tutorial that
        // applies, not the one about the lock.
        Player.PlayerLevel = 3;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Server.Expect("CompleteTutorial", """{"completedTutorials":["UPTutorial"],"resourcePacks":[]}""");
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        WindowPicture("tutorial-first-upgrade", "FirstUpgradePicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("OpenTech").AddComponent<TechAfterStart>();
        }, 120);
    }

    /// <summary>Opens the Technologies tab a few frames after the menu started, as its menu-bar button does.</summary>
    private sealed class TechAfterStart : Component
    {
        private int _frames;

        protected override void Update()
        {
            // Acts on the 20th update only: the count goes on, and 21 and later differ from 20
            // again. If no PlayerMenu exists in that frame, the tab is not opened and there is no
            // second try.
            if (++_frames != 20) return;
            SceneObject.FindObjectOfType<PlayerMenu>()?.Switch(PlayerMenuTabType.Tech);
        }
    }
}
