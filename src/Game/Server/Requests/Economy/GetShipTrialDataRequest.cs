/*
 * Fetches the player's ship trials and passes them to ShipTrialService;
 * CheatResetShipTrialsRequest inherits this handling and changes only the UrlExtension.
 */
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GetShipTrialData": the player's trials.</summary>
    public class GetShipTrialDataRequest : BaseRequest<ShipTrialDataResponse>
    {
        [Inject] private ShipTrialService _shipTrialService = null!;

        public GetShipTrialDataRequest()
        {
            logResponse = false;
        }

        public override string UrlExtension => "GetShipTrialData";

        /// <summary>
        /// A null answer reaches SetTrialData as null, just like one without the list.
        /// </summary>
        public override void OnComplete(ShipTrialDataResponse response) => _shipTrialService.SetTrialData(response?.TrialData);
    }
}
