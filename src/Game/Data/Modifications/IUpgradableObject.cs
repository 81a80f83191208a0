namespace Data
{
    /// <summary>Something with upgrades, known by its id (a hull id or a module id).</summary>
    public interface IUpgradableObject
    {
        string Id { get; }
    }
}
