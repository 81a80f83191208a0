namespace UI.Popup
{
    /// <summary>
    /// A confirmation without a title: a message (or none) and OK / Cancel, with the answer logic and flags of
    /// <see cref="YesNoPopup"/>; Cancel is its No, and the back key answers it.
    /// </summary>
    public class ConfirmationPopup : YesNoPopup
    {
        /// <summary>The message is localized only when asked; an empty one leaves just the two buttons.</summary>
        public void SetMessage(string? message, bool localizeMessage, string yesId = "%OK%", string noId = "%CANCEL%")
        {
            var text = localizeMessage ? Localize(message) : message ?? "";
            SetLocalizedTexts("", text, Localize(yesId), Localize(noId));
            if (m_titleText != null) m_titleText.SceneObject.SetActive(false);
            Setup("", message ?? "", new (string, Action?)[] { (yesId, null), (noId, null) }, null);
        }

        public void OnCancelButton() => OnNoButton();
    }
}
