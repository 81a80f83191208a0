using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The yard's ship shop button: it opens the ship classes for the current hangar slot. It hides on a slot that holds
    /// a trial ship and can be pressed only on an open slot while the first-time flow lets the player buy; the yard asks
    /// it whether it can be pressed before a tap on an empty slot opens the classes too.
    /// </summary>
    public sealed class SellShipButton : Component
    {
        public const string CaptionKey = "%SHIP_SHOP%";
        public const string NewShipKey = "%NEW_SHIP_AVAILABLE%";

        internal Button? _button;
        internal YardUI? _yardUI;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        // Screen tests' worlds may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;

        [NonSerialized] private bool _wired;
        [NonSerialized] private bool _listening;

        /// <summary>Shown and interactable: a press would open the classes.</summary>
        public bool IsClickable => SceneObject.ActiveInHierarchy && _button is { Interactable: true };

        /// <summary>The button at the bottom left of the yard, above the edit button.</summary>
        public static SellShipButton Build(RectTransform root, YardUI yard, Vector2 offset)
        {
            ArgumentNullException.ThrowIfNull(root);
            ArgumentNullException.ThrowIfNull(yard);
            var face = StandardButtons.Create<EnhancedButton>("ShipShopButton", root, ButtonStyle.Secondary, CaptionKey);
            face.RectTransform!.Place(new Vector2(0, 0), offset, StandardButtons.DefaultSize);
            Tutorial.TutorialMarks.Mark(face, "buyship");
            // A longer caption (as in Russian) shrinks to stay clear of the button's ends and its badge.
            var caption = ShopLook.CaptionOf(face);
            ((RectTransform)caption.Transform).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-48, -8));
            caption.ResizeTextForBestFit = true;
            caption.ResizeTextMinSize = 14;
            caption.ResizeTextMaxSize = (int)caption.FontSize;
            var button = face.SceneObject.AddComponent<SellShipButton>();
            button._button = face;
            button._yardUI = yard;
            yard._buyShipButton = button;
            // A newly reachable hull blinks its badge here while the current slot could take it.
            NewShipsNotifier.Attach(face.RectTransform!, true, true, NewShipKey);
            return button;
        }

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            if (_wired) return;
            _wired = true;
            _button?.OnClick.AddListener(OnClick);
        }

        protected override void OnEnable()
        {
            if (!_listening)
            {
                _listening = true;
                _firstTimeFlow.StateChanged += OnFlowStateChanged;
                EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            }
            Refresh();
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
        }

        public void OnClick()
        {
            _trackerManager?.SendTutorialShipShopButton();
            _yardUI?.OpenShipCategories();
        }

        /// <summary>Hidden on a trial ship; pressable on an open slot while the flow allows buying (always after it).</summary>
        public void Refresh()
        {
            var screen = global::ShipyardUI.Instance;
            var slot = screen?.CurrentSlotIndex ?? YardUI.LastSlot;
            // Hidden, it stops listening: the yard asks it again whenever it shows a slot.
            if (_shipyard.HangarSlots.GetSlotData(slot)?.IsTrial == true)
            {
                SceneObject.SetActive(false);
                return;
            }
            if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
            if (_button != null)
                _button.Interactable = screen is { IsCurrentSlotValid: true } && (_firstTimeFlow.IsCompleted() || _firstTimeFlow.data.isBuyButtonInteractable);
        }

        private void OnFlowStateChanged(FlowState state) => Refresh();

        private void OnSlotActivated(ShipyardSlotActivated e) => Refresh();
    }
}
