namespace Data
{
    /// <summary>The kinds of module a hull cell accepts; 0 means the hull has no cell there.</summary>
    [Flags]
    public enum ModuleTypes
    {
        None = 0,
        Internal = 1,
        External = 2,
        Engine = 4,
        All = 7,
    }
}
