/*
 * Opens two offer popups and hands each its callbacks through Setup after creation. OfferTemplates
 * yields their template sources, each pairing a popup's class name with its builder.
 */
using Data;

namespace UI.Popup
{
    /// <summary>The catalogue's popups around offers: the close confirmation and the in-game-currency price confirmation.</summary>
    public sealed partial class PopupManager
    {
        public OfferCloseConfirmPopup? ShowOfferCloseConfirmPopup(Action onBuyClick, Action onCloseClick)
        {
            var popup = CreatePopup<OfferCloseConfirmPopup>();
            // When CreatePopup gives null, Setup is skipped, so neither callback is attached and
            // the caller receives null.
            popup?.Setup(onBuyClick, onCloseClick);
            return popup;
        }

        public InGameCurrencyPurchasePopup? ShowInGameCurrencyPurchasePopup(Price price, Action<Price> priceHandler)
        {
            var popup = CreatePopup<InGameCurrencyPurchasePopup>();
            // The handler takes a Price, so it is passed on together with the price being
            // confirmed.
            popup?.Setup(price, priceHandler);
            return popup;
        }

        private static IEnumerable<PopupTemplateSource> OfferTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(OfferCloseConfirmPopup), n => OfferCloseConfirmPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(InGameCurrencyPurchasePopup), n => InGameCurrencyPurchasePopup.BuildTemplate(n));
        }
    }
}
