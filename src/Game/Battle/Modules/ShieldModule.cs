namespace ShipBuilding.Modules
{
    /// <summary>A module that raises an energy shield around part of the ship.</summary>
    public class ShieldModule : Module
    {
    }
}
