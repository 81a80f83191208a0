/*
 * Runs tutorials assembled from single steps on a small fixture screen, without the game's real
 * menus. OpenFixture builds the screen and lets the test add steps, whose order in the list is the
 * order of play. A test sets the player's data first, opens the fixture, queues the server's
 * answers and only then pulls the trigger. It follows progress through the open dialog, the name
 * of the current step and the interface lock. Steps that wait for something outside are moved on
 * by clicks, closing popups or events sent by the test.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using UI.Buttons;
using UI.Popup;
using UI.Tutorials;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The situational tutorials' frame on a small screen of two buttons: marked completed on the server before the
/// first step, steps played in order with the interface locked but their own elements, a pointer step ended by its
/// target's click with its long press off meanwhile, validation steps that end the tutorial, the wait for open
/// popups, resource packs with their toasts, and nothing locked at the end.
/// </summary>
public sealed class SituationalTutorialTests : ScreenTest
{
    /// <summary>
    /// The completion answer for the fixture's own id, also embedded in the resource pack's answer
    /// further down.
    /// </summary>
    private const string Done = """{"completedTutorials":["FixtureTutorial"],"resourcePacks":[]}""";

    /// <summary>A tutorial whose trigger the test pulls, with a condition the test sets.</summary>
    public sealed class FixtureTutorial : AbstractTutorial
    {
        /// <summary>
        /// Can be changed after the trigger was pulled, which lets a test see whether the condition
        /// is asked again later.
        /// </summary>
        public bool CanStart = true;

        protected override bool TutorialCanBeStarted => CanStart;
    }

    private PlayerData Player => Services.Resolve<PlayerData>();
    private TutorialManager Overlays => Services.Resolve<TutorialManager>();
    /// <summary>
    /// Searched for on each access, so it reflects the current scene. It is meant for tests where
    /// the tutorial still exists; the one that expects its removal searches directly and accepts
    /// null.
    /// </summary>
    private FixtureTutorial Tutorial => SceneObject.FindObjectOfType<FixtureTutorial>()!;
    private EnhancedButton Target => Find<EnhancedButton>("Fixture/Root/Target");
    private EnhancedButton Other => Find<EnhancedButton>("Fixture/Root/Other");
    private LongClickButton Hold => Find<LongClickButton>("Fixture/Root/Target/Hold");
    /// <summary>
    /// Closing dialogs are skipped, so null means the player has no dialog left to answer.
    /// </summary>
    private TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    /// <summary>
    /// An empty record lets the fixture's tutorial start. Tests that need a completed one replace
    /// the record before opening the fixture, since the tutorial may remove itself as the scene
    /// starts.
    /// </summary>
    public SituationalTutorialTests()
    {
        Player.TutorialData = new TutorialData();
    }

    /// <summary>
    /// A click closes the dialog on its phrase, so one tap is enough to finish a step made with it.
    /// </summary>
    private static PhraseSettings Phrase(string key) => new() { TextId = key, TapToContinueLabel = true, CloseByClick = true };

    /// <summary>The screen and a tutorial with the steps <paramref name="steps"/> adds under it.</summary>
    private void OpenFixture(Action<Transform, List<AbstractTutorialStep>> steps, bool waitForPopups = false)
    {
        OpenScene("Fixture", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Fixture", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var root = UIFactory.CreateRect("Root", canvas.Transform).Stretch();
            // Target and Other are 300 wide and placed at x offsets -300 and 300, which leaves a
            // gap of 300 between them. A click at the centre of one cannot land on the other.
            var target = StandardButtons.Create<EnhancedButton>("Target", root, ButtonStyle.Primary, "%OK%", new Vector2(300, 100));
            target.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(300, 100));
            // The long-press button is a child of the target, set at its upper right corner. This
            // lets the pointer test see the long press switched off on the very element that stays
            // usable.
            var hold = StandardButtons.Create<LongClickButton>("Hold", target.Transform, ButtonStyle.Secondary, "%OK%", new Vector2(60, 40));
            hold.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(60, 40));
            var other = StandardButtons.Create<EnhancedButton>("Other", root, ButtonStyle.Secondary, "%CANCEL%", new Vector2(300, 100));
            other.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(300, 100));
            var tutorialObject = new SceneObject("FixtureTutorial");
            var tutorial = tutorialObject.AddComponent<FixtureTutorial>();
            // The id, the popup setting and the steps are set while the scene is being built,
            // before its first frame, so the tutorial has them when it starts.
            tutorial._tutorialId = "FixtureTutorial";
            tutorial._waitForAllPopupsAndStart = waitForPopups;
            steps(tutorialObject.Transform, tutorial._steps);
        });
        // A few frames let the new objects start up before a test pulls the trigger.
        Step(3);
    }

    /// <summary>
    /// Puts the step on its own child object and appends it to the list, so the order of calls is
    /// the order of play. The object's name matters: tests recognise the current step by it.
    /// </summary>
    private static T AddStep<T>(Transform parent, List<AbstractTutorialStep> steps, string name) where T : AbstractTutorialStep, new()
    {
        var step = new SceneObject(name, parent).AddComponent<T>();
        steps.Add(step);
        return step;
    }

    private static void DialogStep(Transform parent, List<AbstractTutorialStep> steps, string name, string key) =>
        AddStep<ShowDialogStep>(parent, steps, name)._phrases.Add(Phrase(key));

    /// <summary>
    /// The step itself only lasts; the pointer component on the same object shows the pointer and
    /// names the element to be clicked. The target is given by its object name, not by its full
    /// path.
    /// </summary>
    private static void PointerStep(Transform parent, List<AbstractTutorialStep> steps, string name, string target)
    {
        var step = AddStep<ContinuousStep>(parent, steps, name);
        step.SceneObject.AddComponent<TutorialPointerShow>()._targetName = target;
    }

    /// <summary>
    /// Waits for the typing to end, taps the middle, then waits until no dialog is open. The
    /// fixture's dialogs have one phrase each, so one tap closes them.
    /// </summary>
    private void TapDialog()
    {
        var dialog = Dialog ?? throw new InvalidOperationException("no tutorial dialog");
        StepUntil(() => !dialog.IsTyping, "the phrase to be typed");
        Host.Click(RectTransformUtility.ScreenRect(dialog.GetComponent<RectTransform>()!).Center);
        StepUntil(() => Dialog == null, "the dialog to close");
    }

    [Fact]
    public void Steps_play_in_order_after_the_completion_and_only_their_own_elements_stay_usable()
    {
        OpenFixture((t, s) =>
        {
            DialogStep(t, s, "First", "%UP_TUTORIAL_1%");
            PointerStep(t, s, "Point", "Target");
            DialogStep(t, s, "Last", "%UP_TUTORIAL_2%");
        });
        // Counts the clicks that get through the lock, so a blocked click shows as a count that
        // stays at 0.
        var otherClicks = 0;
        Other.OnClick.AddListener(() => otherClicks++);
        Server.Expect("CompleteTutorial", Done);
        // The answer must be queued by now, since this call sends the completion request before
        // the first step is played.
        Tutorial.TryToStartTutorial();
        Step(2);
        Assert.Contains("FixtureTutorial", Player.TutorialData!.CompletedTutorials);
        Assert.Equal("%UP_TUTORIAL_1%", Dialog?.Phrase?.TextId);
        Assert.True(Target.IsLocked && Other.IsLocked, "a dialog step leaves no element usable");
        TapDialog();

        StepUntil(() => Overlays.Pointer != null, "the pointer at the target");
        Assert.Equal("Point", Tutorial.CurrentStep!.SceneObject.Name);
        Assert.False(Target.IsLocked);
        Assert.True(Other.IsLocked);
        Assert.False(Hold.LongClickEnabled, "the long press is off while the pointer shows");
        // The click is given as a point on the screen, as a player would tap, while Other is
        // locked. Neither its listener nor the tutorial may react.
        Host.Click(RectTransformUtility.ScreenRect(Other.GetComponent<RectTransform>()!).Center);
        Step(3);
        Assert.Equal(0, otherClicks);
        Assert.Equal("Point", Tutorial.CurrentStep!.SceneObject.Name);
        Click("Fixture/Root/Target");
        Step(2);
        // The click on the target ends the step, which must take the pointer away and switch the
        // long press back on before the next dialog.
        Assert.Null(Overlays.Pointer);
        Assert.True(Hold.LongClickEnabled);
        Assert.Equal("%UP_TUTORIAL_2%", Dialog?.Phrase?.TextId);
        TapDialog();

        StepUntil(() => Tutorial.IsEnded, "the tutorial to end with its last dialog");
        // Both the rule and the buttons are checked, as the end of the tutorial has to release the
        // whole interface and not only the last step's elements.
        Assert.False(UIManager.Instance!.HasLockRule);
        Assert.False(Target.IsLocked || Other.IsLocked);
        // Ended, it never starts again.
        Tutorial.TryToStartTutorial();
        Step(5);
        Assert.Null(Dialog);
        AssertServerDone();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_check_of_another_tutorial_ends_this_one_when_that_one_is_done(bool otherDone, bool goesOn)
    {
        // Replaces the constructor's empty record before the scene opens. With the other tutorial
        // done, the check ends this one; with an empty record, the steps go on to the dialog.
        if (otherDone) Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { "OtherTutorial" } };
        OpenFixture((t, s) =>
        {
            AddStep<CompletedTutorCheckingTutorialStep>(t, s, "Check").completedTutorialId = "OtherTutorial";
            DialogStep(t, s, "Speak", "%UP_TUTORIAL_1%");
        });
        // The check runs after the completion answer arrives. Listing both ids keeps the other
        // tutorial in the record at that point, even if the answer replaces the whole record.
        Server.Expect("CompleteTutorial", otherDone ? """{"completedTutorials":["OtherTutorial","FixtureTutorial"],"resourcePacks":[]}""" : Done);
        Tutorial.TryToStartTutorial();
        Step(3);
        Assert.Equal(goesOn, Dialog != null);
        Assert.Equal(!goesOn, Tutorial.IsEnded);
        // While the dialog is open the interface stays locked; a tutorial ended by its check must
        // leave no rule behind.
        Assert.Equal(goesOn, UIManager.Instance!.HasLockRule);
    }

    [Fact]
    public void A_tutorial_completed_before_removes_itself_and_ignores_its_trigger()
    {
        // The id is in the record before the scene opens, so the tutorial finds itself completed
        // at its start and is gone within a few frames, with no request sent.
        Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { "FixtureTutorial" } };
        OpenFixture((t, s) => DialogStep(t, s, "Speak", "%UP_TUTORIAL_1%"));
        Step(2);
        Assert.Null(SceneObject.FindObjectOfType<FixtureTutorial>());
        Assert.Empty(Server.Sent);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void It_waits_for_the_open_popups_and_starts_only_if_it_still_may(bool stillMay, bool starts)
    {
        OpenFixture((t, s) => DialogStep(t, s, "Speak", "%UP_TUTORIAL_1%"), waitForPopups: true);
        var info = Popups.ShowShipBuildsTutorialPopup()!;
        Step(2);
        Tutorial.TryToStartTutorial();
        Step(10);
        // The completion request waits as well: a tutorial held back by a popup must not be marked
        // completed yet.
        Assert.Empty(Server.Sent);
        // Changed after the trigger but before the popup closes. In the false row the tutorial was
        // allowed to start when triggered, so staying silent proves that the condition is asked
        // again after the wait.
        Tutorial.CanStart = stillMay;
        // An answer is queued only in the row that should send a request, which keeps the server
        // check at the end valid for both rows.
        if (starts) Server.Expect("CompleteTutorial", Done);
        info.Close();
        StepUntil(() => !Popups.OpenedPopups.OfType<ShipBuildsTutorialPopup>().Any(), "the popup to close");
        Step(5);
        Assert.Equal(starts, Dialog != null);
        AssertServerDone();
    }

    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(1500, 0, new[] { "SoftCurrencyGainPopup" })]
    [InlineData(1500, 25, new[] { "SoftCurrencyGainPopup", "HardCurrencyGainPopup" })]
    public void A_resource_pack_shows_its_credits_then_its_rudevazid_and_goes_on_when_they_closed(int soft, int hard, string[] toasts)
    {
        OpenFixture((t, s) =>
        {
            AddStep<GrantTutorialResourcesStep>(t, s, "Grant")._resourcesPackId = "tutorial_first_upgrade";
            DialogStep(t, s, "Speak", "%UP_TUTORIAL_2%");
        });
        // These balances are the base for the answer below, which carries new totals and not
        // gains. In the last row soft goes from 100 to 1600 and hard from 10 to 35, so both toasts
        // appear; in the first row nothing changes and no toast is shown.
        Player.SetSoft(100);
        Player.HardCurrency = 10;
        Server.Expect("CompleteTutorial", Done);
        Server.Expect("GrantTutorialResources", _ =>
            "{\"td\":" + Done + ",\"c\":{\"s\":" + (100 + soft) + ",\"h\":" + (10 + hard) + ",\"c\":0,\"g\":0},\"bs\":{\"boosters\":[]}}");
        Tutorial.TryToStartTutorial();
        var seen = new List<string>();
        // The toasts are gone by the time the dialog opens, so they are noted on each poll. A type
        // is added once, when first seen, which makes the list show their order as well. The
        // raised limit leaves time for both to run.
        StepUntil(() =>
        {
            foreach (var p in Popups.OpenedPopups.Where(p => p is global::UI.Rewards.SoftCurrencyGainPopup or global::UI.Rewards.HardCurrencyGainPopup))
                if (!seen.Contains(p.GetType().Name)) seen.Add(p.GetType().Name);
            return Dialog != null;
        }, "the dialog after the pack", 900);
        Assert.Equal(toasts, seen);
        Assert.Equal("tutorial_first_upgrade", Server.Sent.OfType<global::Server.Request.GrantTutorialResourcesRequest>().Single().ResourceId);
        Assert.Equal(100 + soft, Player.SoftCurrency);
    }

    [Fact]
    public void Waiting_for_an_upgrade_without_an_upgrades_screen_ends_at_once()
    {
        // The fixture has no upgrades screen, so the waiting step has nothing to wait for and must
        // pass on without any event.
        OpenFixture((t, s) =>
        {
            AddStep<WaitWhileParameterUpgradeCompletedStep>(t, s, "Wait");
            DialogStep(t, s, "Speak", "%UP_TUTORIAL_2%");
        });
        Server.Expect("CompleteTutorial", Done);
        Tutorial.TryToStartTutorial();
        Step(3);
        Assert.Equal("Speak", Tutorial.CurrentStep!.SceneObject.Name);
    }

    /// <summary>
    /// Sets a maximum of 10 and loads the player's scanner energy and bought slots from JSON in the
    /// server's form. Energy 10 is therefore a full scanner, and 4 or 3 a partly empty one. Called
    /// before the fixture opens, so the steps find these values when they run.
    /// </summary>
    private void Scanner(int energy, int purchased)
    {
        Services.Resolve<Settings>().GalaxyExploration.ScannerEnergyMaxCount = 10;
        Player.GalaxyExplorationData = global::Server.CustomSerializer.Deserialize<GalaxyExploration.GalaxyExplorationData>(
            "{\"ps\": " + purchased + ", \"se\": " + energy + ", \"rt\": 0, \"c\": []}")!;
    }

    [Theory]
    // The energy check goes on only with a full scanner; the slot check only while no slot was bought.
    [InlineData("energy", 10, 0, true)]
    [InlineData("energy", 4, 0, false)]
    [InlineData("slot", 10, 0, true)]
    [InlineData("slot", 10, 2, false)]
    public void The_galaxy_checks_end_the_tutorial_when_their_condition_fails(string check, int energy, int purchased, bool goesOn)
    {
        Scanner(energy, purchased);
        OpenFixture((t, s) =>
        {
            // Only one check is added per row. The slot rows keep the energy at its maximum, so
            // the number of bought slots alone decides their result.
            if (check == "energy") AddStep<ScannerEnergyValidationTutorialStep>(t, s, "Check");
            else AddStep<GalaxyCoordinatesSlotPurchasingValidationTutorialStep>(t, s, "Check");
            DialogStep(t, s, "Speak", "%GALAXY_TUTORIAL_2%");
        });
        Server.Expect("CompleteTutorial", Done);
        Tutorial.TryToStartTutorial();
        Step(3);
        Assert.Equal(goesOn, Dialog != null);
        // A failed check ends the whole tutorial and does not merely skip to the next step, so the
        // dialog must stay away.
        Assert.Equal(!goesOn, Tutorial.IsEnded);
    }

    [Theory]
    // A full scanner needs no refill: the step ends at once; else it waits for the server's refill.
    [InlineData(10, true)]
    [InlineData(3, false)]
    public void The_refill_step_waits_for_the_servers_refill_unless_the_scanner_is_full(int energy, bool endsAtOnce)
    {
        Scanner(energy, 0);
        OpenFixture((t, s) =>
        {
            AddStep<ScannerEnergyRestorationTutorialStep>(t, s, "Refill");
            DialogStep(t, s, "Speak", "%GALAXY_TUTORIAL_2%");
        });
        Server.Expect("CompleteTutorial", Done);
        Tutorial.TryToStartTutorial();
        Step(3);
        // With 3 of 10 the step is still waiting here; with 10 of 10 the tutorial has already
        // reached the dialog.
        Assert.Equal(endsAtOnce ? "Speak" : "Refill", Tutorial.CurrentStep!.SceneObject.Name);
        // Sent in both rows. It ends the waiting step in one, and in the other it must not move
        // the tutorial past the dialog.
        EventManager.Send(new Events.ScannerEnergyRestoredEvent());
        Step(2);
        Assert.Equal("Speak", Tutorial.CurrentStep!.SceneObject.Name);
    }

    [Fact]
    public void The_slot_step_waits_for_a_bought_slot_and_the_scan_step_for_a_scan_show_to_close()
    {
        // The scan popup below refers to these coordinates by the id "alpha", so their settings
        // must exist before it is shown.
        Services.Resolve<Settings>().GalaxyExploration.Coordinates.Add(new GalaxyExploration.GalacticCoordinatesSettings { Id = "alpha", IconId = "galaxy_alpha" });
        OpenFixture((t, s) =>
        {
            AddStep<GalaxyCoordinatesSlotPurchasingTutorialStep>(t, s, "Slot");
            AddStep<GalaxyCoordinatesScanningTutorialStep>(t, s, "Scan");
            DialogStep(t, s, "Speak", "%GALAXY_TUTORIAL_2%");
        });
        Server.Expect("CompleteTutorial", Done);
        Tutorial.TryToStartTutorial();
        Step(3);
        Assert.Equal("Slot", Tutorial.CurrentStep!.SceneObject.Name);
        // The event alone stands for the purchase: no slot is bought and no request is sent for
        // it.
        EventManager.Send(new Events.GalaxyCoordinatesSlotPurchasedEvent());
        Step(2);
        Assert.Equal("Scan", Tutorial.CurrentStep!.SceneObject.Name);
        // Another popup closing changes nothing; the scan show closing ends the step.
        var other = Popups.ShowRefillEnergyPopup()!;
        Step(2);
        other.Close();
        Step(3);
        Assert.Equal("Scan", Tutorial.CurrentStep!.SceneObject.Name);
        // The scan has its own request, so its answer is queued before the popup opens. The empty
        // reward list keeps other windows out of the way.
        Server.Expect("ScanGalacticCoordinates", """{"grantedResources": []}""");
        var scan = Popups.ShowScanCoordinatesPopup(new GalaxyExploration.GalacticCoordinatesData { Id = 1, SettingsId = "alpha" }, null)!;
        // The popup is closed only after its show has reached the last phase. The limit is 60 * 12
        // = 720, as the show takes a while even without rewards.
        StepUntil(() => scan.Phase == global::UI.Popup.ScanCoordinatesPopup.ScanPhase.Done, "the empty scan", 60 * 12);
        scan.Close();
        Step(3);
        Assert.Equal("Speak", Tutorial.CurrentStep!.SceneObject.Name);
    }
}
