/*
 * Turns one coordinates setting into a resource and a price, shows both, and sells them through a
 * popup. Setup must run before a click has any effect, and Clear returns the card to its unset
 * state. The purchase request carries only the cell id, not the item or its price.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.GameResources;
using UI.Popup;

namespace UI.Shop
{
    /// <summary>One galaxy coordinates card: the coordinates with their count and Rudevazid price; a click opens their purchase card.</summary>
    public sealed class GalaxyCoordinatesShopPanel : Component
    {
        internal GameResourceView? _gameResourceView;
        internal UI.Panels.PricePanel? _pricePanel;
        internal Button? _buyButton;

        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private ShopService _shopService = null!;

        /// <summary>
        /// Set last in Setup and dropped first in Clear; IsSet exposes it, and the section uses
        /// that to decide whether it has a card to show.
        /// </summary>
        [NonSerialized] private bool _initialized;
        [NonSerialized] private int _cellId = -1;
        [NonSerialized] private GameResource? _gameResource;
        [NonSerialized] private Price _price;

        public bool IsSet => _initialized;

        public int CellId => _cellId;

        public GameResource? Resource => _gameResource;

        public Price Price => _price;

        protected override void Awake() => _buyButton?.OnClick.AddListener(OnClick);

        public void Setup(GalaxyCoordinatesShopItemSettings item, int cellId)
        {
            ArgumentNullException.ThrowIfNull(item);
            _cellId = cellId;
            _gameResource = new GameResource(GameResourceType.GalacticCoordinates, item.CoordId, item.Count);
            // Only the second amount is filled, so the price is in Rudevazid alone, matching the
            // currency given to the price panel below.
            _price = new Price(0, item.Rudevazid, 0, 0);
            _gameResourceView?.SetGameResource(_gameResource);
            _pricePanel?.SetPrice(item.Rudevazid, CurrencyType.Rudevazid);
            _initialized = true;
        }

        public void Clear()
        {
            // A card that was never set, or is already cleared, keeps its views untouched.
            if (!_initialized) return;
            _initialized = false;
            _gameResource = null;
            _cellId = -1;
            _price = default;
            _gameResourceView?.Clear();
            _pricePanel?.Clear();
        }

        public void OnClick()
        {
            if (!_initialized || _gameResource == null) return;
            // The popup's callback runs later, when Clear may have reset the field to -1, so it
            // holds its own copy of the id.
            var cell = _cellId;
            _popupManager.ShowGameResourceInfoAndPurchasePopup(_gameResource, _price, _ => _shopService.PurchaseGalaxyCoordinates(cell));
        }
    }
}
