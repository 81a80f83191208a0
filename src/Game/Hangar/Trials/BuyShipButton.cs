using Data;

namespace UI
{
    /// <summary>The hangar's offer to buy a ship after its trial, with the time left on the offer; at the end it only goes away.</summary>
    public sealed class BuyShipButton : TrialOfferButton
    {
        protected override ShipTrialData? FindTrial() => Trials.GetAvailableToBuy();

        protected override long OfferEndTime(ShipTrialData trial) => trial.BuyOfferEndTime;

        protected override void Open(string trialId) => Popups.ShowBuyTrialShipPopup(trialId, null);
    }
}
