namespace Data
{
    /// <summary>Where a hull is offered.</summary>
    public enum ShipVisibility
    {
        None = 0,
        Shop = 1,
        Special = 2,
    }
}
