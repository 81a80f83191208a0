using Utils;

/// <summary>
/// The cells a step of the first-time flow allows per module: each entry names a set of module keys and the hull
/// cells those modules may cover.
/// </summary>
[Serializable]
public sealed class FlowAllowedData
{
    public List<Entry> Entries = new();

    /// <summary>The allowed cells of the first entry whose module set holds the key; false and no set when none does.</summary>
    public bool TryGetCells(string moduleKey, out HashSet<IntVector2> cells)
    {
        foreach (var entry in Entries)
        {
            if (entry?.Modules == null || !entry.Modules.Contains(moduleKey)) continue;
            cells = entry.Cells ?? new HashSet<IntVector2>();
            return true;
        }
        cells = null!;
        return false;
    }

    public void Clear() => Entries.Clear();

    /// <summary>Appends an entry: these modules may cover these cells.</summary>
    public void AddAllowed(IEnumerable<string> modules, IEnumerable<IntVector2> cells)
    {
        ArgumentNullException.ThrowIfNull(modules);
        ArgumentNullException.ThrowIfNull(cells);
        Entries.Add(new Entry { Modules = new HashSet<string>(modules, StringComparer.Ordinal), Cells = new HashSet<IntVector2>(cells) });
    }

    /// <summary>Drops every entry that holds the module key.</summary>
    public void RemoveAllowed(string moduleKey) => Entries.RemoveAll(e => e?.Modules != null && e.Modules.Contains(moduleKey));

    /// <summary>True when no rule is left (everything is allowed) or an entry holds the key.</summary>
    public bool IsModuleAllowed(string moduleKey) => Entries.Count == 0 || Entries.Any(e => e?.Modules != null && e.Modules.Contains(moduleKey));

    /// <summary>
    /// Drops, last entry first, every entry whose cells the ship now fills: a cell counts as filled when the ship's real
    /// cell at that grid position holds a module. True when any entry was dropped.
    /// </summary>
    public bool CheckAndRemoveFilledAllowed(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        var filled = new HashSet<IntVector2>();
        foreach (var cell in ship.GetShipCells())
            if (!cell.IsEmpty) filled.Add(cell.GridPosition);
        var removed = false;
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var left = new HashSet<IntVector2>(Entries[i]?.Cells ?? new HashSet<IntVector2>());
            left.ExceptWith(filled);
            if (left.Count > 0) continue;
            Entries.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    /// <summary>Modules and the cells they may cover.</summary>
    [Serializable]
    public sealed class Entry
    {
        public HashSet<string> Modules = new();

        public HashSet<IntVector2> Cells = new();
    }
}
