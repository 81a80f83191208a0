/*
 * Puts a trial ship into a slot and passes the answer to ShipTrialService; CancelShipTrialRequest
 * reuses the same handling under another UrlExtension.
 */
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"TryShip": puts a trial ship into a hangar slot; the answer brings the trials, the ship list and the timers.</summary>
    public class TryShipRequest : BaseRequest<ShipTrialResponse>
    {
        private readonly Action? _onDone;

        [Inject] private ShipTrialService _shipTrialService = null!;

        public TryShipRequest(string shipTrialId, int slot, Action? onDone = null)
        {
            _onDone = onDone;
            logResponse = false;
            Parameters.AddSlot(slot);
            Parameters.Add(ShipTrialIdParam, shipTrialId);
        }

        /// <summary>
        /// Leaves the trial id to the derived request: CancelShipTrialRequest adds it only when it
        /// is neither null nor empty.
        /// </summary>
        protected TryShipRequest(int slot, Action? onDone)
        {
            _onDone = onDone;
            logResponse = false;
            Parameters.AddSlot(slot);
        }

        public override string UrlExtension => "TryShip";

        public override void OnComplete(ShipTrialResponse response)
        {
            // The callback runs before the answer is applied, so it can't count on the new trials
            // yet.
            _onDone?.Invoke();
            if (response != null) _shipTrialService.ApplyShipTrialResponse(response);
        }

        /// <summary>
        /// A failure runs the same callback, which gets no argument to tell it from success.
        /// </summary>
        public override void OnError(string error, ErrorResolution resolution) => _onDone?.Invoke();
    }
}
