using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// One deal cell: the item with its count and name, its price in credits or Rudevazid, and the sold mark once the
    /// cell's limit is bought. A click opens the item's purchase card; buying there asks the server for the deal.
    /// </summary>
    public sealed class DailyDealPanel : Component
    {
        public const string PlaceholderText = "?";

        internal Button? _button;
        internal SceneObject? _soldStatusPanel;
        internal Image? _itemIcon;
        internal Label? _itemCount;
        internal Label? _itemName;
        internal Image? _priceIcon;
        internal Label? _priceLabel;

        [Inject] [NonSerialized] private DailyDealsService _dailyDealsService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private EntityService _entityService = null!;

        [NonSerialized] private int _cellId = -1;
        [NonSerialized] private DailyDealCellData? _cellData;
        [NonSerialized] private bool _soldState;
        [NonSerialized] private bool _priceShown;
        [NonSerialized] private GameResourceInfoAndPurchasePopup? _currentBuyPopup;

        public bool IsSold => _soldState;

        public string PriceText => _priceLabel?.Text ?? "";

        public string CountText => _itemCount?.Text ?? "";

        public int CellId => _cellId;

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        public void Setup(int cellId, DailyDealCellData cellData, int purchaseLimit)
        {
            ArgumentNullException.ThrowIfNull(cellData);
            _cellId = cellId;
            _cellData = cellData;
            var item = cellData.CurrentItem;
            if (item != null)
            {
                if (_itemIcon != null) _itemIcon.Sprite = ArtLoader.Get(ArtIds.ResourceIcon(item.GameResourceType), ShopTemplates.DealIconSize);
                if (_itemCount != null) _itemCount.Text = "x" + StringUtil.DotFormat(item.Count);
                if (_itemName != null)
                {
                    _entityService.Localize(item.ToEntity(), out var name, out _);
                    _itemName.Text = name ?? "";
                }
            }
            ShowPrice(SafePrice(cellId));
            SetSold(cellData.PurchaseCount >= purchaseLimit);
            if (_currentBuyPopup is { IsDestroyed: false }) _currentBuyPopup.Close();
            _currentBuyPopup = null;
        }

        public void Clear()
        {
            _cellId = -1;
            _cellData = null;
            if (_itemCount != null) _itemCount.Text = PlaceholderText;
            if (_itemName != null) _itemName.Text = "";
            ClearPrice();
            SetSold(false);
        }

        // An empty price panel is left as it is; a shown price gives way to the placeholder.
        private void ClearPrice()
        {
            if (!_priceShown) return;
            if (_priceIcon != null) _priceIcon.Sprite = ArtLoader.Get(ArtIds.Unknown, ShopTemplates.PriceIconSize);
            if (_priceLabel != null) _priceLabel.Text = PlaceholderText;
            _priceShown = false;
        }

        private Price SafePrice(int cell)
        {
            try
            {
                return _dailyDealsService.GetDealPrice(cell);
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Warning("DailyDealPanel: the deal of cell " + cell + " has no price: " + e.Message);
                return default;
            }
        }

        private void ShowPrice(Price price)
        {
            if (price.Soft >= 1) SetPrice(ArtIds.Credits, price.Soft);
            else if (price.Hard >= 1) SetPrice(ArtIds.Rudevazid, price.Hard);
            else ClearPrice();
        }

        private void SetPrice(string iconId, long amount)
        {
            if (_priceIcon != null) _priceIcon.Sprite = ArtLoader.Get(iconId, ShopTemplates.PriceIconSize);
            if (_priceLabel != null) _priceLabel.Text = StringUtil.DotFormat(amount);
            _priceShown = true;
        }

        private void SetSold(bool sold)
        {
            _soldState = sold;
            _soldStatusPanel?.SetActive(sold);
            if (_button != null) _button.Interactable = !sold;
        }

        public void OnClick()
        {
            if (_cellData?.CurrentItem == null || _soldState) return;
            var cell = _cellId;
            _currentBuyPopup = _popupManager.ShowGameResourceInfoAndPurchasePopup(_cellData.CurrentItem, _dailyDealsService.GetDealPrice(cell),
                _ => _dailyDealsService.Buy(cell));
            if (_currentBuyPopup != null) _currentBuyPopup.Closed += () => _currentBuyPopup = null;
        }
    }
}
