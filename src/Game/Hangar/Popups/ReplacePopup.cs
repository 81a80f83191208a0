
namespace UI.Popup
{
    /// <summary>Asks whether the ship in a hangar slot may be replaced by another ship.</summary>
    public class ReplacePopup : YesNoPopup
    {
        public const string TitleKey = "%REPLACE_SHIP%";
        public const string MessageKey = "%REPLACE_SHIP_MESSAGE%";

        public string ReplaceByShipId { get; private set; } = "";

        public int TargetSlot { get; private set; }

        public void Setup(string replaceByShipId, int targetSlot)
        {
            ReplaceByShipId = replaceByShipId ?? "";
            TargetSlot = targetSlot;
            SetLocalizedTexts(Localize(TitleKey), Localize(MessageKey, ReplaceByShipId, targetSlot + 1), Localize("%YES%"), Localize("%NO%"));
        }
    }
}
