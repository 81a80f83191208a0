using Engine;

namespace Campaign
{
    /// <summary>The tints of the map cells: open cells in amber, completed ones in full light, closed ones dimmed.</summary>
    public static class CampaignCellColors
    {
        public static readonly Color Available = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color Full = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color Half = new(0xE6 / 255f, 0xEA / 255f, 0xF2 / 255f, 0.4f);
        public static readonly Color Completed = Color.FromBytes(0x5F, 0xC9, 0x8A);

        /// <summary>The cell's frame: completed cells green, open ones amber, closed ones (or any of a locked campaign) dimmed.</summary>
        public static Color Hex(CampaignActionState state, bool campaignAvailable) => !campaignAvailable ? Half : state switch
        {
            CampaignActionState.Available => Available,
            CampaignActionState.Completed => Completed,
            _ => Half,
        };

        /// <summary>The icon: full while the cell is open, dimmed otherwise.</summary>
        public static Color Content(CampaignActionState state, bool campaignAvailable) =>
            campaignAvailable && state == CampaignActionState.Available ? Full : Half;
    }
}
