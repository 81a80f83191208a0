using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "GetShipData": the hangar slots with their builds and the hangar timers. The ship service replaces the hangar
    /// slots (which announces the loaded ships and changes to the main menu), then sets the timers.
    /// </summary>
    public sealed class GetShipDataRequest : BaseRequest<GetShipDataResponse>
    {
        [Inject] private ShipService? _shipService = null;

        private readonly bool _resetCurrentSlot;

        public GetShipDataRequest()
            : this(false)
        {
        }

        public GetShipDataRequest(bool resetCurrentSlot)
        {
            _resetCurrentSlot = resetCurrentSlot;
        }

        public override string UrlExtension => ServerManager.GetShipData;

        public override void OnComplete(GetShipDataResponse response)
        {
            if (_shipService == null)
            {
                LogWarning("GetShipData: no ship service is bound; the hangar is not filled");
                return;
            }
            _shipService.SetShips(response.Ships, _resetCurrentSlot);
            _shipService.SetTimers(response.Timers);
        }
    }
}
