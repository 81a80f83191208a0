/*
 * Plays the two mode-selection tutorials on the real main menu scene, from the press of the battle
 * button on. The constructor sets a player level and an empty tutorial record, a test may override
 * them, and OpenHangar then builds the yard, so such changes come before it. The server's answer
 * is queued before the click that triggers the request. After that the tests alternate between
 * taps on the dialog and clicks on the screen, and read the phrase id, the pointer and the
 * highlight to see which step is active.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using ClassBattles;
using CategorySettings = ClassBattles.CategorySettings;
using Services;
using Tutorial;
using UI;
using UI.Popup;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The scripted mode-selection tutorial on the main menu: it starts on the mode carousel for a player between the
/// class battles' preview and opening levels, is marked completed on the server before its first step, plays its
/// steps in order, unlocks the screen at its end, and never starts again.
/// </summary>
public sealed class ScenarioRunnerTests : ScreenTest
{
    private const string BattleButton = "PlayerMenu/Menu/Shipyard/BattleButton";
    private const string Tab = "PlayerMenu/Menu/Shipyard/Tabs/BattleSelection/Modes/BattleSelectionTab";
    /// <summary>
    /// Built on the tab's path, so a change in the tab's place in the hierarchy is made in one
    /// constant.
    /// </summary>
    private const string ClassCard = Tab + "/Carousel/Viewport/Content/Class";
    /// <summary>
    /// The server's answer to the completion request. The runner test later looks for this id in
    /// the player's record.
    /// </summary>
    private const string Done = """{"completedTutorials":["Tutorial_GMS"],"resourcePacks":[]}""";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private TutorialManager Runner => Services.Resolve<TutorialManager>();
    private ShipyardUI Hangar => ShipyardUI.Instance ?? throw new InvalidOperationException("no hangar");

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for each. The stored mode is deleted
    /// so that an earlier choice cannot decide which card is selected. Level 12 lies between the
    /// preview level 10 and the opening level 15, and the empty record leaves both tutorials
    /// unplayed.
    /// </summary>
    public ScenarioRunnerTests()
    {
        KeyValueStore.DeleteKey(BattleSelectionUi.ModeKey);
        var settings = Services.Resolve<Settings>();
        settings.ClassBattles = new ClassBattlesSettings { PreviewLevel = 10, RequiredLevel = 15 };
        Player.PlayerLevel = 12;
        Player.TutorialData = new TutorialData();
    }

    /// <summary>
    /// Fills the hangar with one slot holding one ship, then adds the battle manager and the doors
    /// before the menu scene opens. The doors must exist by then, because the wait below reads
    /// their instance. The slot's timer and durability lists have one entry each, matching the
    /// single slot.
    /// </summary>
    private void OpenHangar()
    {
        Services.Resolve<Settings>().freeSlots = 1;
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(slots);
        container.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        var battle = new SceneObject("BattleManager").AddComponent<BattleManager>();
        Services.Inject(battle);
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // Both conditions are needed: the ships must be placed and the curtain must be open before
        // a test starts clicking.
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 } && Doors.Instance!.IsOpen, "the hangar with its curtain open");
        Step(45);
    }

    /// <summary>
    /// A closing dialog can still be in the list of open popups, so it is skipped. Null therefore
    /// means that no dialog is waiting for the player.
    /// </summary>
    private TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    /// <summary>
    /// Taps the middle of the dialog once its phrase is fully typed, then steps three frames so
    /// that the next phrase can be read. It does not wait for the dialog to close, as several
    /// phrases may follow one another or the same one may stay.
    /// </summary>
    private void TapDialog()
    {
        var dialog = Dialog ?? throw new InvalidOperationException("no tutorial dialog");
        StepUntil(() => !dialog.IsTyping, "the phrase to be typed");
        Host.Click(RectTransformUtility.ScreenRect(dialog.GetComponent<RectTransform>()!).Center);
        Step(3);
    }

    [Fact]
    public void The_mode_selection_tutorial_plays_its_steps_in_order_once_the_server_marked_it_and_never_starts_again()
    {
        OpenHangar();
        // Queued before the click, because the tutorial asks the server before it shows its first
        // phrase.
        Server.Expect("CompleteTutorial", Done);
        Click(BattleButton);
        StepUntil(() => Dialog != null, "the tutorial's first phrase");
        Assert.Equal("CompleteTutorial", Server.Sent.Single().UrlExtension);
        Assert.Equal("Tutorial_GMS", Server.LastFields["tutorialId"]);
        // The record already holds the id while the first phrase is showing, so completion is
        // stored at the start and not after the last step.
        Assert.Contains("Tutorial_GMS", Player.TutorialData!.CompletedTutorials);
        Assert.True(Runner.IsTutorialRunning);
        Assert.Equal("%TUTORIAL_GMS_1%", Dialog!.Phrase!.TextId);

        TapDialog();
        Assert.Equal("%TUTORIAL_GMS_2%", Dialog!.Phrase!.TextId);
        Assert.NotNull(Runner.Pointer);
        // Tapping the dialog does not move on: the class card must be chosen.
        TapDialog();
        Assert.Equal("%TUTORIAL_GMS_2%", Dialog!.Phrase!.TextId);

        // This click, not a tap on the dialog, ends the second step. The pointer then goes and a
        // highlight takes its place.
        Click(ClassCard);
        StepUntil(() => Dialog?.Phrase?.TextId == "%TUTORIAL_GMS_3%", "the third phrase once the class card is chosen");
        Assert.Null(Runner.Pointer);
        Assert.NotNull(Runner.Highlight);

        TapDialog();
        Assert.Equal("%TUTORIAL_GMS_4%", Dialog!.Phrase!.TextId);
        StepUntil(() => !Dialog!.IsTyping, "the last phrase to be typed");
        // The number comes from RequiredLevel, set to 15 in the constructor, so the phrase must
        // have its parameter filled in.
        Assert.Contains("level 15", Dialog!.MessageText);
        TapDialog();
        StepUntil(() => !Runner.IsTutorialRunning && Dialog == null, "the tutorial to end");
        Assert.Null(Runner.Highlight);
        // Inactive objects are searched too, and those already marked as destroyed are left out,
        // so a tutorial that was merely switched off would still be found.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<GameModeSelectionTutorial>(true), t => !t.IsDestroyed);

        // Back to the yard and into the modes again: nothing more is asked of the server.
        Back();
        Step(10);
        Click(BattleButton);
        StepUntil(() => Hangar.CurrentTabType == ShipyardTabType.BattleSelection, "the modes again");
        // Thirty frames give a wrongly restarted tutorial time to show its dialog or send a second
        // request.
        Step(30);
        Assert.Null(Dialog);
        Assert.Single(Server.Sent);
    }

    [Fact]
    public void The_class_battle_tutorial_leads_through_the_class_table_to_the_battle_button()
    {
        var settings = Services.Resolve<Settings>();
        // The category is taken from the hull of the ship in the hangar, so the class page has an
        // entry that fits the player's own ship.
        var hullClass = Services.Resolve<BlueprintDatabase>().GetBlueprint("Small_Fighter").Class;
        settings.ClassBattles = new ClassBattlesSettings
        {
            PreviewLevel = 10,
            RequiredLevel = 15,
            Categories = new List<CategorySettings> { new() { Category = hullClass, FreeBattles = 3, CostInCredits = 500 } },
        };
        // Level 16 is past the opening level 15, so the class-battle tutorial starts in place of
        // the mode-selection one.
        Player.PlayerLevel = 16;
        Player.Rating = 1000;
        OpenHangar();
        Server.Expect("CompleteTutorial", """{"completedTutorials":["Tutorial_CB"],"resourcePacks":[]}""");
        Click(BattleButton);
        StepUntil(() => Dialog != null, "the class-battle tutorial's first phrase");
        Assert.Equal("Tutorial_CB", Server.LastFields["tutorialId"]);
        Assert.Equal("%TUTORIAL_CB_1%", Dialog!.Phrase!.TextId);
        TapDialog();
        Assert.Equal("%TUTORIAL_CB_2%", Dialog!.Phrase!.TextId);
        Click(ClassCard);
        StepUntil(() => Dialog?.Phrase?.TextId == "%TUTORIAL_CB_3%", "the pointer at the class table's button");
        Assert.NotNull(Runner.Pointer);
        // The phrase can change before the class page is visible, so the button is waited for
        // separately before it is clicked.
        StepUntil(() => IsShown(Tab + "/ClassPage/InfoButton"), "the class page");
        Click(Tab + "/ClassPage/InfoButton");
        StepUntil(() => Dialog?.Phrase?.TextId == "%TUTORIAL_CB_4%", "the class table's highlight");
        Assert.NotNull(Runner.Highlight);
        Assert.Single(Popups.OpenedPopups.OfType<global::UI.ClassBattlesInfoPopup>());
        TapDialog();
        Assert.Equal("%TUTORIAL_CB_5%", Dialog!.Phrase!.TextId);
        // Phrase 5 is left by closing the table itself, which brings the pointer to the battle
        // button. The test stops there, with the tutorial still running.
        Click("PopupManager/UIPopup/ClassBattlesInfoPopup(Clone)/Panel/Close");
        StepUntil(() => Dialog?.Phrase?.TextId == "%TUTORIAL_CB_6%", "the pointer at the battle button");
        Assert.NotNull(Runner.Pointer);
        Assert.True(Runner.IsTutorialRunning);
    }

    /// <summary>
    /// The two levels sit just outside the range: 9 is one below the preview level 10, and 15 is
    /// the opening level itself. The tutorial's levels are thus 10 to 14.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(15)]
    public void Outside_its_levels_the_tutorial_does_not_start(int level)
    {
        Player.PlayerLevel = level;
        // From the opening level on, the class-battle tutorial takes over (seen here).
        Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { ClassBattleTutorial.Id } };
        OpenHangar();
        Click(BattleButton);
        Step(30);
        Assert.Null(Dialog);
        Assert.False(Runner.IsTutorialRunning);
    }

    [Fact]
    public void A_tutorial_already_in_the_record_never_starts()
    {
        // The level stays at 12, which would allow a start, so only the record can hold the
        // tutorial back.
        Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { "Tutorial_GMS" } };
        OpenHangar();
        Click(BattleButton);
        Step(30);
        Assert.Null(Dialog);
    }

    [Fact]
    public void Window_picture_of_the_first_step()
    {
        // The yard is filled here without OpenHangar, because the picture helper opens the scene
        // itself from the builder passed to it.
        Services.Resolve<Settings>().freeSlots = 1;
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(slots);
        YardUI.LastSlot = 0;
        // The tutorial's request is answered only where a window opens.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Server.Expect("CompleteTutorial", Done);
        WindowPicture("tutorial-mode-selection", "TutorialPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            // The builder runs before any frame of the scene, so the switch to the modes is left
            // to a component that acts later.
            new SceneObject("OpenModes").AddComponent<ModesAfterStart>();
        }, 90);
    }

    [Fact]
    public void Window_picture_of_the_class_battle_tutorials_first_step()
    {
        // As in the test above, level 16 selects the class-battle tutorial; the answer queued
        // below carries its id.
        Player.PlayerLevel = 16;
        Services.Resolve<Settings>().freeSlots = 1;
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(slots);
        YardUI.LastSlot = 0;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Server.Expect("CompleteTutorial", """{"completedTutorials":["Tutorial_CB"],"resourcePacks":[]}""");
        WindowPicture("tutorial-class-battles", "ClassTutorialPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("OpenModes").AddComponent<ModesAfterStart>();
        }, 90);
    }

    /// <summary>Opens the hangar's mode selection a few frames after the menu started, as its battle button does.</summary>
    private sealed class ModesAfterStart : Component
    {
        private int _frames;

        protected override void Update()
        {
            // The counter is raised first, so the switch falls on the 20th update and on no other.
            // If there is no hangar at that moment, nothing is switched later either.
            if (++_frames != 20 || ShipyardUI.Instance == null) return;
            ShipyardUI.Instance.CurrentTabType = ShipyardTabType.BattleSelection;
        }
    }
}
