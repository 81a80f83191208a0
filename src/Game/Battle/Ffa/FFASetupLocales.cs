/*
 * Holds the keys FFASetup reads through its locales field: the start caption, the bonus caption,
 * and the full-fleet and empty-fleet popups' titles and messages.
 */
namespace UI.Ffa
{
    /// <summary>Text keys of the free-for-all set-up tab.</summary>
    [Serializable]
    public sealed class FFASetupLocales
    {
        public string combatId = "%FFA_COMBAT%";
        public string flagShipBonusId = "%FFA_FLAG_SHIP_BONUS%";
        public string fleetFullId = "%FLEET_FULL%";
        public string fleetFullMessageId = "%FLEET_FULL_MESSAGE%";
        public string fleetEmptyId = "%FLEET_EMPTY%";
        public string fleetEmptyMessageId = "%FLEET_EMPTY_MESSAGE%";
    }
}
