/*
 * Shows one resource for sale and passes the purchase on to the exchange service. Setup must be
 * called to fill the card: it picks one of two looks by the resource type, then gives the price
 * button its handler and price. Coordinates go through ShowCoordinates, which also looks up the
 * settings that the info button opens later; other resources are left to the resource view. A
 * press on the price button ends in OnBuyClick, which uses the action kept by Setup. BuildTemplate
 * creates both looks in the same place, and Setup switches between them.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using Services;
using UI.Buttons;
using UI.Galaxy;
using UI.GameResources;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// A resource and what it costs: its name as the title, its picture and count, and a price button that closes the
    /// card and pays through the exchange (the action runs with the price when the player can pay, the not-enough
    /// popups offer the rest otherwise). Galaxy coordinates show their kind's look instead of the picture, with an
    /// info button that opens what a scan of them finds.
    /// </summary>
    public class GameResourceInfoAndPurchasePopup : Popup
    {
        public static readonly Vector2 PanelSize = new(900, 620);
        public static readonly Vector2 ResourceIconSize = new(200, 200);

        internal EnhancedButton? _infoButton;
        internal PriceButton? _buyButton;
        internal GameResourceView? _gameResourceIcon;
        internal GalaxyCoordinatesInfoPanel? _specialCoordinatesView;
        internal Label? _titleLabel;
        internal Label? _countLabel;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private GameResourceService _gameResourceService = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

        [NonSerialized] private GameResource? _gameResource;
        /// <summary>
        /// Run by the exchange with the price; when null, the price button merely closes the card.
        /// </summary>
        [NonSerialized] private Action<Price>? _buyGameResourceAction;
        /// <summary>
        /// Set only when the shown resource is a set of coordinates whose settings were found;
        /// OnInfoClick does nothing while it is null.
        /// </summary>
        [NonSerialized] private GalacticCoordinatesSettings? _coordinates;

        public GameResource? Resource => _gameResource;

        public Price Price => _buyButton?.Price ?? default;

        public string TitleText => _titleLabel?.Text ?? "";

        public string CountText => _countLabel?.Text ?? "";

        /// <summary>
        /// True for coordinates with known settings; a failed lookup hides the button again after
        /// Setup has shown it.
        /// </summary>
        public bool InfoOffered => _infoButton != null && _infoButton.SceneObject.ActiveSelf;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _infoButton?.OnClick.AddListener(OnInfoClick);
        }

        /// <summary>
        /// Needs a resource, but accepts a null action. It returns the popup itself so that calls
        /// can be chained, and it may be called again for another resource, because both looks are
        /// switched on or off each time.
        /// </summary>
        public GameResourceInfoAndPurchasePopup Setup(GameResource gameResource, Price price, Action<Price>? buyGameResourceAction)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            _gameResource = gameResource;
            _buyGameResourceAction = buyGameResourceAction;
            // Cleared before the lookup, so settings from an earlier Setup cannot be opened for
            // the new resource.
            _coordinates = null;
            var coordinates = gameResource.GameResourceType == GameResourceType.GalacticCoordinates;
            _infoButton?.SceneObject.SetActive(coordinates);
            _specialCoordinatesView?.SceneObject.SetActive(coordinates);
            _gameResourceIcon?.SceneObject.SetActive(!coordinates);
            if (coordinates) ShowCoordinates(gameResource);
            else _gameResourceIcon?.SetGameResource(gameResource);
            if (_buyButton != null)
            {
                // The handler receives the price from the button at the press, so Setup keeps no
                // price of its own.
                _buyButton.Setup(OnBuyClick);
                _buyButton.SetPrice(price, false);
                // The button can be pressed whatever the player owns, as the check of the balance
                // is left to the exchange after the press.
                _buyButton.SetInteractable(true, false);
            }
            return this;
        }

        private void ShowCoordinates(GameResource resource)
        {
            // Both labels are written before the lookup that may fail, so unknown coordinates
            // still show a name and a count.
            if (_titleLabel != null) _titleLabel.Text = CoordinatesName(resource);
            if (_countLabel != null) _countLabel.Text = "x" + StringUtil.DotFormat(resource.Count);
            try
            {
                // The field is assigned only if the lookup returns; when it throws one of the
                // three listed kinds, the field stays null from Setup. Exceptions of other kinds
                // pass on to the caller.
                _coordinates = _settings.GalaxyExploration.GetCoordinatesSettings(resource.ItemId);
                _specialCoordinatesView?.SetGalaxyCoordinatesSettings(_coordinates);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                // Coordinates the configuration does not know: the card still sells them, but has nothing to tell.
                Log.Error("GameResourceInfoAndPurchasePopup: no galaxy coordinates " + resource.ItemId + ": " + e.Message);
                // Setup has already switched these two on, so they must be hidden again here.
                _infoButton?.SceneObject.SetActive(false);
                _specialCoordinatesView?.SceneObject.SetActive(false);
            }
        }

        /// <summary>
        /// The name comes from the resource's visual data; if that cannot be found, the item id
        /// stands in, or an empty text when there is no id either.
        /// </summary>
        private string CoordinatesName(GameResource resource)
        {
            try
            {
                return _gameResourceService.GetResourceVisualData(resource, true, false).Name;
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No look for the coordinates " + resource.ItemId + ": " + e.Message);
                return resource.ItemId ?? "";
            }
        }

        // The card closes first, then the exchange decides whether the action runs or a not-enough popup opens.
        private void OnBuyClick(Price price)
        {
            Close();
            // The action is handed over, not called here, so whatever the purchase grants must
            // happen inside it.
            if (_buyGameResourceAction != null) _exchangeService.TryBuy(price, _buyGameResourceAction, false);
        }

        private void OnInfoClick()
        {
            if (_coordinates != null) _popupManager?.ShowGalaxyInfoPopup(_coordinates);
        }

        /// <summary>
        /// Title strip and cross; in the middle either the resource's picture or the coordinates' look with the info
        /// button at its right; the count under it and the price button at the bottom.
        /// </summary>
        internal static GameResourceInfoAndPurchasePopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            // Created before the resource view, because the view takes this label and the title as
            // arguments.
            var count = UIFactory.CreateLabel("Count", panel, "", 40, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(PanelSize.X - 80, 70));
            count.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(PanelSize.X - 80, 70));
            count.SupportRichText = true;
            count.FontStyle = FontStyle.Bold;
            count.RaycastTarget = false;
            var view = GameResourceView.Build(panel, "Resource", ResourceIconSize, title, count);
            view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), ResourceIconSize);
            var special = GalaxyCoordinatesInfoPanel.Build(panel, "Coordinates", GalaxyCoordinatesInfoPanel.DefaultSize);
            special.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-40, 50), GalaxyCoordinatesInfoPanel.DefaultSize);
            var info = StandardButtons.Create<EnhancedButton>("InfoButton", panel, ButtonStyle.Secondary, "%INFO_SHORT%", new Vector2(72, 72));
            // The coordinates panel is centred at -40, so its right edge lies at half its width -
            // 40. The button's left edge lies at half that width + 10 - 36, which leaves a gap of
            // 14 between them.
            info.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(GalaxyCoordinatesInfoPanel.DefaultSize.X / 2 + 10, 50), new Vector2(72, 72));
            var buy = PriceButtons.Create("Button", panel, ButtonStyle.Primary, new Vector2(300, 80), CurrencyType.Credits, CurrencyType.Rudevazid,
                CurrencyType.Chips, CurrencyType.GoldChips);
            buy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, PopupTemplates.BottomMargin), new Vector2(300, 80));

            var popup = template.AddComponent<GameResourceInfoAndPurchasePopup>();
            // Awake and Setup pass over parts that are null, so one forgotten here would raise no
            // error but stay without its listener or content.
            popup._titleLabel = title;
            popup._countLabel = count;
            popup._gameResourceIcon = view;
            popup._specialCoordinatesView = special;
            popup._infoButton = info;
            popup._buyButton = buy;
            popup._closeButton = close;
            return popup;
        }
    }
}
