namespace Data
{
    /// <summary>The server's state of one ship trial.</summary>
    public enum ShipTrialState
    {
        /// <summary>Nothing to offer; also set locally when the try offer's time runs out.</summary>
        Unavailable = 0,
        /// <summary>The trial can be tried, without a time limit.</summary>
        Preview = 1,
        /// <summary>The trial can be tried until the try offer ends.</summary>
        AvailableToTry = 2,
        /// <summary>The trial ship stands in its hangar slot.</summary>
        Trial = 3,
        /// <summary>The ship can be bought until the buy offer ends.</summary>
        AvailableToBuy = 4,
        /// <summary>The trial is over and the ship was obtained.</summary>
        Obtained = 5,
    }
}
