using System.Numerics;
using Data;
using Engine;
using Modifiers;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;
using EngineModule = ShipBuilding.Modules.Engine;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// The editor's rules: where a dragged module may go (with the narrower rules of the first three tutorial builds),
/// placing and removing modules by hand, and whether the build may go into battle. Placement does not judge power or
/// guns; the build faults do.
/// </summary>
public sealed partial class Ship
{
    [NonSerialized] private readonly HashSet<BuildFaults> _faults = new();

    private static readonly GlobalRandom s_fillRandom = new();

    /// <summary>Every hull cell holds a module (false while no grid is loaded).</summary>
    public bool isValid
    {
        get
        {
            if (_grid == null) return false;
            foreach (var cell in _grid)
                if (cell is { IsReal: true, IsEmpty: true }) return false;
            return true;
        }
    }

    /// <summary>
    /// Whether <paramref name="m"/> may go with its origin on <paramref name="cell"/>: the footprint must stay in the
    /// grid and on hull cells of the module's kind; modules in the way are reported as <see cref="ModulePlacement.BlockedByOthers"/>
    /// (the editor removes them first). During the first three tutorial builds only the cells the flow allows count.
    /// </summary>
    public ModulePlacement CanPlace(ShipBuildCell? cell, Module m)
    {
        if (cell == null || m == null || _grid == null) return ModulePlacement.Invalid;
        var pos = cell.GridPosition;
        var size = m.Size;
        var (x, y) = (pos.x, pos.y);
        var (ex, ey) = (x + size.x, y + size.y);
        if (x < 0 || ex > _grid.GetLength(0) || y < 0 || ey > _grid.GetLength(1)) return ModulePlacement.Invalid;

        var occupied = false;
        for (var cx = x; cx < ex; cx++)
        for (var cy = y; cy < ey; cy++)
        {
            var covered = _grid[cx, cy];
            if (covered == null || covered.Type == 0) return ModulePlacement.Invalid;
            if (!covered.HasModuleFlag(m.ModuleType))
                return m.ModuleType == ModuleTypes.Engine ? ModulePlacement.EngineCellsRequired : ModulePlacement.EngineModuleRequired;
            occupied |= !covered.IsEmpty;
        }

        var flow = FlowData;
        if (flow is { isFirstShipBuild: true }) return FirstBuildPlacement(flow.shipBuildIndex, x, y, m, occupied);
        if (flow is { isSecondShipBuild: true }) return x == 1 && y == 2 ? ModulePlacement.BlockedByOthers : ModulePlacement.Invalid;
        if (flow is { isThirdShipBuild: true } && flow.AllowedData != null && flow.AllowedData.TryGetCells(m.ModuleKey, out var allowed))
        {
            for (var dx = 0; dx < size.x; dx++)
            for (var dy = 0; dy < size.y; dy++)
                if (!allowed.Contains(new IntVector2(x + dx, y + dy))) return ModulePlacement.Invalid;
            return occupied ? ModulePlacement.BlockedByOthers : ModulePlacement.Valid;
        }
        return occupied ? ModulePlacement.BlockedByOthers : ModulePlacement.Valid;
    }

    /// <summary>
    /// The editor's placement of a module whose <see cref="CanPlace"/> answer allowed it (modules in the way already
    /// removed): moves the tutorial's first builds along, places the module, shows the power it brings, and binds it
    /// to the squadron's modifiers.
    /// </summary>
    public void PlaceModuleManual(int x, int y, Module m)
    {
        Tracking.TrackerManager.Lazy<Tracking.TrackerManager>()?.SendTutorialSlotFilled(x, y);
        var flowOwner = global::FirstTimeFlow.Instance;
        var flow = flowOwner?.data;
        var screen = Services.Shipyard.ShipyardUI;
        var tapHint = false;
        if (flow is { isFirstShipBuild: true })
        {
            var step = flow.shipBuildIndex++;
            switch (step)
            {
                case 0:
                    flow.canUseModules = new[] { "Ballistic1x1" };
                    break;
                case 1:
                case 2:
                case 3:
                    var next = step switch { 1 => "Reactor1x1", 2 => "Engine1x1", _ => "Armor1x1" };
                    flow.canUseModules = new[] { next };
                    flow.helpModuleDrag = new[] { next };
                    flowOwner!.ShowDialog();
                    break;
                case 4:
                    flowOwner!.ForcedTap = true;
                    tapHint = true;
                    break;
                case 5:
                    SceneObject.FindObjectOfType<HelpModuleDrag>(true)?.EndScalingSequence();
                    flowOwner!.HideDialog();
                    flowOwner.ForcedTap = false;
                    break;
            }
            if (flow.shipBuildIndex >= 5 && ++flow.modulesPlaced == 3)
            {
                screen?.ShowBuildAccept();
                flow.canUseModules = Array.Empty<string>();
                flow.OnShipModifyComplete?.Invoke();
            }
        }
        else if (flow is { isSecondShipBuild: true })
        {
            screen?.ShowBuildAccept();
            flow.canUseModules = Array.Empty<string>();
            flow.OnShipModifyComplete?.Invoke();
            flow.isSecondShipBuild = false;
        }

        if (!PlaceModule(x, y, m, false)) return;

        var generation = m.GetModuleParameter(ModuleParameterType.PowerGeneration);
        var g = generation == null ? 0f : Math.Max(generation.Value, generation.OriginalValue);
        // "The" meter of the screen (a decorative copy in a popup never takes the sparks).
        if (g > 0) (_screenPowerMeter ?? SceneObject.FindObjectOfType<IPowerMeter>())?.SpawnParticles(m.Transform.Position + new Vector3(0, 0, -10), (int)(g / 10));
        global::Audio.AudioManager.Instance?.PlayModulePlaceSound();

        flow?.OnModulePlaced?.Invoke(this, m);
        if (flow is { isThirdShipBuild: true } && isValid)
        {
            screen?.ShowBuildAccept();
            flow.OnShipModifyComplete?.Invoke();
            flow.isThirdShipBuild = false;
            flow.AllowedData?.Clear();
            flow.canDragModulesOut = true;
            CancelHighlight(false, false);
            EventManager.Send(new FtfBuild3TipsRequested(ModuleKind.INVALID));
        }
        if (tapHint) flowOwner!.ShowTapHint();
        if (m is IModule bound) Modifiers?.BindModules(new[] { bound });
    }

    /// <summary>
    /// Takes a module out of the ship: every cell pointing to it is cleared; a module the ship lists also leaves the
    /// module lists and the squadron's modifiers, and with <paramref name="destroyModule"/> its object is destroyed.
    /// </summary>
    public void RemoveModule(Module module, bool destroyModule)
    {
        if (module == null) return;
        if (_grid != null)
        {
            for (var x = 0; x < _grid.GetLength(0); x++)
            for (var y = 0; y < _grid.GetLength(1); y++)
                if (_grid[x, y] is { } cell && ReferenceEquals(cell.Module, module)) cell.Clear();
        }
        if (!_modules.Remove(module)) return;
        switch (module)
        {
            case Gun gun:
                _guns.Remove(gun);
                break;
            case EngineModule engine:
                _engines.Remove(engine);
                break;
            case ShieldModule shield:
                _shields.Remove(shield);
                break;
            case WarpEngine warp:
                _warpEngines.Remove(warp);
                break;
            case AfterBurner afterBurner:
                _afterBurners.Remove(afterBurner);
                break;
        }
        _realCellCount = 0;
        if (module is IModule bound) Modifiers?.UnbindModules(new[] { bound });
        if (destroyModule && !module.IsDestroyed) DestroyImmediate(module.SceneObject);
        Squadron?.RequestRecalculation();
    }

    /// <summary>Removes and destroys every module covering a cell of the rectangle (cells outside the grid are skipped).</summary>
    public void DestroyModulesInRect(IntVector2 pos, IntVector2 size)
    {
        if (_grid == null) return;
        for (var x = pos.x; x < pos.x + size.x; x++)
        for (var y = pos.y; y < pos.y + size.y; y++)
        {
            if (!CheckBounds(x, y)) continue;
            var module = _grid[x, y]?.Module;
            if (module != null) RemoveModule(module, true);
        }
    }

    /// <summary>
    /// Why the build may not fight, in the ship's own set (valid until the next call): <see cref="BuildFaults.NotFull"/>
    /// alone while a build cell of the hull is empty, otherwise in this order the missing power generator, gun (the
    /// scrap launcher does not count) and propulsion (engine, warp engine or afterburner).
    /// </summary>
    public HashSet<BuildFaults> GetBuildFaults()
    {
        _faults.Clear();
        if (_grid != null)
        {
            for (var x = 0; x < _grid.GetLength(0); x++)
            for (var y = 0; y < _grid.GetLength(1); y++)
            {
                if (_grid[x, y] is not ShipBuildCell { IsReal: true, IsEmpty: true }) continue;
                _faults.Add(BuildFaults.NotFull);
                return _faults;
            }
        }
        bool power = false, gun = false, engine = false;
        foreach (var m in _modules)
        {
            var generation = m.GetModuleParameter(ModuleParameterType.PowerGeneration);
            power |= generation != null && Math.Max(generation.Value, generation.OriginalValue) > 0;
            gun |= m is Gun and not ScrapLauncher;
            engine |= m is EngineModule or WarpEngine or AfterBurner;
        }
        if (!power) _faults.Add(BuildFaults.NoPower);
        if (!gun) _faults.Add(BuildFaults.NoGuns);
        if (!engine) _faults.Add(BuildFaults.NoEngine);
        return _faults;
    }

    public bool IsBattleReady() => GetBuildFaults().Count == 0;

    /// <summary>The cell where the first tutorial build wants its next module; null outside that build or without a grid.</summary>
    public ShipCell? GetFirstTutorialPlacement()
    {
        var flow = FlowData;
        if (flow is not { isFirstShipBuild: true } || _grid == null) return null;
        var index = flow.shipBuildIndex;
        for (var x = 0; x < _grid.GetLength(0); x++)
        for (var y = 0; y < _grid.GetLength(1); y++)
        {
            if (_grid[x, y] is not { IsReal: true, IsEmpty: true } cell) continue;
            var wanted = index switch
            {
                0 or 1 => x == 1 && y is 2 or 3,
                2 => x == 1 && y == 1,
                3 => x == 1 && y == 0,
                4 => (x, y) is (0, 1) or (2, 1) or (1, 4),
                _ => false,
            };
            if (wanted) return cell;
        }
        return null;
    }

    /// <summary>The developer fill of the editor: every hull cell gets a 1 × 1 module (engine cells an engine, the rest a reactor or a gun at random).</summary>
    public void FillShipWithRandomModules()
    {
        var db = Modules ?? throw new InvalidOperationException("Ship " + SceneObject.Name + " has no module database");
        var engine = db.GetModuleTemplate("Engine1x1");
        var gun = db.GetModuleTemplate("Ballistic1x1");
        var reactor = db.GetModuleTemplate("Reactor1x1");
        if (engine == null || gun == null || reactor == null) throw new InvalidOperationException("The module database lacks a 1x1 engine, gun or reactor");
        UnloadModules();
        foreach (var cell in GetShipCells())
        {
            var template = cell.HasModuleFlag(ModuleTypes.Engine) ? engine : s_fillRandom.NextFloat() > 0.5f ? reactor : gun;
            var clone = Instantiate(template.SceneObject, m_cellContainer ?? Transform);
            clone.Name = template.SceneObject.Name;
            var module = clone.GetComponent<Module>()!;
            module.InitNormal(db);
            PlaceModuleManual(cell.GridPosition.x, cell.GridPosition.y, module);
            AddPlaceholderShape(module);
        }
        LoadState |= ShipLoadState.Modules;
    }

    /// <summary>The current step of the first-time flow, or null when no flow runs.</summary>
    private static FlowData? FlowData => global::FirstTimeFlow.Instance?.data;

    private static ModulePlacement FirstBuildPlacement(int index, int x, int y, Module m, bool occupied)
    {
        var free = occupied ? ModulePlacement.Invalid : ModulePlacement.Valid;
        return index switch
        {
            0 or 1 => x == 1 && y is 2 or 3 ? free : ModulePlacement.Invalid,
            2 => x == 1 && y == 1 && m.SceneObject.Name == "Reactor1x1" ? ModulePlacement.Valid : ModulePlacement.Invalid,
            3 => x == 1 && y == 0 ? ModulePlacement.Valid : ModulePlacement.Invalid,
            _ => (x, y) is (0, 1) or (2, 1) or (1, 4) ? free : ModulePlacement.Invalid,
        };
    }
}
