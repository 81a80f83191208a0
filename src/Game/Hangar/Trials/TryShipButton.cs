using Data;

namespace UI
{
    /// <summary>
    /// The hangar's offer to try a ship: shown while a trial can be tried, with the time left on the offer (a preview
    /// has no time limit). When the time runs out the button goes, the trial is marked unavailable and the trial list
    /// is read again. A click opens the try popup.
    /// </summary>
    public sealed class TryShipButton : TrialOfferButton
    {
        protected override ShipTrialData? FindTrial() => Trials.GetAvailableToTry();

        protected override long OfferEndTime(ShipTrialData trial) => trial.TryOfferEndTime;

        protected override bool IsTimed(ShipTrialData trial) => trial.State == ShipTrialState.AvailableToTry;

        protected override void Open(string trialId) => Popups.ShowTryShipPopup(trialId);

        protected override void OnOfferEnded(ShipTrialData trial)
        {
            trial.SetUnavailable();
            Trials.UpdateData();
        }
    }
}
