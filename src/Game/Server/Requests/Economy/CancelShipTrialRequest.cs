namespace Server.Request
{
    /// <summary>"CancelShipTrial": gives a trial ship back; the trial's id is sent only when there is one.</summary>
    public sealed class CancelShipTrialRequest : TryShipRequest
    {
        public CancelShipTrialRequest(string? shipTrialId, int slot, Action? onDone = null)
            : base(slot, onDone)
        {
            if (!string.IsNullOrEmpty(shipTrialId)) Parameters.Add(ShipTrialIdParam, shipTrialId);
        }

        public override string UrlExtension => "CancelShipTrial";
    }
}
