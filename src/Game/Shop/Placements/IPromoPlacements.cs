/*
 * Lets PlacementService open banners without depending on popup code.
 */
using Data;

namespace Placements
{
    /// <summary>Shows a promotional placement's banner.</summary>
    public interface IPromoPlacements
    {
        void ShowPlacement(string id);

        void ShowPlacement(PlacementSettings settings);

        /// <summary>
        /// PlacementButton polls this each second while loading.
        /// </summary>
        bool IsPlacementReady(string id);
    }
}
