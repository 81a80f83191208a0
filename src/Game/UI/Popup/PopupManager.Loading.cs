namespace UI.Popup
{
    /// <summary>
    /// The two loading overlays: the modal loading popup (shown and hidden by activation, may offer a cancel, takes
    /// the back key before any popup) and the caller-counted overlay of server waits. The silent flag changes nothing.
    /// </summary>
    public sealed partial class PopupManager
    {
        [NonSerialized] private LoadingPopup? _loadingPopup;
        [NonSerialized] private UI.Loading? _loading;

        /// <summary>Whether the caller-counted overlay stands (some caller holds it).</summary>
        public bool IsLoadingShown => _loading is { IsDestroyed: false, IsOpen: true };

        /// <summary>Whether the modal loading popup is shown.</summary>
        public bool IsLoadPopupShown => _loadingPopup is { IsDestroyed: false, IsOpened: true };

        private LoadingPopup? LoadingPopupInstance =>
            _loadingPopup is { IsDestroyed: false } ? _loadingPopup : _loadingPopup = BuildLoadingPopup();

        public void ShowLoadPopup() => LoadingPopupInstance?.Show();

        public void ShowCancelableLoadPopup(Action? onCancel) => LoadingPopupInstance?.ShowCancelable(onCancel);

        /// <summary>Hides the modal loading popup when there is one (the curtain calls it once it has closed).</summary>
        public void HideLoadPopup()
        {
            if (_loadingPopup is { IsDestroyed: false }) _loadingPopup.Hide();
        }

        public void ShowLoading(object caller, bool silent = false) => Overlay.Show(caller, silent);

        public void ShowLoading(object caller, Action onCancel, bool silent = false) => Overlay.Show(caller, onCancel, silent);

        public void HideLoading(object caller, bool silent = false) => Overlay.Hide(caller, silent);

        public void ForceHideLoading() => Overlay.ForceHide();

        private UI.Loading Overlay => _loading is { IsDestroyed: false }
            ? _loading
            : throw new InvalidOperationException("The popup service has no loading overlay (it was destroyed)");
    }
}
