using Data;

/// <summary>Asks for the third tutorial build's placement tip of a module kind (<see cref="ModuleKind.INVALID"/> = no tip).</summary>
public sealed class FtfBuild3TipsRequested : EventManager.IEvent
{
    public FtfBuild3TipsRequested(ModuleKind kind) => Kind = kind;

    public ModuleKind Kind { get; }
}
