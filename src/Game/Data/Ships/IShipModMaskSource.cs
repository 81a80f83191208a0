namespace Data
{
    /// <summary>Where the bought-modification masks of hulls come from (bit i = modification i of the hull).</summary>
    public interface IShipModMaskSource
    {
        int GetMainModMask(string mainShipId);

        int GetSupportModMask(string mainShipId, string supportShipId);
    }
}
