namespace Data
{
    /// <summary>Completion of a build request: the slot and the build index it was about.</summary>
    public delegate void ShipBuildDelegate(int slot, int buildIndex);
}
