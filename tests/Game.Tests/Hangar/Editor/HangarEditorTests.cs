/*
 * Drives the editor from the hangar screen, where the yard and build tabs share one slot and one
 * camera. OpenHangar stores the record and opens the scene, whose HangarOpener activates the
 * screen; OpenEditor then clicks through to the build tab and waits for it to settle. From there
 * one test drags a module in and accepts, and the other removes a module and presses back. Both
 * end in the yard and check the ship that the current slot shows.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Game.Tests.UI.Support;
using Services;
using ShipBuilding;
using UI.Editor;
using UI;
using Utils;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// The editor inside the hangar: the yard's edit button opens it on the hangar's current slot, an accepted edit is
/// what the hangar's ship shows back in the yard, and the back key cancels.
/// </summary>
public sealed class HangarEditorTests : ScreenTest
{
    /// <summary>
    /// Both paths are made of the object names given in BuildScene and by the tab builders, so
    /// renaming one there breaks the clicks.
    /// </summary>
    private const string Edit = "Hangar/Tabs/Content/YardTab/EditShipButton";
    private const string Accept = "Hangar/Tabs/Content/BuildTab/Side/Buttons/AcceptButton";

    /// <summary>
    /// Looked up on each use, because the instance exists only after the scene has been built.
    /// </summary>
    private ShipyardUI Screen => ShipyardUI.Instance!;

    private HangarShipSlotsContainer Hangar => Services.Resolve<Shipyard>().HangarSlots;

    private void OpenHangar(params CellData[] cells)
    {
        // The record is stored before the scene opens, so the yard finds a ship in its slot.
        // ToList gives each of the three builds its own cell list, so a change to one cannot reach
        // the others.
        Hangar.SetShips(new List<SlotData>
        {
            new() { Builds = Enumerable.Range(0, 3).Select(_ => new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", cells.ToList(), "") }).ToList() },
        });
        Services.Resolve<PlayerData>().PlayerValues.SetTechUnlocks(EditorScreenTest.BasicModules, true);
        OpenScene("HangarEditorTest", _ => BuildScene());
        StepUntil(() => Screen.CurrentTabType == ShipyardTabType.Yard, "the yard", 10);
        Step();
    }

    private BuildUi OpenEditor()
    {
        Click(Edit);
        StepUntil(() => Screen.CurrentTabType == ShipyardTabType.Build, "the editor tab", 10);
        var tab = SceneObject.FindObjectOfType<BuildUi>()!;
        // The tab type can change before the camera and ships have come to rest. Screen points are
        // computed from their positions, so the helper returns only when both tweens are over.
        StepUntil(() => tab.IsOpen && !Tweening.IsTweening(BuildCamera.TweenId) && !Tweening.IsTweening(BuildUi.TweenId), "the editor to settle");
        return tab;
    }

    [Fact]
    public void The_yard_opens_the_editor_on_its_slot_and_an_accepted_edit_is_what_the_hangar_ship_shows()
    {
        // Leaves out the armor at (1, 4), so six of the seven cells are filled and the drag below
        // completes the ship.
        OpenHangar(EditorScreenTest.StarterCells().Where(c => (c.X, c.Y) != (1, 4)).ToArray());
        var tab = OpenEditor();
        var ship = tab.ShipInFocus!;
        // The editor works on the very ship object of the hangar's slot, not on a copy.
        Assert.Same(Screen.CurrentSlot.Main, ship);
        // The load state is a set of flags; masking checks this one and lets others be set beside
        // it.
        Assert.Equal(ShipLoadState.BuildUi, ship.LoadState & ShipLoadState.BuildUi);

        var camera = Screen._camera!;
        var tile = SceneObject.FindObjectsOfType<ModuleButton>().First(b => b.ModuleKey == "Armor1x1");
        var from = RectTransformUtility.ScreenRect(tile.GetComponent<RectTransform>()!).Center;
        var to = camera.WorldToScreenPoint(ship.GetCell(new IntVector2(1, 4))!.Transform.Position);
        Host.MoveMouse(from);
        Step();
        Host.PressMouse();
        Step();
        // Moves in twelve steps, one per frame: step 3 is a quarter of the way and step 12 lands
        // exactly on the target. The float divisor matters, as integer division would give 0 until
        // the last step.
        for (var i = 1; i <= 12; i++)
        {
            Host.MoveMouse(Vector2.Lerp(from, to, i / 12f));
            Step();
        }
        Host.ReleaseMouse();
        Step(2);
        Assert.Equal("Armor1x1", ship.GetCell(new IntVector2(1, 4))!.Module?.ModuleKey);

        // The reply is arranged before the click, because accepting uploads the ship.
        Server.Expect("UploadShip", "ok");
        Click(Accept);
        StepUntil(() => Screen.CurrentTabType == ShipyardTabType.Yard, "the yard again", 30);
        // Read from the slot again after the return, since the check is about the ship the yard
        // shows now.
        var shown = Screen.CurrentSlot.Main!;
        Assert.Equal(Hangar.GetSlotData(0)!.CurrentBuildData!.Main, shown.Data);
        Assert.Contains(shown.Data!.Cells, c => (c.X, c.Y, c.Module) == (1, 4, "Armor1x1"));
        Assert.False(tab.IsOpen);
    }

    [Fact]
    public void The_back_key_cancels_the_edit_and_returns_to_the_yard()
    {
        OpenHangar(EditorScreenTest.StarterCells().ToArray());
        var tab = OpenEditor();
        // Changes the ship directly, without a drag; all the test needs is an edit that cancelling
        // has to throw away.
        tab.ShipInFocus!.DestroyModulesInRect(new IntVector2(1, 4), new IntVector2(1, 1));
        Back();
        StepUntil(() => Screen.CurrentTabType == ShipyardTabType.Yard, "the yard again", 30);
        Assert.False(tab.IsOpen);
        // All seven cells are back, so the removal did not reach the ship's data in the yard.
        Assert.Equal(EditorScreenTest.StarterCells().Count, Screen.CurrentSlot.Main!.Data!.Cells.Count);
    }

    /// <summary>The hangar screen with its tab control, the Yard tab and the Build tab, as the main menu lays them out.</summary>
    private void BuildScene()
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        new SceneObject("Ships").AddComponent<ShipContainer>();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        var canvas = UIFactory.CreateCanvas("Hangar", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var tabs = UIFactory.CreateRect("Tabs", canvas.Transform).Stretch();
        var control = tabs.SceneObject.AddComponent<ShipyardTabControl>();
        var content = UIFactory.CreateRect("Content", tabs).Stretch();
        var yard = YardTab.Build(content).SceneObject.GetComponent<YardUI>()!;
        var build = BuildTab.Build(content).SceneObject.GetComponent<BuildUi>()!;
        var screen = canvas.SceneObject.AddComponent<ShipyardUI>();
        screen._shipyardTabControl = control;
        screen._defaultBounds = content;
        screen._camera = camera;
        // Both tabs need their reference to the screen before it is activated, as switching
        // between yard and editor goes through it.
        yard.ShipyardUI = screen;
        build.ShipyardUI = screen;
        canvas.SceneObject.AddComponent<HangarOpener>();
    }

    /// <summary>
    /// Activates the screen from a component's Start, not while BuildScene is still wiring it. It
    /// is added last, after the screen's fields and both tabs are connected.
    /// </summary>
    private sealed class HangarOpener : Component
    {
        protected override void Start() => ShipyardUI.Instance!.SetActive(true);
    }
}
