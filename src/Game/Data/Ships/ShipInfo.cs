namespace Data
{
    /// <summary>Who a ship is, for the upgrade and information views: its hull, skin, trial flag and, for a support ship, its main hull.</summary>
    public sealed class ShipInfo
    {
        public ShipInfo(Blueprint? blueprint, Blueprint? mainShipBlueprint, string? skinId, bool isTrial)
        {
            Blueprint = blueprint ?? throw new ArgumentNullException(nameof(blueprint));
            MainShipBlueprint = mainShipBlueprint;
            SkinId = skinId;
            IsTrial = isTrial;
        }

        /// <summary>The identity of a live ship: its hull, its main ship's hull when it is a support, its skin and trial flag.</summary>
        public ShipInfo(Ship ship)
            : this((ship ?? throw new ArgumentNullException(nameof(ship))).Blueprint, ship.MainShip?.Blueprint, ship.SkinId, ship.IsTrial)
        {
        }

        public Blueprint Blueprint { get; }

        public string Id => Blueprint.Name;

        public string? SkinId { get; }

        public bool IsTrial { get; }

        public bool IsSupport => MainShipBlueprint != null;

        public Blueprint? MainShipBlueprint { get; }

        public string? MainShipId => MainShipBlueprint?.Name;

        public static ShipInfo CreateDefault(Blueprint blueprint) => new(blueprint, null, null, false);
    }
}
