using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GetTimers": reads the repair timers of the hangar again.</summary>
    public sealed class GetTimersRequest : BaseRequest<GetTimersResponse>
    {
        [Inject] private ShipService? _shipService = null;

        public override string UrlExtension => "GetTimers";

        public override void OnComplete(GetTimersResponse response) => _shipService?.SetTimers(response);
    }
}
