namespace UI
{
    /// <summary>Which hull cells a ship's base values count.</summary>
    public enum ShipCellsInfoMode
    {
        /// <summary>The cells usable with the modifications the ship has.</summary>
        Current = 0,

        /// <summary>Every hull cell, as with all modifications.</summary>
        All = 1,
    }
}
