using Data;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The economy dialogs: paying with the exchange when credits are short, Rudevazid shortages, the credits gain,
    /// and the compensation popup. They are plain dialogs on the popup canvas until the shop and
    /// reward screens bring their own templates.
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
        /// accepting closes the dialog and calls the action with that price, closing it otherwise does nothing.
        /// </summary>
        public Popup? ShowNotEnoughSoft(Price price, Action<Price>? action)
        {
            var message = Text("%NOT_ENOUGH_CREDITS_MESSAGE%", StringUtil.DotFormat(price.Soft), StringUtil.DotFormat(price.Hard));
            return Open(CanvasLayer.UIPopup, NotEnoughSoftTitle, message, new (string, Action?)[]
            {
                (BuyButton, action == null ? null : () => action(price)),
                (CloseButton, null),
            }, null, backCloses: true);
        }

        /// <summary>Rudevazid is short: the shop button calls the callback (when given) and closes the dialog.</summary>
        public Popup? ShowNotEnoughHard(Action? goToShopCallback)
        {
            return Open(CanvasLayer.UIPopup, NotEnoughHardTitle, "%NOT_ENOUGH_RUDEVAZID_MESSAGE%", new (string, Action?)[]
            {
                (ShopButton, goToShopCallback),
                (CloseButton, null),
            }, null, backCloses: true);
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
