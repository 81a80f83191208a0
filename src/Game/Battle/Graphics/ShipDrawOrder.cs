namespace ShipBuilding.Graphics
{
    /// <summary>
    /// Where the parts of a ship are drawn among each other (higher is on top): the outline and the hull at the
    /// bottom, then the module pictures, the battle cells' health marks, and the labels over everything of the ship.
    /// </summary>
    public static class ShipDrawOrder
    {
        public const int Outline = ShipGraphics.OutlineSortingOrder;
        public const int Hull = ShipGraphics.HullSortingOrder;
        public const int Module = 5;
        public const int LabelPlate = 9;
        public const int LabelText = 10;
    }
}
