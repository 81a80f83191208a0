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
    /// <summary>One galaxy coordinates card: the coordinates with their count and Rudevazid price; a click opens their purchase card.</summary>
    public sealed class GalaxyCoordinatesShopPanel : Component
    {
        internal Button? _buyButton;
        internal Label? _countLabel;
        internal Label? _priceLabel;

        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private ShopService _shopService = null!;

        [NonSerialized] private int _cellId = -1;
        [NonSerialized] private GameResource? _gameResource;
        [NonSerialized] private Price _price;

        public bool IsSet => _gameResource != null;

        protected override void Awake() => _buyButton?.OnClick.AddListener(OnClick);

        public void Setup(GalaxyCoordinatesShopItemSettings item, int cellId)
        {
            ArgumentNullException.ThrowIfNull(item);
            _cellId = cellId;
            _gameResource = new GameResource(GameResourceType.GalacticCoordinates, item.CoordId, item.Count);
            _price = new Price(0, item.Rudevazid, 0, 0);
            if (_countLabel != null) _countLabel.Text = "x" + StringUtil.DotFormat(item.Count);
            if (_priceLabel != null) _priceLabel.Text = StringUtil.DotFormat(item.Rudevazid);
        }

        public void Clear()
        {
            if (_gameResource == null) return;
            _gameResource = null;
            _cellId = -1;
            _price = default;
            if (_countLabel != null) _countLabel.Text = "";
            if (_priceLabel != null) _priceLabel.Text = "";
        }

        public void OnClick()
        {
            if (_gameResource == null) return;
            var cell = _cellId;
            _popupManager.ShowGameResourceInfoAndPurchasePopup(_gameResource, _price, _ => _shopService.PurchaseGalaxyCoordinates(cell));
        }
    }
}
