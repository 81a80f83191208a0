/*
 * Shows one deal cell and sells it through a popup. Setup fills the picture, price and sold state
 * from the cell's data, and Clear takes them back to the empty state. The cell id and data kept by
 * Setup are what OnClick later uses to open the purchase popup, whose confirmation sends the buy
 * request. The panel does not change its own state after a purchase; the sold mark follows from
 * the next Setup.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Art;
using UI.GameResources;
using UI.Popup;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// One deal cell: the item (its picture, count and name in a resource view), its price in credits or Rudevazid, and the sold mark once the
    /// cell's limit is bought. A click opens the item's purchase card; buying there asks the server for the deal.
    /// </summary>
    public sealed class DailyDealPanel : Component
    {
        public const string PlaceholderText = "?";

        internal Button? _button;
        internal SceneObject? _soldStatusPanel;
        internal GameResourceView? _gameResourceView;
        internal Label? _itemCount;
        internal Image? _priceIcon;
        internal Label? _priceLabel;

        [Inject] [NonSerialized] private DailyDealsService _dailyDealsService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        [NonSerialized] private int _cellId = -1;
        [NonSerialized] private DailyDealCellData? _cellData;
        [NonSerialized] private bool _soldState;
        /// <summary>
        /// True while a real price is on the panel, so that ClearPrice knows whether there is
        /// anything to replace.
        /// </summary>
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
            // A cell without an item leaves the view as it was, and OnClick then does nothing.
            if (cellData.CurrentItem != null) ShowItem(cellData.CurrentItem);
            ShowPrice(SafePrice(cellId));
            // With a limit of 2, the cell is sold at 2 purchases and still open at 1; a limit of 0
            // is sold from the start.
            SetSold(cellData.PurchaseCount >= purchaseLimit);
            // A popup still open was made for the item and price shown before, so it is closed
            // when the cell gets new data. One already destroyed is only forgotten.
            if (_currentBuyPopup is { IsDestroyed: false }) _currentBuyPopup.Close();
            _currentBuyPopup = null;
        }

        // A kind of item the view cannot show is a content fault: the card keeps its placeholder and says so.
        private void ShowItem(GameResource item)
        {
            try
            {
                _gameResourceView?.SetGameResource(item);
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Error("DailyDealPanel: cell " + _cellId + " offers " + item.GameResourceType + ", which a card cannot show: " + e.Message);
                _gameResourceView?.Clear();
            }
        }

        public void Clear()
        {
            _cellId = -1;
            _cellData = null;
            _gameResourceView?.Clear();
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
            // Only an out-of-range error is caught. The default price returned for it has no
            // amount, so ShowPrice takes its ClearPrice branch and the rest of the card is still
            // set up.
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
            // Credits win when both amounts are set: 500 soft and 20 hard shows 500 credits. With
            // both below 1 there is no price to show.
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
            // A sold card cannot be pressed; OnClick checks the sold state as well, since it is
            // public and can be called without the button.
            if (_button != null) _button.Interactable = !sold;
        }

        public void OnClick()
        {
            if (_cellData?.CurrentItem == null || _soldState) return;
            // The id is copied because the field may change while the popup is open: Clear sets it
            // to -1 and Setup may give another cell. The purchase must go to the cell that was
            // clicked.
            var cell = _cellId;
            _currentBuyPopup = _popupManager.ShowGameResourceInfoAndPurchasePopup(_cellData.CurrentItem, _dailyDealsService.GetDealPrice(cell),
                _ => _dailyDealsService.Buy(cell));
            // Dropping the reference on close keeps Setup from closing a popup the player has
            // already dismissed.
            if (_currentBuyPopup != null) _currentBuyPopup.Closed += () => _currentBuyPopup = null;
        }
    }
}
