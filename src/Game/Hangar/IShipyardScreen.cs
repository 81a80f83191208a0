using ShipBuilding;

namespace Data
{
    /// <summary>What the ship services use of the hangar screen, which exists only in the hangar scene.</summary>
    public interface IShipyardScreen
    {
        /// <summary>The hangar position the player is looking at.</summary>
        int CurrentSlotIndex { get; }

        ShipyardTabType CurrentTabType { get; }

        /// <summary>Whether the position looked at is an open slot.</summary>
        bool IsCurrentSlotValid { get; }

        /// <summary>The main live ship of that position, or null (also outside 0 to 19).</summary>
        Ship? GetShip(int slot);

        Ship? GetCurrentShip();

        /// <summary>The squadrons of all positions that have one.</summary>
        IEnumerable<Squadron> GetSquadrons();

        void SetCurrentSlot(int index, bool showSlow);

        /// <summary>Moves the hangar to a position (an open slot or the first closed one).</summary>
        void ShowSlot(int slotIndex, bool instant);

        /// <summary>Shows the yard tab of the position looked at, building its ships first.</summary>
        void GoBackToYard();

        /// <summary>Shows the build editor's accept control.</summary>
        void ShowBuildAccept();
    }
}
