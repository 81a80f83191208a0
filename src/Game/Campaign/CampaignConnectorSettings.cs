/*
 * Holds a path piece of the campaign map and works out which two cells it joins. The straight flag
 * picks one of two fixed tables and the rotation picks its row. That row's two offsets are added
 * to the piece's own coordinate.
 */
using Newtonsoft.Json;
using Utils;

namespace Campaign
{
    /// <summary>A path piece between two cells, straight or curved, turned in steps of 60 degrees.</summary>
    [Serializable]
    public sealed class CampaignConnectorSettings : CampaignHexSettings
    {
        [JsonProperty("straight")] public bool IsStraight;
        [JsonProperty("withLock")] public bool WithLock;
        [JsonProperty("rotation")] public int Rotation;
        /// <summary>The mission whose state lights the connector.</summary>
        [JsonProperty("mission")] public string? MissionId;

        private static readonly HexCoord[][] StraightOffsets =
        {
            new[] { new HexCoord(-1, 1), new HexCoord(1, 0) },
            new[] { new HexCoord(0, 1), new HexCoord(-1, 0) },
            new[] { new HexCoord(-1, 1), new HexCoord(0, -1) },
            new[] { new HexCoord(-1, 0), new HexCoord(1, -1) },
            new[] { new HexCoord(1, 0), new HexCoord(0, -1) },
            new[] { new HexCoord(0, 1), new HexCoord(1, -1) },
        };

        /// <summary>
        /// The two offsets of a row are opposite, so half a turn joins the same cells and rows 3 to
        /// 5 repeat 0 to 2.
        /// </summary>
        private static readonly HexCoord[][] CurvedOffsets =
        {
            new[] { new HexCoord(-1, 0), new HexCoord(1, 0) },
            new[] { new HexCoord(0, 1), new HexCoord(0, -1) },
            new[] { new HexCoord(-1, 1), new HexCoord(1, -1) },
            new[] { new HexCoord(-1, 0), new HexCoord(1, 0) },
            new[] { new HexCoord(0, 1), new HexCoord(0, -1) },
            new[] { new HexCoord(-1, 1), new HexCoord(1, -1) },
        };

        /// <summary>The two cells the piece joins.</summary>
        public HexCoord[] GetConnectedHexes()
        {
            // The remainder keeps its sign: 7 gives 1, while -1 stays -1 and throws.
            var r = Rotation % 6;
            if (r < 0) throw new InvalidOperationException("wrong rotation: " + Rotation);
            var offsets = IsStraight ? StraightOffsets[r] : CurvedOffsets[r];
            var own = GetCoord();
            // From column 2, row 3, a straight piece with rotation 1 joins (2, 4) and (1, 3).
            return new[] { own + offsets[0], own + offsets[1] };
        }
    }
}
