namespace Data
{
    /// <summary>One upgradable parameter of a module or hull.</summary>
    [Serializable]
    public abstract class AbstractParameterSettings
    {
        public abstract bool GetIsSpecial();

        public abstract int GetId();

        public abstract Function? GetProbability();

        public abstract int GetMaxLevel();

        public abstract string Tooltip { get; }
    }
}
