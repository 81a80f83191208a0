/*
 * Run starts the game's services on a headless host, gives the hangar one build made by
 * SixtyModuleBuild, and loads a scene with a camera, a ship container and the build tab. It then
 * turns that build into a squadron, puts it in the edited slot and drives the editor through mouse
 * input: hover over a module tile, press, carry the module to the first cell. The timed loop
 * begins only once the handler reports a drag, and a second check after the loop confirms that it
 * lasted. Each stage uses what the one before it set up, so their order matters.
 */
using System.Diagnostics;
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Services;
using ShipBuilding;
using UI.Editor;
using UI;
using Utils;

namespace Bench;

/// <summary>
/// The build editor's frame while a module is dragged over a 60-module hull: the pointer sweeps across the hull
/// every frame, so the module snaps to a new cell and its placement tint is worked out again. Prints the median and
/// the 99th percentile of the whole frame (input, the editor's components, layout, the draw lists).
/// </summary>
public sealed class EditorDragBench : IBenchmark
{
    private const int Modules = 60;
    /// <summary>
    /// Both frame counts are worked out at each read, so they are first read after Program.Main has
    /// set BenchMode.Quick; a static field could be filled before that.
    /// </summary>
    private static int WarmUp => BenchMode.Count(120);
    private static int Measured => BenchMode.Count(1200, 2);

    public string Name => "editor-drag";

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        GameBootstrap.RegisterTemplates();
        var hulls = StaticDataLoader.LoadBlueprintDatabase();
        var c = ProjectContext.Start(b => GameServiceBindings.Install(b, new GameServiceSources
        {
            SettingsAssets = new SettingsAsset[] { new Settings(), hulls, StaticDataLoader.LoadModuleDatabase() },
            LocalizerTemplate = Resources.LoadTemplate(GameBootstrap.LocalizerResource),
            AudioManagerTemplate = Resources.LoadTemplate(global::Audio.AudioManagerTemplate.TemplateName),
            ServerManagerTemplate = Resources.LoadTemplate(GameBootstrap.ServerManagerResource),
            DebugCounterTemplate = Resources.LoadTemplate(GameBootstrap.DebugCounterResource),
        }));
        Log.WriteToConsole = false;
        EventSystemInstantiator.InstantiateNormal(true);

        var (hull, record) = SixtyModuleBuild(hulls);
        var player = c.Resolve<PlayerData>();
        // These are the four keys SixtyModuleBuild places, and Armor1x1 is also the tile dragged
        // below, so keep the lists in step.
        player.PlayerValues.SetTechUnlocks(new[] { "Engine1x1", "Reactor1x1", "Armor1x1", "Ballistic1x1" }, true);
        var hangar = c.Resolve<Shipyard>().HangarSlots;
        hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = record } } } });

        SceneManager.Register("EditorBench", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var camera = new SceneObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            new SceneObject("Ships").AddComponent<ShipContainer>().Register(c.Resolve<ShipFactory>());
            var canvas = UIFactory.CreateCanvas("Editor", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            BuildTab.Build(UIFactory.CreateRect("Root", canvas.Transform).Stretch());
        });
        host.LoadScene("EditorBench");
        host.Step(2);

        var factory = c.Resolve<ShipFactory>();
        // GetSlotData(0) reads back the single slot stored by SetShips above, so the squadron
        // comes from the sixty-module record.
        var squadron = factory.BeginSquadron(hangar.GetSlotData(0)!.CurrentBuildData!, c.Resolve<ShipService>())
            .SetLoadState(ShipLoadState.Shipyard).SetPlayerFlag(true).SetModulesData(player.ModulesData).EndSquadron();
        var slot = new Slot(0, factory, player);
        slot.SetShips(squadron);
        var tab = SceneObject.FindObjectOfType<BuildUi>(true)!;
        tab.EditedSlot = slot;
        tab.SetActive(true);
        // Screen points depend on the camera, so its tween gets up to 120 frames to finish first;
        // the cap keeps a tween that does not end from hanging the run.
        for (var i = 0; i < 120 && Tweening.IsTweening(BuildCamera.TweenId); i++) host.Step();
        var ship = tab.ShipInFocus!;
        var view = Camera.Main!;
        var handler = tab.GetComponent<ModuleUIHandler>()!;
        output.WriteLine($"hull {hull.Name} ({hull.width} x {hull.height}), {ship.PlacedModules.Count} modules, camera size {view.OrthographicSize:0.00}");

        // Press on a tile and carry the new module onto the hull.
        var tile = SceneObject.FindObjectsOfType<ModuleButton>().First(b => b.ModuleKey == "Armor1x1");
        var from = RectTransformUtility.ScreenRect(tile.GetComponent<RectTransform>()!).Center;
        var cells = ship.GetShipCells();
        // The index wraps at the cell count and the position is projected anew at each call. The
        // cell list must not be empty, or the remainder would divide by zero.
        Vector2 CellPoint(int i) => view.WorldToScreenPoint(cells[i % cells.Count].Transform.Position);
        host.MoveMouse(from);
        host.Step();
        host.PressMouse();
        host.Step();
        // Ten even moves, each with its own frame: a tenth of the way at i = 1, exactly on cell 0
        // at i = 10.
        for (var i = 1; i <= 10; i++)
        {
            host.MoveMouse(Vector2.Lerp(from, CellPoint(0), i / 10f));
            host.Step();
        }
        // Without this check, a press that missed the tile would leave the loop below timing an
        // idle editor.
        if (!handler.IsDraggingModule) throw new InvalidOperationException("the drag did not start");

        var frames = new List<double>(Measured);
        var tints = new HashSet<ModulePlacement>();
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUp + Measured; i++)
        {
            // The pointer jumps seven cells a frame, outside the clock. With 60 cells, i = 8 gives
            // cell 56 and i = 9 gives 63 % 60 = 3; the sweep reaches every cell unless their count
            // is a multiple of 7.
            host.MoveMouse(CellPoint(i * 7));
            clock.Restart();
            host.Step();
            clock.Stop();
            // Warm-up frames add their tints too, though their times are dropped below.
            if (handler.LastPlacement is { } placement) tints.Add(placement);
            if (i >= WarmUp) frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        if (!handler.IsDraggingModule) throw new InvalidOperationException("the drag ended early");
        host.ReleaseMouse();
        host.Step();
        output.WriteLine($"dragging frame: median {Stats.Median(frames):0.000} ms, p99 {Stats.Percentile(frames, 99):0.000} ms over {Measured} frames; tints seen: {string.Join(", ", tints.OrderBy(t => t))}");
        c.Dispose();
    }

    /// <summary>The largest hull with its first 60 hull cells (column by column) each holding a one-cell module of a fitting kind.</summary>
    private static (Blueprint Hull, ShipData Record) SixtyModuleBuild(BlueprintDatabase hulls)
    {
        var hull = hulls._blueprints.OrderByDescending(h => h.TotalCellsCount).First();
        if (hull.TotalCellsCount < Modules) throw new InvalidOperationException($"No hull has {Modules} cells");
        var cells = new List<CellData>();
        // Both loops test the count, so the scan stops at exactly 60 cells even in the middle of a
        // column.
        for (var x = 0; x < hull.width && cells.Count < Modules; x++)
        for (var y = 0; y < hull.height && cells.Count < Modules; y++)
        {
            if (!hull.IsValid(x, y)) continue;
            var kind = hull.grid[x + y * hull.width];
            // cells.Count is the index of the cell about to be added. Engine cells get engines;
            // otherwise indexes 2, 5, 8 take a reactor if internal, 0, 3, 6 a gun if external, and
            // the rest armor.
            var id = (kind & ModuleTypes.Engine) != 0 ? "Engine1x1"
                : (kind & ModuleTypes.Internal) != 0 && cells.Count % 3 == 2 ? "Reactor1x1"
                : (kind & ModuleTypes.External) != 0 && cells.Count % 3 == 0 ? "Ballistic1x1" : "Armor1x1";
            cells.Add(new CellData(x, y, id));
        }
        return (hull, new ShipData(hull.Name, "bench", cells, ""));
    }
}
