using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Game.Tests.UI.Support;
using Services;
using ShipBuilding;
using UI.Editor;
using UI;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// Base of the build editor's screen tests: the editor tab over a scene with the camera and the ship container, a
/// hangar record of one slot with three builds, and that slot's live squadron handed to the tab. Pointer helpers
/// press, move and release on screen points of picker tiles and hull cells.
/// </summary>
public abstract class EditorScreenTest : ScreenTest
{
    public const string SceneName = "EditorTest";
    public const string CanvasName = "EditorCanvas";

    /// <summary>Small_Fighter (3 × 5, seven cells, the engine cell at (1, 0)) built ready to fight.</summary>
    public static List<CellData> StarterCells() => new()
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
        new(1, 2, "Ballistic1x1"), new(1, 3, "Ballistic1x1"), new(1, 4, "Armor1x1"),
    };

    public static ShipBuildData Build(string hull, IEnumerable<CellData>? cells = null, params ShipData[] supports) => new()
    {
        Main = new ShipData(hull, "2-9-7", (cells ?? Array.Empty<CellData>()).ToList(), ""),
        Supports = supports.Length == 0 ? null : supports.ToList(),
    };

    public static ShipData Ship(string hull, params CellData[] cells) => new(hull, "2-9-7", cells.ToList(), "");

    /// <summary>The modules the picker lists unless a test names others: few enough for one panel of tiles.</summary>
    public static readonly string[] BasicModules =
    {
        "Engine1x1", "Engine2x1", "Reactor1x1", "Reactor2x2", "Armor1x1", "Armor2x2", "Ballistic1x1", "Laser1x2",
    };

    protected BuildUi Tab { get; private set; } = null!;

    protected Slot Slot { get; private set; } = null!;

    protected Camera Camera { get; private set; } = null!;

    protected ModuleUIHandler Handler => Tab.GetComponent<ModuleUIHandler>()!;

    protected HangarShipSlotsContainer Hangar => Services.Resolve<Shipyard>().HangarSlots;

    protected SlotData Record => Hangar.GetSlotData(0)!;

    protected ShipFactory Factory => Services.Resolve<ShipFactory>();

    protected PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>Slot 0 of the hangar record holds <paramref name="builds"/> (padded to three); the picker lists <paramref name="unlocked"/> (<see cref="BasicModules"/> when null).</summary>
    protected void PrepareRecord(IReadOnlyList<ShipBuildData> builds, int buildIndex = 0, IEnumerable<string>? unlocked = null)
    {
        var all = builds.Select(b => b.Clone()).ToList();
        while (all.Count < global::Data.Slot.MAX_BUILDS_CURRENT) all.Add(all[0].Clone());
        Hangar.SetShips(new List<SlotData> { new() { Builds = all, BuildIndex = buildIndex, playerName = "Pilot" } });
        Player.PlayerValues.SetTechUnlocks(unlocked ?? BasicModules, true);
    }

    /// <summary>Opens the editor on slot 0 and waits for the camera's framing.</summary>
    protected BuildUi OpenEditor(IReadOnlyList<ShipBuildData> builds, int buildIndex = 0, IEnumerable<string>? unlocked = null)
    {
        PrepareRecord(builds, buildIndex, unlocked);
        OpenScene(SceneName, _ => BuildScene());
        StepUntil(() => Tab is { IsOpen: true }, "the editor to open", 10);
        Settle();
        return Tab;
    }

    protected BuildUi OpenEditor(ShipBuildData build, IEnumerable<string>? unlocked = null) => OpenEditor(new[] { build }, 0, unlocked);

    /// <summary>
    /// The scene of the editor: its context, the camera, the ship container and the tab on a 1920 × 1080 canvas; on
    /// its first frame the slot's squadron is made from the record and the tab opens on it, then <paramref name="then"/>
    /// runs its steps.
    /// </summary>
    protected void BuildScene(params Func<int>[] then)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 10;
        camera.BackgroundColor = Color.FromBytes(0x0B, 0x10, 0x20);
        new SceneObject("Ships").AddComponent<ShipContainer>().Register(Services.Resolve<ShipFactory>());
        var canvas = UIFactory.CreateCanvas(CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var root = UIFactory.CreateRect("Root", canvas.Transform).Stretch();
        BuildTab.Build(root);
        var script = new SceneObject("Script").AddComponent<EditorSceneScript>();
        script.Steps.Add(() =>
        {
            OpenOnSlot();
            return 0;
        });
        script.Steps.AddRange(then);
    }

    private void OpenOnSlot()
    {
        Camera = Engine.World.Camera.Main!;
        var squadron = Factory.BeginSquadron(Record.CurrentBuildData!, Services.Resolve<ShipService>())
            .SetLoadState(ShipLoadState.Shipyard).SetPlayerFlag(true).SetModulesData(Player.ModulesData).EndSquadron();
        Slot = new Slot(0, Factory, Player);
        Slot.SetShips(squadron);
        Tab = SceneObject.FindObjectOfType<BuildUi>(true)!;
        Tab.EditedSlot = Slot;
        Tab.SetActive(true);
    }

    /// <summary>Steps until the camera and the ships stand still.</summary>
    protected void Settle() =>
        StepUntil(() => !Tweening.IsTweening(BuildCamera.TweenId) && !Tweening.IsTweening(BuildUi.TweenId) && !Slot.GetAllShips(false).Any(s => Tweening.IsTweening(s.Transform)),
            "the editor's camera and ships to stand still");

    protected ShipCell Cell(int x, int y, Ship? ship = null) => (ship ?? Tab.ShipInFocus!).GetCell(new IntVector2(x, y))!;

    protected Vector2 ScreenOf(ShipCell cell) => Camera.WorldToScreenPoint(cell.Transform.Position);

    protected ModuleButton Tile(string moduleKey) =>
        SceneObject.FindObjectsOfType<ModuleButton>().First(b => b.ModuleKey == moduleKey && b.SceneObject.ActiveInHierarchy);

    protected static Vector2 ScreenOf(Component component) => RectTransformUtility.ScreenRect(component.GetComponent<RectTransform>()!).Center;

    protected void Press(Vector2 at, int button = 0)
    {
        Host.MoveMouse(at);
        Step();
        Host.PressMouse(button);
        Step();
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> over some frames.</summary>
    protected void MoveTo(Vector2 to, int frames = 10)
    {
        var from = Engine.Input.MousePosition;
        for (var i = 1; i <= frames; i++)
        {
            Host.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    protected void Release(int button = 0)
    {
        Host.ReleaseMouse(button);
        Step();
    }

    /// <summary>A real drag of a picker tile onto a screen point, let go there.</summary>
    protected void DragTile(string moduleKey, Vector2 to)
    {
        Press(ScreenOf(Tile(moduleKey)));
        MoveTo(to, 14);
        Step(2);
        Release();
    }

    /// <summary>Presses on a placed module and holds still until it lifts.</summary>
    protected void Lift(ShipCell cell)
    {
        Press(ScreenOf(cell));
        StepUntil(() => Handler.IsDraggingModule, "the held module to lift", 60);
    }

    protected void Tap(Vector2 at)
    {
        Press(at);
        Release();
        Step(3);
    }

    protected static string? ModuleAt(Ship ship, int x, int y) => ship.GetCell(new IntVector2(x, y))?.Module?.ModuleKey;

    protected static List<string> Keys(Ship ship) => ship.PlacedModules.Select(m => m.ModuleKey).OrderBy(k => k, StringComparer.Ordinal).ToList();

    protected static Module? Placed(Ship ship, string key) => ship.PlacedModules.FirstOrDefault(m => m.ModuleKey == key);
}
