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

    /// <summary>Modules and the cells they may cover.</summary>
    [Serializable]
    public sealed class Entry
    {
        public HashSet<string> Modules = new();

        public HashSet<IntVector2> Cells = new();
    }
}
