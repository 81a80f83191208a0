using Engine;
using Engine.UI;
using Utils;

namespace Campaign
{
    /// <summary>
    /// One cell of a campaign map: its hexagon and icon images, its coordinate and the state it was last drawn in.
    /// The map places it at the coordinate's position, <see cref="Size"/> map units per unit of hex position.
    /// </summary>
    public class CampaignHexView : Component
    {
        public const float Size = 71.5f;

        internal Image? _hexImage;
        internal Image? _contentImage;

        public Campaign? Campaign { get; internal set; }

        public CampaignHexSettings? Cell { get; internal set; }

        public HexCoord Coords => Cell?.GetCoord() ?? HexCoord.Origin;

        /// <summary>The state the cell shows: its own action's state (a connector shows its mission's).</summary>
        public CampaignActionState State { get; private set; }

        /// <summary>The map position of a coordinate, y up, in map units.</summary>
        public static System.Numerics.Vector2 MapPosition(HexCoord coord) => coord.Position() * Size;

        /// <summary>Reads the cell's state from the player's progress and tints the cell for it.</summary>
        public virtual void Refresh()
        {
            if (Campaign == null || Cell == null) return;
            State = Campaign.StateOf(StateActionId);
            var open = Campaign.IsAvailable;
            if (_hexImage != null) _hexImage.Color = CampaignCellColors.Hex(State, open);
            if (_contentImage != null) _contentImage.Color = CampaignCellColors.Content(State, open);
        }

        protected virtual string StateActionId => Cell?.Id ?? "";
    }
}
