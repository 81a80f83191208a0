namespace Data
{
    /// <summary>The upgrade curves of an upgradable object as the generic upgrade screens read them.</summary>
    public interface IUpgradeSettings
    {
        int GetMaxLevel();

        int GetMinLevel();

        /// <summary>Points needed for a level; 0 above the last level.</summary>
        int GetRequiredPoints(int level);

        List<PerkSettings> GetPerks();
    }
}
