/// <summary>Where a dragged module may go, as the editor shows it while dragging.</summary>
public enum ModulePlacement
{
    /// <summary>Place it (green).</summary>
    Valid = 0,

    /// <summary>Refuse it (red).</summary>
    Invalid = 1,

    /// <summary>Refuse it: an engine needs engine cells.</summary>
    EngineCellsRequired = 2,

    /// <summary>Refuse it: only engines go on engine cells.</summary>
    EngineModuleRequired = 3,

    /// <summary>Place it after removing the modules in the way (yellow).</summary>
    BlockedByOthers = 4,
}
