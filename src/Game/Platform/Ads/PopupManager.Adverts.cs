/*
 * Opens the countdown panel for the advert networks, building its template on first use and
 * keeping it for later adverts.
 */
using Platform.Ads;

namespace UI.Popup
{
    /// <summary>The stand-in advert's countdown panel and the message of an advert that could not be shown.</summary>
    public sealed partial class PopupManager : IAdvertPopups
    {
        private AdvertPanelPopup? _advertPanelTemplate;

        public void ShowAdvertPanel(int seconds, Action<AdvertOutcome> onEnd)
        {
            ArgumentNullException.ThrowIfNull(onEnd);
            // Rebuilt when the kept template has been destroyed, since the field can still hold
            // the dead object.
            if (_advertPanelTemplate == null || _advertPanelTemplate.IsDestroyed) _advertPanelTemplate = AdvertPanelPopup.BuildTemplate();
            var popup = CreatePopup(_advertPanelTemplate, CanvasLayer.UIPopup);
            if (popup == null)
            {
                // No panel means no End call, so the caller gets its result here.
                onEnd(AdvertOutcome.Failed);
                return;
            }
            popup.Setup(seconds, onEnd);
        }

        public void ShowAdvertFailed(string messageKey, Action onClose) => ShowOkPopup("", messageKey, "%OK%", onClose);
    }
}
