/*
 * Times Ship.LoadData on a headless host, first with the battle layers and then with the editor
 * layers. Run installs the game's services, builds one 60-module record on the largest hull, and
 * makes one ship per kind. Each round loads that record in full, then loads it again in the
 * Blueprint state, which is the timed unload. Warm-up rounds are checked like the others but not
 * recorded.
 */
using System.Diagnostics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using ShipBuilding;

namespace Bench;

/// <summary>
/// Loading and unloading a 60-module ship with every layer (hull, graphics, cells, engines, outline, modules) and
/// again for the editor's layers: the median of each, and the bytes allocated per load once the cell pool is warm.
/// </summary>
public sealed class ShipLoadBench : IBenchmark
{
    private const int Modules = 60;
    private static int WarmUp => BenchMode.Count(50);
    private static int Measured => BenchMode.Count(400, 2);

    public string Name => "ship-load";

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        var hulls = StaticDataLoader.LoadBlueprintDatabase();
        var modules = StaticDataLoader.LoadModuleDatabase();
        // The game's own service rows, so a ship finds every service it is injected with as it does in the game.
        GameBootstrap.RegisterTemplates();
        var container = ProjectContext.Start(c => GameServiceBindings.Install(c, new GameServiceSources
        {
            SettingsAssets = new SettingsAsset[] { new Settings { applicationVersionHACK = "bench" }, hulls, modules },
            LocalizerTemplate = Resources.LoadTemplate(GameBootstrap.LocalizerResource),
            AudioManagerTemplate = Resources.LoadTemplate(global::Audio.AudioManagerTemplate.TemplateName),
            ServerManagerTemplate = Resources.LoadTemplate(GameBootstrap.ServerManagerResource),
            DebugCounterTemplate = Resources.LoadTemplate(GameBootstrap.DebugCounterResource),
        }));

        var (hull, record) = SixtyModuleBuild(hulls);
        var parent = new SceneObject("Ships").Transform;
        output.WriteLine($"hull {hull.Name} ({hull.width} x {hull.height}, {hull.TotalCellsCount} cells), {record.Cells.Count} modules");

        foreach (var (label, kind, state) in new[]
                 {
                     ("battle layers", ShipKind.Battle, ShipLoadState.Battle),
                     ("editor layers", ShipKind.Build, ShipLoadState.BuildUi),
                 })
        {
            var ship = container.InstantiateTemplate(ShipTemplates.For(hulls, kind), parent).GetComponent<Ship>()!;
            ship.SetAsMain();
            var load = new List<double>(Measured);
            var unload = new List<double>(Measured);
            long allocated = 0;
            var clock = new Stopwatch();
            for (var i = 0; i < WarmUp + Measured; i++)
            {
                // Counts this thread's allocations only, and is read outside the timed span so
                // that it costs the load figure nothing.
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                ship.LoadData(record, state);
                clock.Stop();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A load that placed fewer modules would look faster than it is, so a wrong count
                // ends the run.
                if (ship.PlacedModules.Count != Modules) throw new InvalidOperationException($"{ship.PlacedModules.Count} modules placed");
                // Must be read before the restart below, which sets the clock back to zero.
                var loadMs = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                // Besides being the unload, this puts the ship back in the same state before each
                // following load.
                ship.LoadData(record, ShipLoadState.Blueprint);
                clock.Stop();
                if (i < WarmUp) continue;
                load.Add(loadMs);
                unload.Add(clock.Elapsed.TotalMilliseconds);
                allocated += bytes;
            }
            // The first division is between whole numbers and drops any fraction of a byte; 1024.0
            // makes the second a floating-point one.
            output.WriteLine($"{label}: load median {Stats.Median(load):0.000} ms (p90 {Stats.Percentile(load, 90):0.000}), " +
                             $"unload median {Stats.Median(unload):0.000} ms, {allocated / Measured / 1024.0:0.0} KB allocated per load");
            ship.Unload(true);
        }
    }

    /// <summary>The largest hull with its first 60 hull cells (column by column) each holding a one-cell module of a fitting kind.</summary>
    private static (Blueprint Hull, ShipData Record) SixtyModuleBuild(BlueprintDatabase hulls)
    {
        // The sort is stable, so among hulls of equal size the earliest in the database wins.
        var hull = hulls._blueprints.OrderByDescending(h => h.TotalCellsCount).First();
        if (hull.TotalCellsCount < Modules) throw new InvalidOperationException($"No hull has {Modules} cells");
        var cells = new List<CellData>();
        for (var x = 0; x < hull.width && cells.Count < Modules; x++)
        for (var y = 0; y < hull.height && cells.Count < Modules; y++)
        {
            if (!hull.IsValid(x, y)) continue;
            // The grid is stored row by row: on a hull 10 wide, x 3 and y 2 give index 23.
            var i = x + y * hull.width;
            var kind = hull.grid[i];
            // The cycle follows the number of cells filled so far, engines included: if the second
            // cell is an engine, the first three get Ballistic1x1, Engine1x1 and Reactor1x1.
            var id = (kind & ModuleTypes.Engine) != 0 ? "Engine1x1" : (cells.Count % 3) switch { 0 => "Ballistic1x1", 1 => "Armor1x1", _ => "Reactor1x1" };
            cells.Add(new CellData(x, y, id));
        }
        return (hull, new ShipData(hull.Name, "bench", cells, ""));
    }
}
