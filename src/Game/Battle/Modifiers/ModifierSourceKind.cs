namespace Modifiers
{
    /// <summary>Where a modifier comes from.</summary>
    [Flags]
    public enum ModifierSourceKind
    {
        Undefined = 0,
        Modules = 1,
        Ship = 2,
        Event = 4,
        All = 7,
    }
}
