namespace UI
{
    /// <summary>Which of the three offers the Buy tab makes for the hull in front.</summary>
    public enum BuyShipState
    {
        /// <summary>Buy for credits.</summary>
        Normal = 0,

        /// <summary>The player's level is too low: buy early for Rudevazid, or wait.</summary>
        Locked = 1,

        /// <summary>The hull has to be researched with schemes first.</summary>
        Research = 2,
    }
}
