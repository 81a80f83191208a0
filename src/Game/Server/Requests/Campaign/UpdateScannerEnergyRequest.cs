using Data;
using Engine.Injection;
using GalaxyExploration;

namespace Server.Request
{
    /// <summary>"UpdateScannerEnergy": asks for the scanner's refill once its time has passed; the answer is the new exploration record.</summary>
    public sealed class UpdateScannerEnergyRequest : BaseRequest<GalaxyExplorationData>
    {
        [Inject] private PlayerData _playerData = null!;

        public UpdateScannerEnergyRequest(bool withLoadingPopup)
        {
            needsLoadingPopup = withLoadingPopup;
        }

        public override string UrlExtension => "UpdateScannerEnergy";

        public override void OnComplete(GalaxyExplorationData response)
        {
            if (response != null) _playerData.GalaxyExplorationData = response;
        }
    }
}
