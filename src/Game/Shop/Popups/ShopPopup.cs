using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;
using Purchases;
using Services;
using UI.Images;
using UI.Shop;

namespace UI.Popup
{
    /// <summary>
    /// The single-page shop, for the players the sectioned shop is not offered to: one horizontal row of store bundles
    /// (each a <see cref="ShopButton"/>), the credits exchange and the scheme sale when they apply, and the sale line
    /// over it. A completed purchase closes it; the back key does nothing while a store purchase is open. Opened from
    /// the daily reward it scrolls to the end of its row (<see cref="FlagScroll"/>).
    /// </summary>
    public partial class ShopPopup : Popup
    {
        public const string TitleKey = "%SHOP%";
        public const float ScrollDuration = 0.7f;
        public const float ButtonGap = 24;
        public const float RowPadding = 16;

        internal List<BandleGraphic> _bundleGraphics = new();
        internal SalePanel? _salePanel;
        internal ScrollRect? _scrollRect;
        internal SceneObject? _adsRemoverBundle;
        internal RectTransform? _shopButtonsPanel;
        internal SceneObject? _shopButtonTemplate;
        internal List<SceneObject> _moveToEndOfList = new();
        internal SceneObject? _openExchangeButton;
        internal SceneObject? _openSellSchemesButton;
        internal SceneObject? _schemesButton;
        internal Button? _closeButton;

        /// <summary>Set when the shop is opened from the daily reward: it scrolls to the end of its row.</summary>
        public bool FlagScroll;

        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private Biller _biller = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;

        [NonSerialized] private readonly List<ShopButton> _buttons = new();
        [NonSerialized] private SceneObject? _exchangeButton;
        [NonSerialized] private Tween? _scroll;

        public IReadOnlyList<ShopButton> ShopButtons => _buttons;

        public SalePanel? SalePanel => _salePanel;

        public ScrollRect? ScrollView => _scrollRect;

        public SceneObject? ExchangeButton => _exchangeButton;

        public SceneObject? SchemesButton => _schemesButton;

        /// <summary>Whether the ads-remover card is still in the row (it goes for a player who has paid).</summary>
        public bool AdsRemoverShown => _adsRemoverBundle is { IsDestroyed: false };

        protected override void Awake()
        {
            base.Awake();
            _purchasesService.SalesUpdated += RefreshSale;
            EventManager.Attach<BundlePurchaseEvent>(OnBundlePurchased);
            _playerData.ShipSchemesDataChanged += OnSchemesChanged;
            _closeButton?.OnClick.AddListener(Close);
        }

        protected override void OnDestroy()
        {
            _purchasesService.SalesUpdated -= RefreshSale;
            EventManager.Detach<BundlePurchaseEvent>(OnBundlePurchased);
            _playerData.ShipSchemesDataChanged -= OnSchemesChanged;
            _scroll?.Kill();
            base.OnDestroy();
        }

        protected override void Start()
        {
            base.Start();
            if (_shopButtonsPanel == null) return;
            var last = _shopButtonsPanel.ChildCount > 0 ? _shopButtonsPanel.GetChild(_shopButtonsPanel.ChildCount - 1) : null;
            if (_shopButtonTemplate != null)
                foreach (var graphic in _bundleGraphics)
                {
                    var made = _instantiator.InstantiateTemplate(_shopButtonTemplate, _shopButtonsPanel);
                    made.Name = "ShopButton " + graphic.BundleId;
                    made.SetActive(true);
                    var button = made.GetComponent<ShopButton>()!;
                    button.SetBundle(graphic.BundleId);
                    button.SetEffect(graphic.Effect == null ? null : _instantiator.InstantiateTemplate(graphic.Effect).Transform);
                    button.SetProductImage(string.IsNullOrEmpty(graphic.Picture) ? null : _imageFactory.GetSprite(graphic.Picture, null, ShopTemplates.PackIconSize),
                        graphic.Scale);
                    _buttons.Add(button);
                }
            if (_exchangeService.IsExchangeAllowed() && _openExchangeButton != null)
            {
                _exchangeButton = _instantiator.InstantiateTemplate(_openExchangeButton, _shopButtonsPanel);
                _exchangeButton.Name = "OpenExchange";
                _exchangeButton.SetActive(true);
            }
            if (_openSellSchemesButton != null)
            {
                _schemesButton = _instantiator.InstantiateTemplate(_openSellSchemesButton, _shopButtonsPanel);
                _schemesButton.Name = "OpenSellSchemes";
                _schemesButton.SetActive(true);
                OnSchemesChanged(_playerData.ShipSchemes);
            }
            foreach (var item in _moveToEndOfList) item.Transform.SetAsLastSibling();
            last?.SetAsLastSibling();
            RefreshSale();
            Layout();
            if (_scrollRect != null)
                _scroll = Tweening.To(() => _scrollRect.HorizontalNormalizedPosition, v => _scrollRect.HorizontalNormalizedPosition = v, FlagScroll ? 1 : 0,
                    ScrollDuration).SetLink(SceneObject);
        }

        protected override void LateUpdate() => Layout();

        /// <summary>Sets the shown row items side by side from the left and sizes the row to them.</summary>
        private void Layout()
        {
            if (_shopButtonsPanel == null) return;
            var x = RowPadding;
            foreach (var child in _shopButtonsPanel.Children)
            {
                if (!child.SceneObject.ActiveSelf || child is not RectTransform rect) continue;
                // Every item of the row hangs from its left edge, halfway up.
                var position = new Vector2(x, 0);
                if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
                x += rect.SizeDelta.X + ButtonGap;
            }
            var width = Math.Max(0, x - ButtonGap) + RowPadding;
            if (_shopButtonsPanel.SizeDelta.X != width) _shopButtonsPanel.SizeDelta = new Vector2(width, _shopButtonsPanel.SizeDelta.Y);
        }

        private void RefreshSale()
        {
            if (_playerData.IsPremium && _adsRemoverBundle is { IsDestroyed: false })
            {
                Destroy(_adsRemoverBundle);
                _adsRemoverBundle = null;
            }
            _salePanel?.SetSale(_purchasesService.GetFirstAvailableSale());
        }

        private void OnSchemesChanged(ShipSchemesData? data) => _schemesButton?.SetActive(_schemeService.IsThereSchemesToSell());

        private void OnBundlePurchased(BundlePurchaseEvent e) => Close();

        public override void Close()
        {
            if (IsClosed || IsDestroyed) return;
            _popupManager?.ShopClosed();
            base.Close();
        }

        /// <summary>The back key: ignored while a store purchase is open.</summary>
        public override void OnEscapePressed()
        {
            if (_biller.PurchaseTransactionExists || !CloseOnEscapePressed) return;
            Close();
        }
    }
}
