namespace Data
{
    /// <summary>The player's level of one upgradable parameter.</summary>
    [Serializable]
    public abstract class AbstractParameterData
    {
        public abstract int GetId();

        public abstract int GetLevel();
    }
}
