using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"TakeReferredShip": takes a ship granted by a purchase into a hangar slot; the answer is the record of the ships still waiting.</summary>
    public sealed class TakeReferredShipRequest : BaseRequest<ReferredShipsData>
    {
        private readonly string _shipId;
        private readonly Action<string>? _onSuccess;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private IServerManager _serverManager = null!;

        public TakeReferredShipRequest(int slot, string shipId, Action<string>? onSuccess)
        {
            _shipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
            _onSuccess = onSuccess;
            Parameters.AddSlot(slot);
            Parameters.Add("shipId", shipId);
        }

        public override string UrlExtension => "TakeReferredShip";

        public override void OnComplete(ReferredShipsData response)
        {
            _playerData.ReferredShips = response;
            _serverManager.Send(new GetShipDataRequest(false));
            _onSuccess?.Invoke(_shipId);
        }
    }
}
