using LocalServer.Protocol;
using LocalServer.Wire;
using P = LocalServer.Content.ModuleParameterType;

namespace LocalServer.Content;

/// <summary>
/// The server's own judgement of a ship build: every placement is checked against the hull grid and the module
/// templates, and battle readiness is computed here, whatever the client claimed.
/// </summary>
public sealed class BuildChecker
{
    private const int MaxVersionLength = 32;

    private const int CachedChecks = 20000;

    private readonly GameContent _content;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Hull, string Build, int MainMask, int SupportMask), BuildCheck> _checked = new();

    public BuildChecker(GameContent content)
    {
        _content = content;
    }

    /// <summary>
    /// <see cref="Check"/> of a stored build's JSON without the unlock test, remembered by its text (the result depends
    /// only on the text, the owner's bought modifications and the content). Faults throw as in <see cref="Check"/>;
    /// malformed JSON throws its reader error.
    /// </summary>
    public BuildCheck CheckStored(string buildJson, string slotHull, int mainModMask = 0, int supportModMask = 0)
    {
        var key = (slotHull, buildJson, mainModMask, supportModMask);
        if (_checked.TryGetValue(key, out var known)) return known;
        var result = Check(WireJson.Read<ShipBuildData>(buildJson), slotHull, null, mainModMask, supportModMask);
        if (_checked.Count >= CachedChecks) _checked.Clear();
        _checked[key] = result;
        return result;
    }

    /// <summary>
    /// Checks a build for the slot whose hull is <paramref name="slotHull"/>. Faults throw <see cref="RequestFailedException"/>:
    /// unknown hull 5, hull other than the slot's 9, unknown module 8, a module not unlocked 4 (only when
    /// <paramref name="unlocked"/> is given), anything else about the placement 1. The masks are the owner's bought
    /// modifications of the main hull and of its support hull: a modification's cells are usable only once it is bought.
    /// </summary>
    public BuildCheck Check(ShipBuildData build, string slotHull, IReadOnlySet<string>? unlocked, int mainModMask = 0, int supportModMask = 0)
    {
        var main = build.Main ?? throw Invalid("the build has no main ship");
        if (string.IsNullOrEmpty(main.Blueprint)) throw Invalid("the main ship has no blueprint");
        var hull = _content.FindHull(main.Blueprint)
                   ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{main.Blueprint}'");
        if (main.Blueprint != slotHull)
            throw new RequestFailedException(ErrorCode.BlueprintDifferentFromServer, $"the slot holds '{slotHull}', not '{main.Blueprint}'");
        var (mainReady, stats) = CheckShip(main, hull, unlocked, mainModMask);
        stats = stats with { MainModules = stats.Modules };
        var ready = mainReady;

        if (!hull.HasSupport)
        {
            if (build.Supports is { Count: > 0 }) throw Invalid($"the hull '{hull.Id}' has no support ships");
            return new BuildCheck(ready, stats);
        }
        var supports = build.Supports;
        if (supports == null || (supports.Count != 1 && supports.Count != hull.SupportCount))
            throw Invalid($"the hull '{hull.Id}' needs 1 or {hull.SupportCount} support entries");
        var supportHull = _content.FindHull(hull.SupportId!)
                          ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{hull.SupportId}'");
        foreach (var support in supports)
        {
            if (support == null) throw Invalid("a support entry is null");
            if (support.Blueprint != supportHull.Id)
                throw new RequestFailedException(ErrorCode.BlueprintDifferentFromServer, $"support ships of '{hull.Id}' are '{supportHull.Id}'");
            var (supportReady, supportStats) = CheckShip(support, supportHull, unlocked, supportModMask);
            ready &= supportReady;
            stats = stats.Plus(supportStats, supports.Count == 1 ? hull.SupportCount : 1);
        }
        return new BuildCheck(ready, stats);
    }

    private (bool Ready, ShipStats Stats) CheckShip(ShipData ship, HullDefinition hull, IReadOnlySet<string>? unlocked, int modMask)
    {
        if (ship.Version is { Length: > MaxVersionLength }) throw Invalid("the version text is too long");
        if (!string.IsNullOrEmpty(ship.SkinId) && !hull.SkinIds().Contains(ship.SkinId))
            throw Invalid($"the hull '{hull.Id}' has no skin '{ship.SkinId}'");
        var cells = ship.Cells ?? new List<CellData>();
        if (cells.Count > hull.Grid.Length) throw Invalid("more modules than hull cells");

        var occupied = new bool[hull.Width * hull.Height];
        bool power = false, weapon = false, engine = false;
        double hp = 0, dps = 0, speed = 0, mass = 0;
        var moduleCells = 0;
        var guns = 0;
        var moduleHp = new List<double>(cells.Count);
        foreach (var cell in cells)
        {
            if (cell == null || string.IsNullOrEmpty(cell.Module)) throw Invalid("a cell has no module id");
            var module = _content.FindModule(cell.Module)
                         ?? throw new RequestFailedException(ErrorCode.ModuleDoesNotExist, $"no module '{cell.Module}'");
            if (unlocked != null && !unlocked.Contains(module.Id))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the module '{module.Id}' is not unlocked");
            for (var dx = 0; dx < module.Width; dx++)
            for (var dy = 0; dy < module.Height; dy++)
            {
                int x = cell.X + dx, y = cell.Y + dy;
                if (!Usable(hull, x, y, modMask)) throw Invalid($"'{module.Id}' at ({cell.X}, {cell.Y}) leaves the usable hull cells");
                if ((hull.CellKind(x, y) & module.CellTypes) == 0) throw Invalid($"'{module.Id}' does not fit the cell kind at ({x}, {y})");
                if (occupied[x + y * hull.Width]) throw Invalid($"two modules cover ({x}, {y})");
                occupied[x + y * hull.Width] = true;
            }
            power |= module.IsPowerGenerator;
            weapon |= module.IsWeapon;
            engine |= module.IsEngine;
            moduleCells += module.Cells;
            hp += module.Value(P.MaxHealth);
            moduleHp.Add(module.Value(P.MaxHealth));
            mass += module.Value(P.Mass);
            if (module.IsWeapon)
            {
                guns++;
                var attack = module.Value(P.AttackSpeed);
                if (attack > 0) dps += module.Value(P.Damage) / attack;
            }
            if (module.ClassName == "Engine") speed += module.Value(P.EnginePower);
        }

        var full = true;
        for (var x = 0; x < hull.Width && full; x++)
        for (var y = 0; y < hull.Height && full; y++)
            if (Usable(hull, x, y, modMask) && !occupied[x + y * hull.Width]) full = false;
        var ready = cells.Count > 0 && power && weapon && engine && full;
        moduleHp.Sort();
        return (ready, new ShipStats(cells.Count, moduleCells, guns, cells.Count, hp, dps, speed, mass) { ModuleHp = moduleHp });
    }

    /// <summary>
    /// A hull cell modules may use: a cell of the base hull, or one whose modifications are all fitted. A cell that
    /// needs two modifications stays closed while only one of them is bought, as the game's grid shows it.
    /// </summary>
    private static bool Usable(HullDefinition hull, int x, int y, int modMask) =>
        hull.CellKind(x, y) > 0 && (hull.ModMask(x, y) & ~modMask) == 0;

    private static RequestFailedException Invalid(string reason) => new(ErrorCode.InvalidParameters, reason);
}
