/*
 * Tells listeners separately whether the slots and items or the scanner energy changed, so that a
 * listener such as GalaxyCoordinatesPopup can skip a full redraw.
 */
namespace GalaxyExploration
{
    /// <summary>Which parts of the exploration record a replacement changed.</summary>
    public sealed class GalaxyExplorationDataChangedEventArgs
    {
        public GalaxyExplorationDataChangedEventArgs(bool coordinatesChanged, bool scannerEnergyChanged)
        {
            CoordinatesChanged = coordinatesChanged;
            ScannerEnergyChanged = scannerEnergyChanged;
        }

        public bool CoordinatesChanged { get; }

        public bool ScannerEnergyChanged { get; }
    }
}
