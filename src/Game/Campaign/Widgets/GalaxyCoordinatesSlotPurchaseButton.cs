/*
 * Offers the next storage slot as a tile among the coordinates. BuildTemplate creates the face,
 * the plus and two cost rows through Cost; Start then asks the service for the price, fills both
 * rows and attaches the click handler. The purchase itself is not made here: a click only opens
 * the purchase popup.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using UI.Buttons;
using UI.Panels;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>The storage's slot for sale: a "+" with the next slot's price; a click asks to buy it.</summary>
    public sealed class GalaxyCoordinatesSlotPurchaseButton : Component
    {
        internal CostPanel? _creditsPanel;
        internal CostPanel? _rudevazidPanel;
        internal EnhancedButton _button = null!;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        /// <summary>
        /// Optional: in a world without a popup manager the tile still shows its price, and a click
        /// does nothing.
        /// </summary>
        [Inject(Optional = true)] [NonSerialized] private PopupManager? _popupManager = null;

        protected override void Start()
        {
            // The price is read once, when the component starts; nothing in this class refreshes
            // it later. Its soft part goes to the credits row and its hard part to the Rudevazid
            // row.
            var price = _service.CalculateSlotCost();
            _creditsPanel?.SetCost(price.Soft);
            _rudevazidPanel?.SetCost(price.Hard);
            _button.OnClick.AddListener(OnClick);
        }

        /// <summary>
        /// Removing the listener needs the same method that Start added, which is why a named
        /// method is used and not a lambda.
        /// </summary>
        protected override void OnDestroy() => _button.OnClick.RemoveListener(OnClick);

        private void OnClick() => _popupManager?.ShowGalaxyCoordinatesSlotPurchasePopup();

        public static GalaxyCoordinatesSlotPurchaseButton BuildTemplate()
        {
            var root = SceneObject.CreateTemplate(GalaxyCoordinatesPopup.SlotPurchaseButtonName);
            var rect = root.AddComponent<RectTransform>();
            // Takes the size of a coordinates panel so that both kinds of tile have equal
            // dimensions.
            rect.SizeDelta = GalaxyCoordinatesPanel.Size;
            var face = GalaxyCoordinatesPanel.Stretched(root.Transform, "Face", PopupTemplates.TitleStrip, 0);
            var plus = UIFactory.CreateImage("Plus", root.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Plus, 52f), Color.White, new Vector2(52, 52));
            plus.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(52, 52));
            plus.RaycastTarget = false;
            var button = root.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var slot = root.AddComponent<GalaxyCoordinatesSlotPurchaseButton>();
            slot._button = button;
            // The rows are 36 high and sit at offsets 44 and 8 from the bottom edge, so they are
            // exactly 36 apart and touch without overlapping.
            slot._creditsPanel = Cost(root.Transform, "Credits", UI.Art.ArtIds.Credits, new Vector2(0, 44));
            slot._rudevazidPanel = Cost(root.Transform, "Rudevazid", UI.Art.ArtIds.Rudevazid, new Vector2(0, 8));
            return slot;
        }

        private static CostPanel Cost(Transform parent, string name, string icon, Vector2 at)
        {
            var rect = UIFactory.CreateRect(name, parent).Place(new Vector2(0.5f, 0), at, new Vector2(150, 36));
            var image = UIFactory.CreateImage("Icon", rect.Transform, UI.Art.ArtLoader.Get(icon, 32f), Color.White, new Vector2(32, 32));
            image.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(32, 32));
            image.RaycastTarget = false;
            var label = UIFactory.CreateRect("Cost", rect.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(-46, 36))
                .AddLabel("", 22, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            var panel = rect.SceneObject.AddComponent<CostPanel>();
            panel._costLabel = label;
            return panel;
        }
    }
}
