using Data;
using LocalServer.Content;
using LocalServer.Protocol;
using Modifiers;
using ShipBuilding;
using Utils;

namespace Game.Tests.Battle.Placement;

/// <summary>
/// The editor and the server judge the same builds alike: every hull of the content with sample builds around each
/// module kind (filled, one cell short, the module dropped where it does not fit, the module over another), with
/// the modifications bought and not. A build the editor refuses to place the server refuses; of the rest, the
/// server calls ready exactly the builds without build faults.
/// </summary>
public sealed class BuildCheckAgreementTests : ShipGridTest
{
    private static readonly GameContent ServerContent = GameContent.Load(Path.Combine(TestSupport.RepositoryPaths.Root(), "content"));

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void The_server_and_the_editor_agree_on_every_hull_and_module_kind(int mask)
    {
        var moduleIds = Modules.m_values.Select(m => m.ModuleKey).ToList();
        var disagreements = new List<string>();
        var judged = 0;
        foreach (var hull in Hulls.UnsortedBlueprints)
        {
            var ship = Make(new ShipData(hull.Name, null, new(), ""), ShipLoadState.BuildUi, new FixedModMaskSource(mask));
            var supportHull = hull.supportShip;
            var support = supportHull == null ? null : Fill(Make(new ShipData(supportHull.Name, null, new(), ""), ShipLoadState.BuildUi, new FixedModMaskSource(mask)), null);
            var supportReady = support == null || Judge(Make(new ShipData(supportHull!.Name, null, new(), ""), ShipLoadState.BuildUi, new FixedModMaskSource(mask)), support) == true;
            foreach (var id in moduleIds)
            foreach (var (because, cells) in Samples(ship, id))
            {
                var client = Judge(ship, cells);
                var build = new ShipBuildData
                {
                    Main = new ShipData(hull.Name, "1", cells, ""),
                    Supports = support == null ? null : new List<ShipData> { new(supportHull!.Name, "1", support, "") },
                };
                bool? server;
                try
                {
                    server = ServerContent.Builds.Check(LocalServer.Wire.WireJson.Read<LocalServer.Wire.ShipBuildData>(build.ToWireJson()), hull.Name, null, mask, mask).Ready;
                }
                catch (RequestFailedException e) when (e.Code == ErrorCode.InvalidParameters)
                {
                    server = null;
                }
                var expected = client == null ? null : client & supportReady;
                judged++;
                if (expected != server)
                    disagreements.Add($"{hull.Name} {because} ({string.Join(" ", cells.Select(c => $"{c.Module}@{c.X},{c.Y}"))}): editor {Say(expected)}, server {Say(server)}");
            }
        }
        Assert.True(judged > 0);
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements.Take(20)));
    }

    private static string Say(bool? verdict) => verdict switch { null => "refuses", true => "ready", false => "not ready" };

    /// <summary>Builds around one module kind: the hull filled with it where it fits, then variants that break one rule each.</summary>
    private IEnumerable<(string Because, List<CellData> Cells)> Samples(Ship ship, string id)
    {
        var full = Fill(ship, id);
        yield return ("filled", full);
        if (full.Count > 0) yield return ("one cell short", full.Take(full.Count - 1).ToList());
        var own = full.FirstOrDefault(c => c.Module == id);
        if (own != null) yield return ("over another module", full.Append(new CellData(own.X, own.Y, id)).ToList());

        // Where the module does not fit on the empty hull: one origin for each refusal the editor gives.
        ship.ReloadModules(new ShipData(ship.Id, null, new(), ""));
        var module = Clone(id);
        var seen = new HashSet<ModulePlacement>();
        var width = (int)ship.GridSize.X;
        var height = (int)ship.GridSize.Y;
        for (var x = -1; x <= width; x++)
        for (var y = -1; y <= height; y++)
        {
            var answer = ship.CheckBounds(x, y) ? ship.CanPlace((ShipBuildCell)ship.GetCell(new IntVector2(x, y))!, module) : ModulePlacement.Invalid;
            if (answer == ModulePlacement.Valid || !seen.Add(answer)) continue;
            yield return ($"dropped where it is {answer}", full.Prepend(new CellData(x, y, id)).ToList());
        }
        Engine.EngineObject.DestroyImmediate(module.SceneObject);
    }

    /// <summary>Fills the hull column by column: the module where it fits, else a 1 × 1 module for the cell's kind.</summary>
    private List<CellData> Fill(Ship ship, string? id)
    {
        ship.ReloadModules(new ShipData(ship.Id, null, new(), ""));
        var cells = new List<CellData>();
        foreach (var cell in ship.GetShipCells())
        {
            if (!cell.IsEmpty) continue;
            var candidates = new[] { id, cell.HasModuleFlag(ModuleTypes.Engine) ? "Engine1x1" : cell.HasModuleFlag(ModuleTypes.External) ? "Ballistic1x1" : "Reactor1x1" };
            foreach (var candidate in candidates)
            {
                if (candidate == null) continue;
                var module = Clone(candidate);
                if (ship.CanPlace((ShipBuildCell)cell, module) == ModulePlacement.Valid && ship.PlaceModule(cell.GridPosition.x, cell.GridPosition.y, module, true))
                {
                    cells.Add(new CellData(cell.GridPosition.x, cell.GridPosition.y, candidate));
                    break;
                }
                Engine.EngineObject.DestroyImmediate(module.SceneObject);
            }
        }
        return cells;
    }

    /// <summary>The editor's verdict: null when a module of the build may not be placed, else whether it has no build faults.</summary>
    private bool? Judge(Ship ship, List<CellData> cells)
    {
        ship.ReloadModules(new ShipData(ship.Id, null, new(), ""));
        foreach (var record in cells)
        {
            var module = Clone(record.Module!);
            var cell = ship.CheckBounds(record.X, record.Y) ? ship.GetCell(new IntVector2(record.X, record.Y)) as ShipBuildCell : null;
            if (ship.CanPlace(cell, module) != ModulePlacement.Valid)
            {
                Engine.EngineObject.DestroyImmediate(module.SceneObject);
                return null;
            }
            Assert.True(ship.PlaceModule(record.X, record.Y, module, true));
        }
        return ship.GetBuildFaults().Count == 0;
    }
}
