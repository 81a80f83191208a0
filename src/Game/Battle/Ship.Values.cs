/// <summary>The ship's strength as the battle summary records it.</summary>
public sealed partial class Ship
{
    /// <summary>Damage per second, engine power, health and mass of a ship, or summed over a side.</summary>
    public struct ShipValues
    {
        public float Dps;
        public float Speed;
        public long Hp;
        public long Mass;

        /// <summary>Adds another record field by field.</summary>
        public void AddShipValues(ShipValues other)
        {
            Dps += other.Dps;
            Speed += other.Speed;
            Hp += other.Hp;
            Mass += other.Mass;
        }
    }
}
