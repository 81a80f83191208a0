using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;

/// <summary>What the hangar and the editor overlay on the grid: highlights, the grid shown row by row, modification cells, weapon reach and the support label.</summary>
public sealed partial class Ship
{
    private const float GridRowsShowTime = 0.2f;

    [NonSerialized] private int _modPreviewMask;
    [NonSerialized] private int _modHighlightMask;
    [NonSerialized] private SceneObject? _supportCanvas;

    /// <summary>All bits while modification cells are previewed, 0 otherwise.</summary>
    public int ModPreviewMask => _modPreviewMask;

    /// <summary>The modifications whose cells are highlighted.</summary>
    public int ModHighlightMask => _modHighlightMask;

    /// <summary>The support-ship label, while shown.</summary>
    public SceneObject? SupportCanvas => _supportCanvas is { IsDestroyed: false } ? _supportCanvas : null;

    public void HighlightCells(ModuleTypes m, bool occupiedAsEmpty, HashSet<IntVector2>? whiteList) =>
        CellManager.HighlightCells(m, occupiedAsEmpty, whiteList);

    public void HighlightEmptyCells() => CellManager.HighlightEmptyCells();

    public void CancelHighlight(bool instant, bool disableFilled) => CellManager.CancelHighlight(instant, disableFilled);

    /// <summary>
    /// Shows or hides the cells. An inactive ship only records the wish unless forced. Instant switches every hull
    /// cell at once; otherwise row y switches after (y / height) × 0.2 s, row 0 first (real time when showing, the
    /// battle's scaled time when hiding), a new call for a row replacing the pending one.
    /// </summary>
    public void SetGridVisibility(bool isVisible, bool instant, bool forceOnInactive)
    {
        if (IsGridVisible == isVisible) return;
        IsGridVisible = isVisible;
        if (!forceOnInactive && !SceneObject.ActiveInHierarchy) return;
        if (_grid == null) return;
        var width = _grid.GetLength(0);
        var height = _grid.GetLength(1);
        if (instant)
        {
            for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                if (_grid[x, y] is { IsReal: true } cell && !cell.IsDestroyed) cell.SceneObject.SetActive(isVisible);
            return;
        }
        for (var y = height - 1; y >= 0; y--)
        {
            var id = RowTweenId(y);
            Tweening.Kill(id);
            var row = y;
            Tweening.DelayedCall((float)row / height * GridRowsShowTime, () => SetRowVisible(row, isVisible), ignoreTimeScale: isVisible)
                .SetId(id);
        }
    }

    /// <summary>Shows the cells of modifications the ship lacks (preview) and highlights the cells of those in the mask.</summary>
    public void SetPreviewMods(bool previewModCells, int highlightMask)
    {
        _modPreviewMask = previewModCells ? -1 : 0;
        _modHighlightMask = highlightMask;
        UpdateModGrid();
        UpdateModVisibility();
        if (!IsMain) UpdateSupportCanvasPosition(previewModCells ? -1 : ModMask);
    }

    /// <summary>Applies the preview and highlight masks to every build cell.</summary>
    public void UpdateModGrid()
    {
        var hull = Blueprint;
        if (_grid == null || hull == null) return;
        var owned = ModMask;
        var diff = BlueprintDatabase.GetParentDiff(hull);
        for (var x = 0; x < _grid.GetLength(0); x++)
        for (var y = 0; y < _grid.GetLength(1); y++)
        {
            if (_grid[x, y] is not ShipBuildCell cell) continue;
            var i = x + y * hull.width;
            var needed = hull.modGrid != null && i < hull.modGrid.Length ? hull.modGrid[i] : 0;
            var missing = (needed & ~owned) != 0;
            var shown = true;
            if (needed == 0)
            {
                cell.ToggleHighlight(false);
                cell.ToggleDim(false);
            }
            else
            {
                var highlighted = (needed & ~_modHighlightMask) == 0;
                cell.ToggleHighlight(highlighted);
                if ((needed & ~_modPreviewMask) != 0)
                {
                    cell.ToggleDim(false);
                    shown = !missing;
                }
                else
                {
                    cell.ToggleDim(missing && !highlighted);
                }
            }
            cell.SetModuleFlags(shown ? hull.CellAt(x, y) : ModuleTypes.None, diff[x, y]);
        }
    }

    /// <summary>The hull picture shows the owned and the highlighted modifications.</summary>
    public void UpdateModVisibility()
    {
        VisibleModMask = ModMask | _modHighlightMask;
        if ((LoadState & ShipLoadState.Graphics) != 0 && _shipGraphics is { IsDestroyed: false }) _shipGraphics.SetModMask(VisibleModMask);
    }

    /// <summary>The modifications the hull picture shows: the owned ones and the highlighted ones.</summary>
    public int VisibleModMask { get; private set; }

    public void SetAffectedAreaGraphicOfCellsEnabled(bool enable) =>
        InvokeOnRealCells<ShipBuildCell>(cell => cell.SetAffectedAreasGraphicEnabled(enable));

    /// <summary>A gun shows the area it can hit when both lists are given and name its id and its category.</summary>
    public void EnableAffectedAreasOfWeapons(List<string>? moduleIds, List<ModuleCategories>? categories)
    {
        foreach (var gun in _guns)
            gun.EnableAffectedArea(moduleIds != null && categories != null && moduleIds.Contains(gun.ModuleKey) && categories.Contains(gun.Category));
        InvokeOnRealCells<ShipBuildCell>(cell => cell.RefreshAffectedAreasGraphic());
    }

    public void DisableAffectedAreas()
    {
        foreach (var gun in _guns) gun.EnableAffectedArea(false);
    }

    /// <summary>A new list of the guns of the ballistic, missile and energy categories.</summary>
    public List<Gun> GetGuns() =>
        _guns.Where(g => g.Category is ModuleCategories.Ballistic or ModuleCategories.Missile or ModuleCategories.Energy).ToList();

    /// <summary>
    /// Shows the label with the number of support ships under the lowest row of the hull (made once from the hull
    /// database's label template), or removes it.
    /// </summary>
    public void ToggleSupportCanvas(bool isVisible, int count, int modMask)
    {
        if (!isVisible)
        {
            if (_supportCanvas is { IsDestroyed: false }) Destroy(_supportCanvas);
            _supportCanvas = null;
            return;
        }
        if (_supportCanvas is not { IsDestroyed: false })
        {
            var template = _blueprintDatabase?.SupportCanvasTemplate;
            if (template == null || template.IsDestroyed) return;
            _supportCanvas = Instantiate(template, Transform);
            _supportCanvas.Name = "SupportCanvas: " + Id;
        }
        SupportCount = count;
        var position = new Vector3(0, CalculateSupportCanvasOffset(modMask), 0);
        if (_supportCanvas.GetComponent<ShipBuilding.Graphics.SupportCanvas>() is { } label) label.Init(position, count);
        else _supportCanvas.Transform.LocalPosition = position;
    }

    /// <summary>The count the support label shows.</summary>
    public int SupportCount { get; private set; }

    /// <summary>The lowest row holding a hull cell available under the mask, minus half the height; row 0 when none does.</summary>
    public float CalculateSupportCanvasOffset(int modMask)
    {
        var hull = Blueprint;
        if (hull == null) return 0;
        var row = 0;
        for (var y = 0; y < hull.height; y++)
        {
            var found = false;
            for (var x = 0; x < hull.width && !found; x++)
            {
                var i = x + y * hull.width;
                var needed = hull.modGrid != null && i < hull.modGrid.Length ? hull.modGrid[i] : 0;
                found = hull.CellAt(x, y) > 0 && (needed & ~modMask) == 0;
            }
            if (!found) continue;
            row = y;
            break;
        }
        return row - hull.height * 0.5f;
    }

    public void UpdateSupportCanvasPosition(int modMask)
    {
        if (_supportCanvas is not { IsDestroyed: false }) return;
        var position = new Vector3(0, CalculateSupportCanvasOffset(modMask), 0);
        if (_supportCanvas.GetComponent<ShipBuilding.Graphics.SupportCanvas>() is { } label) label.Init(position);
        else _supportCanvas.Transform.LocalPosition = position;
    }

    private object RowTweenId(int y) => (GetHashCode() * 397) ^ y;

    private void SetRowVisible(int y, bool visible)
    {
        if (_grid == null || IsDestroyed || y >= _grid.GetLength(1)) return;
        for (var x = 0; x < _grid.GetLength(0); x++)
            if (_grid[x, y] is { IsDestroyed: false } cell) cell.SceneObject.SetActive(visible);
    }
}
