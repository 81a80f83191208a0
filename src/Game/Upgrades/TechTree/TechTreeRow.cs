namespace UI.TechTree
{
    /// <summary>One level of the tree: its level and the module ids of its weapons, defence and utility columns.</summary>
    public sealed record TechTreeRow(int Level, IReadOnlyList<IReadOnlyList<string>> Columns);
}
