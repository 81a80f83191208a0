
/*
 * Fills a yes/no popup with a trial ship's offer: SetTrial keeps the ship and its battle count and
 * builds the localized question from both.
 */
namespace UI.Popup
{
    /// <summary>Asks whether a trial ship may take the slot for its number of battles.</summary>
    public class ReplaceByTrialPopup : YesNoPopup
    {
        public const string TitleKey = "%REPLACE_BY_TRIAL%";
        public const string MessageKey = "%REPLACE_BY_TRIAL_MESSAGE%";

        public string ShipId { get; private set; } = "";

        public int TrialDurability { get; private set; }

        public void SetTrial(string shipName, int trialDurability, Action? onAccept)
        {
            ShipId = shipName ?? "";
            TrialDurability = trialDurability;
            SetLocalizedTexts(Localize(TitleKey), Localize(MessageKey, ShipId, trialDurability), Localize("%YES%"), Localize("%NO%"));
            // Only Yes has an effect to run; No gets no callback.
            SetCallbacks(onAccept, null);
        }
    }
}
