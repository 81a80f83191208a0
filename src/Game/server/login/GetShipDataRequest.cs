/*
 * Asks the server for the ship list and logs its size; the reset flag is only carried for readers
 * of the request.
 */
using Engine;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetShipData": the hangar slots with their builds and the hangar timers.</summary>
    public sealed class GetShipDataRequest : BaseRequest<GetShipDataResponse>
    {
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

        public bool ResetCurrentSlot => _resetCurrentSlot;

        public override void OnComplete(GetShipDataResponse response)
        {
            // A null response or one without "s" logs 0, so 0 can mean a missing list as well as
            // an empty one.
            Engine.Log.Info($"Ship list: {response?.Ships?.Count ?? 0} slots");
        }
    }
}
