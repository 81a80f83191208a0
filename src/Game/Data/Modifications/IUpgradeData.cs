namespace Data
{
    /// <summary>The player's upgrade record of one upgradable object: its id and its level.</summary>
    public interface IUpgradeData
    {
        string? Id { get; }

        int Level { get; }
    }
}
