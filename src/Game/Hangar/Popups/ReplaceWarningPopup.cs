
namespace UI.Popup
{
    /// <summary>Warns that a ship will leave the hangar; Yes goes on, No keeps it.</summary>
    public class ReplaceWarningPopup : YesNoPopup
    {
        public const string TitleKey = "%REPLACE_WARNING%";
        public const string MessageKey = "%REPLACE_WARNING_MESSAGE%";

        public string ShipId { get; private set; } = "";

        public void Setup(string shipWillBeRemovedId, Action? onAccept, Action? onReject)
        {
            ShipId = shipWillBeRemovedId ?? "";
            SetLocalizedTexts(Localize(TitleKey), Localize(MessageKey, ShipId), Localize("%YES%"), Localize("%NO%"));
            SetCallbacks(onAccept, onReject);
        }
    }
}
