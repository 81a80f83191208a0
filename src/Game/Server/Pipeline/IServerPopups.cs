namespace Server
{
    /// <summary>
    /// What the server communication needs of the popup service: the loading overlay, held while a caller holds it,
    /// and the blocking dialogs it raises for failed requests. The pipeline reaches popups only through this.
    /// </summary>
    public interface IServerPopups
    {
        void ShowLoading(object caller, bool silent);

        void HideLoading(object caller, bool silent);

        /// <summary>A dialog with one button; <paramref name="onClose"/> runs when it closes. The back key does not close it.</summary>
        void ShowErrorPopup(string title, string message, string buttonText, Action? onClose);

        /// <summary>The dialog that sends the player to the game's store page; it stays until the game is updated.</summary>
        void ShowUpdateRequiredPopup();
    }
}
