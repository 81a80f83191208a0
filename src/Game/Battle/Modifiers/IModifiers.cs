namespace Modifiers
{
    /// <summary>A changeable modifier container; every result is the container's changed flag after the call.</summary>
    public interface IModifiers : IReadOnlyModifiers
    {
        bool AddModifier(Modifier newModifier);

        bool AddModifiers(IReadOnlyCollection<Modifier> modifiers);

        bool RemoveModifier(Modifier removeModifier);

        bool RemoveModifiers(IReadOnlyCollection<Modifier> modifiers);

        bool RemoveBySource(ModifierSource[] sources);

        bool RemoveByKind(ModifierSourceKind kind);

        void Clear();
    }
}
