using Data;
using Engine;
using Engine.Text;
using UI;
using UI.TechTree;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// The situational tutorials of the main menu, composed from their steps: the first parameter upgrade on the
/// Technologies tab ("UPTutorial"), the first look at the module upgrades before they open, the first galaxy scan
/// and the first scanner refill.
/// </summary>
public static class SituationalTutorials
{
    public const string FirstUpgradePack = "tutorial_first_upgrade";
    public const string GalaxyCoordinatesPack = "tutorial_galaxy_coordinates";
    public const string ScannerEnergyPack = "tutorial_scanner_energy";

    public static void Build(PlayerMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        BuildUpgradeParameters(menu);
        BuildShowModuleUpgrades();
        BuildGalaxyExploration();
        BuildScannerEnergy();
    }

    /// <summary>
    /// The first scan, in the coordinates storage: a word on the storage, coordinates from the server's pack, the
    /// pointer on an item and on the scan button, the scan show played out (its own taps and close, and the refill
    /// question should the energy be short), and a word on the energy.
    /// </summary>
    public static GalaxyExplorationTutorial BuildGalaxyExploration()
    {
        var root = new SceneObject(GalaxyExplorationTutorial.Id);
        var tutorial = root.AddComponent<GalaxyExplorationTutorial>();
        tutorial._tutorialId = GalaxyExplorationTutorial.Id;
        tutorial._waitForAllPopupsAndStart = false;
        tutorial._steps.Add(Dialog(root.Transform, "Intro", "%GALAXY_TUTORIAL_1%"));
        tutorial._steps.Add(Step<GrantTutorialResourcesStep>(root.Transform, "Resources", s => s._resourcesPackId = GalaxyCoordinatesPack));
        tutorial._steps.Add(Pointer(root.Transform, "PointItem", "GalaxyCoordinatesPanel1", TutorialPointerType.ClickNorth));
        tutorial._steps.Add(Pointer(root.Transform, "PointScan", "ScanButton", TutorialPointerType.ClickNorth));
        tutorial._steps.Add(Step<GalaxyCoordinatesScanningTutorialStep>(root.Transform, "WaitForScan",
            s => s._unlockElements.AddRange(new[] { "Background", "CloseButton", "ScanButton", "YesButton", "NoButton" })));
        tutorial._steps.Add(Dialog(root.Transform, "Outro", "%GALAXY_TUTORIAL_2%"));
        return tutorial;
    }

    /// <summary>
    /// The first refill, over its question: a word on the energy, the Rudevazid of the server's pack, the pointer on
    /// the refill, the server's full scanner, then (only with the scanner full) a word on its own refill.
    /// </summary>
    public static ScannerEnergyTutorial BuildScannerEnergy()
    {
        var root = new SceneObject(ScannerEnergyTutorial.Id);
        var tutorial = root.AddComponent<ScannerEnergyTutorial>();
        tutorial._tutorialId = ScannerEnergyTutorial.Id;
        tutorial._waitForAllPopupsAndStart = false;
        tutorial._steps.Add(Dialog(root.Transform, "Intro", "%SCANNER_ENERGY_TUTORIAL_1%", TextAnchor.UpperCenter));
        tutorial._steps.Add(Step<GrantTutorialResourcesStep>(root.Transform, "Resources", s => s._resourcesPackId = ScannerEnergyPack));
        tutorial._steps.Add(Pointer(root.Transform, "PointRefill", "YesButton", TutorialPointerType.ClickNorth));
        tutorial._steps.Add(Step<ScannerEnergyRestorationTutorialStep>(root.Transform, "WaitForRefill"));
        tutorial._steps.Add(Step<ScannerEnergyValidationTutorialStep>(root.Transform, "Full"));
        tutorial._steps.Add(Dialog(root.Transform, "Outro", "%SCANNER_ENERGY_TUTORIAL_2%", TextAnchor.UpperCenter));
        return tutorial;
    }

    public static UpgradeParametersTutorial BuildUpgradeParameters(PlayerMenu menu)
    {
        var root = new SceneObject(UpgradeParametersTutorial.Id);
        var tutorial = root.AddComponent<UpgradeParametersTutorial>();
        tutorial._tutorialId = UpgradeParametersTutorial.Id;
        tutorial._playerMenu = menu;
        tutorial._steps.Add(Dialog(root.Transform, "Intro", "%UP_TUTORIAL_1%"));
        tutorial._steps.Add(Step<GrantTutorialResourcesStep>(root.Transform, "Resources", s => s._resourcesPackId = FirstUpgradePack));
        tutorial._steps.Add(Step<ScrollingTutorialStep>(root.Transform, "ScrollToTop", s =>
        {
            s._targetName = TechTreeLayout.ScrollName;
            s._targetScrollingValue = 1f;
            s._scrollingDuration = 0.4f;
        }));
        tutorial._steps.Add(Pointer(root.Transform, "PointModule", "TechTreeButton" + UpgradeParametersTutorial.TutorialModule, TutorialPointerType.ClickNorth));
        tutorial._steps.Add(Pointer(root.Transform, "PointUpgrade", "UpgradeButton", TutorialPointerType.ClickNorth));
        tutorial._steps.Add(Step<WaitWhileParameterUpgradeCompletedStep>(root.Transform, "WaitForResult", s => s._unlockElements.Add("UpgradeResultTapArea")));
        tutorial._steps.Add(Dialog(root.Transform, "Outro", "%UP_TUTORIAL_2%", TextAnchor.UpperCenter));
        return tutorial;
    }

    public static ShowModuleUpgradesTutorial BuildShowModuleUpgrades()
    {
        var root = new SceneObject(ShowModuleUpgradesTutorial.Id);
        var tutorial = root.AddComponent<ShowModuleUpgradesTutorial>();
        tutorial._tutorialId = ShowModuleUpgradesTutorial.Id;
        // It explains the screen it was opened over, so it does not wait for that screen to close.
        tutorial._waitForAllPopupsAndStart = false;
        // A player already taught the upgrades needs no word on their lock.
        tutorial._steps.Add(Step<CompletedTutorCheckingTutorialStep>(root.Transform, "TaughtAlready",
            s => s.completedTutorialId = UpgradeParametersTutorial.Id));
        var step = Dialog(root.Transform, "Explain", "%MODULE_UPGRADES_TUTORIAL_1%", TextAnchor.UpperCenter);
        var highlight = step.SceneObject.AddComponent<TutorialHighlightShow>();
        highlight._targetName = "LockedByLevel";
        // Round the padlock and its message, clear of the dialog above.
        highlight._tutorialHighlightSettings = new TutorialHighlightSettings
        {
            Type = TutorialHighlightType.RoundedRect, AutoSize = false, ManualSize = new System.Numerics.Vector2(900, 316),
        };
        tutorial._steps.Add(step);
        return tutorial;
    }

    private static T Step<T>(Transform parent, string name, Action<T>? setUp = null) where T : AbstractTutorialStep, new()
    {
        var step = new SceneObject(name, parent).AddComponent<T>();
        setUp?.Invoke(step);
        return step;
    }

    private static ShowDialogStep Dialog(Transform parent, string name, string textId, TextAnchor anchor = TextAnchor.LowerCenter) =>
        Step<ShowDialogStep>(parent, name, s => s._phrases.Add(new PhraseSettings
        {
            TextId = textId, Anchors = anchor, TapToContinueLabel = true, CloseByClick = true,
        }));

    private static ContinuousStep Pointer(Transform parent, string name, string target, TutorialPointerType type)
    {
        var step = Step<ContinuousStep>(parent, name);
        var pointer = step.SceneObject.AddComponent<TutorialPointerShow>();
        pointer._targetName = target;
        pointer._pointerSettings = new TutorialPointerSettings { Type = type, FollowTarget = true };
        return step;
    }
}
