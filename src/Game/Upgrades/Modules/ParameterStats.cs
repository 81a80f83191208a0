namespace UI.Upgrades
{
    /// <summary>A parameter's display values: the base, the parent's and the upgrades' differences, the modifiers' and the result.</summary>
    public readonly record struct ParameterStats(float Base, float ParentDiff, float UpgradesDiff, float ModifiersDiff, float Result);
}
