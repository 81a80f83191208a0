using Engine;

namespace UI.Popup
{
    /// <summary>The popups the main menu's start-up steps open.</summary>
    public sealed partial class PopupManager : IMainMenuPopups
    {
        [NonSerialized] private UpdateInfoPopup? _updateInfoTemplate;

        public UpdateInfoPopup? ShowUpdateInfoPopup()
        {
            _updateInfoTemplate ??= UpdateInfoPopup.BuildTemplate();
            var popup = CreatePopup(_updateInfoTemplate, CanvasLayer.Compensation);
            if (popup == null) return null;
            popup.title = Text(UpdateInfoPopup.TitleKey);
            popup.message = Text(UpdateInfoPopup.MessageKey);
            popup.buttonText = Text("%OK%");
            return popup;
        }

        void IMainMenuPopups.ShowUpdateInfo(Action onClosed)
        {
            ArgumentNullException.ThrowIfNull(onClosed);
            var popup = ShowUpdateInfoPopup();
            if (popup == null) onClosed();
            else popup.Closed += onClosed;
        }
    }
}
