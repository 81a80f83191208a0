/*
 * Numbers the hull classes; BlueprintDatabase derives text keys from the member names, so renaming
 * one changes its key.
 */
namespace Data
{
    public enum ShipClass
    {
        None = -1,
        Fighter = 0,
        Corvette = 1,
        Frigate = 2,
        Cruiser = 3,
        Battleship = 4,
        Carrier = 5,
        Supercarrier = 6,
        Hidden = 7,
        GalacticCarrier = 8,
    }
}
