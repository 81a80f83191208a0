using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// Credits are short: the popup shows what to pay instead (the credits the player has and Rudevazid for the rest).
    /// Its accept button closes the popup and then hands that price to the opener; any other closing does nothing.
    /// </summary>
    public class NotEnoughSoftPopup : Popup
    {
        public const string TitleKey = "%NOT_ENOUGH_CREDITS%";
        public const string MessageKey = "%NOT_ENOUGH_CREDITS_PAY%";
        public static readonly Vector2 PanelSize = new(820, 520);

        internal Label? _softValue;
        internal Label? _hardValue;
        internal Button? _acceptButton;
        internal Button? _closeButton;
        internal Button? _crossButton;

        [NonSerialized] private Action<Price>? _onAccept;
        [NonSerialized] private Price _price = new(0, 0, 0, 0);

        public Price Price => _price;

        public string SoftText => _softValue?.Text ?? "";

        public string HardText => _hardValue?.Text ?? "";

        public void Init(Price price, Action<Price>? onAccept)
        {
            _price = price;
            _onAccept = onAccept;
            if (_softValue != null) _softValue.Text = price.Soft.ToString(CultureInfo.InvariantCulture);
            if (_hardValue != null) _hardValue.Text = price.Hard.ToString(CultureInfo.InvariantCulture);
            Setup(TitleKey, MessageKey, new (string, Action?)[] { (PopupManager.BuyButton, RunAccept), (PopupManager.CloseButton, null) }, null);
        }

        /// <summary>A credits and Rudevazid price; accepting calls <paramref name="onAccept"/> without the price.</summary>
        public void Init(long soft, long hard, Action? onAccept) => Init(new Price(soft, hard, 0, 0), onAccept == null ? null : _ => onAccept());

        protected override void Awake()
        {
            base.Awake();
            _acceptButton?.OnClick.AddListener(Accept);
            _closeButton?.OnClick.AddListener(Close);
            _crossButton?.OnClick.AddListener(Close);
        }

        /// <summary>The accept button: the popup closes first, then the opener's action gets the price.</summary>
        public void Accept() => Choose(PopupManager.BuyButton);

        private void RunAccept() => _onAccept?.Invoke(_price);

        internal static NotEnoughSoftPopup BuildTemplate(string name)
        {
            var (popup, panel, cross) = PopupTemplates.TitledPanel<NotEnoughSoftPopup>(name, PanelSize, TitleKey, MessageKey, new Vector2(0, 85),
                new Vector2(PanelSize.X - 120, 80), PopupTemplates.MessageSize);
            popup._softValue = CurrencyPopupRows.Amount(panel, "Soft", ArtIds.Credits, -236);
            popup._hardValue = CurrencyPopupRows.Amount(panel, "Hard", ArtIds.Rudevazid, -310);
            var row = CurrencyPopupRows.ButtonRow(panel);
            popup._closeButton = CurrencyPopupRows.Button(row, PopupManager.CloseButton, PopupTemplates.Secondary, 0, 2);
            popup._acceptButton = CurrencyPopupRows.Button(row, PopupManager.BuyButton, PopupTemplates.Primary, 1, 2);
            popup._crossButton = cross;
            return popup;
        }
    }
}
