using Data;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The economy dialogs: paying with the exchange when credits are short, Rudevazid shortages, the Rudevazid packs
    /// and the compensation popup.
    /// </summary>
    public sealed partial class PopupManager
    {
        public const string NotEnoughSoftTitle = "%NOT_ENOUGH_CREDITS%";
        public const string NotEnoughHardTitle = "%NOT_ENOUGH_RUDEVAZID%";
        public const string RudevazidPacksTitle = "%RUDEVAZID_PACKS%";
        public const string SoftGainTitle = "%CREDITS_GAINED%";
        public const string CompensationTitle = "%COMPENSATION%";
        public const string BuyButton = "%BUY%";
        public const string ShopButton = "%SHOP%";
        public const string CloseButton = "%CLOSE%";

        /// <summary>
        /// Credits are short: shows the price to pay instead (the credits the player has and Rudevazid for the rest);
        /// accepting closes the popup and then calls the action with that price, closing it otherwise does nothing.
        /// </summary>
        public NotEnoughSoftPopup? ShowNotEnoughSoft(Price price, Action<Price>? action)
        {
            var popup = CreatePopup<NotEnoughSoftPopup>(CanvasLayer.UIPopup);
            popup?.Init(price, action);
            return popup;
        }

        /// <summary>As <see cref="ShowNotEnoughSoft(Price, Action{Price})"/> for a credits and Rudevazid price and an action without the price.</summary>
        public NotEnoughSoftPopup? ShowNotEnoughSoft(long soft, long hard, Action? action)
        {
            var popup = CreatePopup<NotEnoughSoftPopup>(CanvasLayer.UIPopup);
            popup?.Init(soft, hard, action);
            return popup;
        }

        /// <summary>Rudevazid is short: the shop button calls the callback (when given), closes the popup and opens the shop at the packs.</summary>
        public NotEnoughHardPopup? ShowNotEnoughHard(Action? goToShopCallback)
        {
            var popup = CreatePopup<NotEnoughHardPopup>(CanvasLayer.UIPopup);
            popup?.SetShopCallback(goToShopCallback);
            return popup;
        }

        /// <summary>The Rudevazid packs; the store screens fill it with the packs of the shop settings.</summary>
        public Popup? ShowRudevazidPacksPopup() =>
            Open(CanvasLayer.UIPopup, RudevazidPacksTitle, "%RUDEVAZID_PACKS_MESSAGE%", new (string, Action?)[] { (CloseButton, null) }, null, backCloses: true);

        /// <summary>A pending compensation on the compensation layer; <paramref name="onClose"/> runs once it is closed.</summary>
        public CompensationPopup? ShowCompensationPopup(CompensationData compensation, Action? onClose)
        {
            ArgumentNullException.ThrowIfNull(compensation);
            var popup = CreatePopup<CompensationPopup>(CanvasLayer.Compensation);
            if (popup == null) return null;
            popup.SetCompensation(compensation);
            popup.SetOnCloseCallback(onClose);
            return popup;
        }

        private string Text(string key, params object?[] args) => _localizer != null ? _localizer.Convert(key, args) : key;
    }
}
