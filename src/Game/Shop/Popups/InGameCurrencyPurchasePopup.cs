/*
 * Asks the player to confirm a price and reports the answer through a handler. Setup stores the
 * handler and arms the price button, Awake connects the close button, and closing that way leaves
 * the handler uncalled. No currency is taken here: paying is up to the handler.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>The confirmation of a price in credits or Rudevazid: its price button pays (through the caller's handler) and closes.</summary>
    public class InGameCurrencyPurchasePopup : Popup
    {
        public const string TitleKey = "%IN_GAME_PURCHASE_TITLE%";
        public const string MessageKey = "%IN_GAME_PURCHASE_MESSAGE%";
        public static readonly Vector2 PanelSize = new(760, 400);

        internal PriceButton? _priceButton;
        internal Button? _closeButton;

        [NonSerialized] private Action<Price>? _handler;

        public PriceButton? PriceButton => _priceButton;

        /// <summary>
        /// A null handler is refused before anything changes; without a price button the handler is
        /// stored but nothing can call it.
        /// </summary>
        public void Setup(Price price, Action<Price> priceHandler)
        {
            _handler = priceHandler ?? throw new ArgumentNullException(nameof(priceHandler));
            if (_priceButton == null) return;
            _priceButton.Setup(p =>
            {
                // The handler runs while the popup is still open, and an exception from it would
                // skip the Close below. The field is read at the press, so the latest handler
                // counts.
                _handler?.Invoke(p);
                Close();
            });
            _priceButton.SetPrice(price, false);
            _priceButton.AttachToButton();
        }

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        internal static InGameCurrencyPurchasePopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<InGameCurrencyPurchasePopup>(name, PanelSize, TitleKey, MessageKey, new Vector2(0, 30),
                new Vector2(PanelSize.X - 80, 120), PopupTemplates.MessageSize);
            var button = PriceButtons.Create("PriceButton", panel, ButtonStyle.Primary, new Vector2(280, 72), CurrencyType.Credits, CurrencyType.Rudevazid);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, PopupTemplates.BottomMargin), new Vector2(280, 72));
            popup._priceButton = button;
            popup._closeButton = close;
            return popup;
        }
    }
}
