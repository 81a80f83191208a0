using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>Asked when the player closes an offer: buy it after all, or let it go (which closes the offer too).</summary>
    public class OfferCloseConfirmPopup : Popup
    {
        public const string TitleKey = "%OFFER_CLOSE_TITLE%";
        public const string MessageKey = "%OFFER_CLOSE_MESSAGE%";
        public const string BuyKey = "%OFFER_CLOSE_BUY%";
        public const string CloseKey = "%OFFER_CLOSE_LEAVE%";
        public static readonly Vector2 PanelSize = new(820, 420);

        internal Button? _closeButton;
        internal Button? _buyButton;

        [NonSerialized] private Action? _onBuyClick;
        [NonSerialized] private Action? _onCloseClick;

        public void Setup(Action onBuyClick, Action onCloseClick)
        {
            _onBuyClick = onBuyClick ?? throw new ArgumentNullException(nameof(onBuyClick));
            _onCloseClick = onCloseClick ?? throw new ArgumentNullException(nameof(onCloseClick));
        }

        protected override void Awake()
        {
            base.Awake();
            _buyButton?.OnClick.AddListener(() =>
            {
                _onBuyClick?.Invoke();
                Close();
            });
            _closeButton?.OnClick.AddListener(LetGo);
        }

        /// <summary>The back key lets the offer go, as the close button does.</summary>
        public override void OnEscapePressed() => LetGo();

        private void LetGo()
        {
            if (IsClosed) return;
            _onCloseClick?.Invoke();
            Close();
        }

        internal static OfferCloseConfirmPopup BuildTemplate(string name)
        {
            var (popup, panel, _) = PopupTemplates.TitledPanel<OfferCloseConfirmPopup>(name, PanelSize, TitleKey, MessageKey, new Vector2(0, 20),
                new Vector2(PanelSize.X - 80, 160), PopupTemplates.MessageSize);
            // The cross of the frame is the close button; the two choices stand along the bottom.
            var cross = panel.Find("Close");
            if (cross != null) Destroy(cross.SceneObject);
            var leave = PopupTemplates.Button(panel, "Leave", PopupTemplates.Secondary, 0, 2);
            PopupTemplates.Localized(PopupTemplates.Caption(leave), CloseKey);
            var buy = PopupTemplates.Button(panel, "Buy", PopupTemplates.Primary, 1, 2);
            PopupTemplates.Localized(PopupTemplates.Caption(buy), BuyKey);
            popup._closeButton = leave;
            popup._buyButton = buy;
            return popup;
        }
    }
}
