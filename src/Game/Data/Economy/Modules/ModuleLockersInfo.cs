namespace Data
{
    /// <summary>Names of module locks.</summary>
    public static class ModuleLockersInfo
    {
        /// <summary>A ship knocked offline in battle locks every one of its modules under this name.</summary>
        public const string ShipOfflineMode = "ShipOfflineMode";
    }
}
