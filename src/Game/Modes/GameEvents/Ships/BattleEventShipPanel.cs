/*
 * Shows a battle event's ship and decides which of two buttons the player gets: one that opens the
 * ship choice, or one that sells the right to switch. Build creates the widgets, and Setup must
 * then supply the event, because Redraw does nothing without one. After that Redraw works out the
 * view from the event slot and the battle controller whenever the player's event data changes, the
 * event's ships load or battle preparation ends. Choosing happens in a popup, so the panel learns
 * of the result only through those notifications.
 */
using GameEvents;
using Events;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The event popup's ship: the ship chosen for the event, the button that chooses it (while switching is free or
    /// unlocked) and, during a battle period with a ship already chosen, the Rudevazid price of unlocking a switch.
    /// </summary>
    public sealed class BattleEventShipPanel : Component
    {
        public static readonly Vector2 Size = new(340, 430);

        internal Button? _selectButton;
        internal SceneObject? _selectMark;
        internal PriceButton? _unlockButton;
        internal ShipEventIconPanel? _iconPanel;

        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private ExchangeService _exchange = null!;

        [NonSerialized] private BattleSkillsEvent? _event;
        [NonSerialized] private GameEventBattleController? _controller;
        /// <summary>
        /// True between Awake and OnDestroy, so teardown detaches only handlers that were really
        /// attached.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        /// <summary>
        /// A missing button fails the pattern too, so the answer is false and not an exception; the
        /// next two properties work alike.
        /// </summary>
        public bool IsSelectShown => _selectButton is { SceneObject.ActiveSelf: true };

        public bool IsSelectMarkShown => _selectMark is { ActiveSelf: true };

        public bool IsUnlockShown => _unlockButton is { SceneObject.ActiveSelf: true };

        public ShipEventIconPanel? IconPanel => _iconPanel;

        protected override void Awake()
        {
            // Both sources live outside the panel, so each attach here is paired with a detach in
            // OnDestroy; otherwise they would go on calling a destroyed panel.
            _player.BattleSkillsEventDataChanged += Redraw;
            EventManager.Attach<BattleEventShipsLoadedEvent>(OnShipsLoaded);
            _subscribed = true;
            _selectButton?.OnClick.AddListener(OpenSelection);
            _unlockButton?.Setup(OnUnlock);
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                _player.BattleSkillsEventDataChanged -= Redraw;
                EventManager.Detach<BattleEventShipsLoadedEvent>(OnShipsLoaded);
                _subscribed = false;
            }
            // The controller is subscribed in Setup and not in Awake, so it is released on its own
            // check, outside _subscribed.
            if (_controller != null) _controller.BattlePreparationEnded -= Redraw;
        }

        public void Setup(BattleSkillsEvent battleEvent)
        {
            _event = battleEvent ?? throw new ArgumentNullException(nameof(battleEvent));
            // Setup can run again with another event: dropping the old controller's handler first
            // keeps a single subscription and stops the previous event from redrawing this panel.
            if (_controller != null) _controller.BattlePreparationEnded -= Redraw;
            _controller = battleEvent.BattleController;
            if (_controller != null) _controller.BattlePreparationEnded += Redraw;
            Redraw();
        }

        private void OnShipsLoaded(BattleEventShipsLoadedEvent e) => Redraw();

        public void Redraw()
        {
            // Notifications can arrive before Setup or after destruction; both leave the widgets
            // alone.
            if (IsDestroyed || _event == null) return;
            var slot = _shipyard.BattleEventSlots.GetSlotData();
            // A null blueprint empties the icon panel, which then hides its picture and name.
            _iconPanel?.SetBlueprint(slot?.Blueprint);
            // Choosing is allowed unless three things hold together: the period is Activity, the
            // event slot has data, and ShipSwitchUnlocked is not above 0. In Activity with a
            // filled slot, a count of 0 or missing EventData gives false and a count of 1 gives
            // true; with no slot data it is true whatever the count.
            var allowed = true;
            if (_controller != null && _controller.GetGameEventPeriodState() == GameEventPeriodState.Activity && slot != null)
                allowed = (_controller.EventData?.ShipSwitchUnlocked ?? 0) > 0;
            if (_selectButton != null)
            {
                _selectButton.SceneObject.SetActive(allowed);
                _selectButton.Interactable = allowed;
            }
            // The mark asks for a first choice, so it needs an empty slot as well as permission to
            // choose.
            _selectMark?.SetActive(allowed && (slot == null || string.IsNullOrEmpty(slot.Blueprint)));
            if (_unlockButton != null)
            {
                // The hard cost goes in the second of the four amounts. Without a controller it is
                // 0, but then allowed stays true and the button is hidden anyway.
                _unlockButton.SetPrice(new Price(0, _controller?.GetUnlockHardCost() ?? 0, 0, 0), false);
                // Exactly the opposite of the select button; Build puts both in the same place, so
                // they must not show together.
                _unlockButton.SceneObject.SetActive(!allowed);
            }
        }

        public void OpenSelection()
        {
            if (_event?.EventSettings != null) _popups.ShowBattleEventShipSelectionPopup(_event.EventSettings);
        }

        private void OnUnlock(Price price)
        {
            if (_controller == null) return;
            // The unlock request is sent from the purchase callback. The button is then disabled
            // until the request's own callback enables it, which keeps a second purchase from
            // starting while the first unlock is pending.
            _exchange.TryBuy(price, _ =>
            {
                _unlockButton?.SetInteractable(false, false);
                _controller.UnlockShipSwitch(() => _unlockButton?.SetInteractable(true, false));
            }, true);
        }

        internal static BattleEventShipPanel Build(RectTransform parent, Vector2 offset)
        {
            var plate = UIFactory.CreateImage("ShipPanel", parent, null, PopupTemplates.TitleStrip, Size);
            plate.RectTransform!.Place(new Vector2(0.5f, 1), offset, Size);
            plate.RaycastTarget = false;
            var root = plate.RectTransform!;
            var panel = plate.SceneObject.AddComponent<BattleEventShipPanel>();
            var caption = UIFactory.CreateLabel("Caption", root, "%BATTLE_EVENT_SHIP%", 24, PopupTemplates.Primary, Engine.Text.TextAnchor.MiddleCenter, new Vector2(Size.X - 20, 36));
            caption.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(Size.X - 20, 36));
            caption.FontStyle = Engine.Text.FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            // Built without its select button, since this panel has its own; the 60 units that
            // button would need come off the height, from 260 to 200.
            var icon = ShipEventIconPanel.Build("ShipIcon", root, false);
            ((RectTransform)icon.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -54), ShipEventIconPanel.Size - new Vector2(0, 60));
            panel._iconPanel = icon;
            var select = StandardButtons.Create<EnhancedButton>("SelectButton", root, ButtonStyle.Secondary, "%BATTLE_EVENT_SELECT_SHIP%", new Vector2(300, 64));
            select.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(300, 64));
            panel._selectButton = select;
            var mark = UIFactory.CreateImage("Mark", select.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.BadgeAlert, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            mark.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(36, 36));
            // The mark overlaps the button's corner, so it must not catch the click meant for the
            // button.
            mark.RaycastTarget = false;
            panel._selectMark = mark.SceneObject;
            var unlock = PriceButtons.Create("UnlockButton", root, ButtonStyle.Secondary, new Vector2(300, 64), CurrencyType.Rudevazid);
            unlock.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(300, 64));
            panel._unlockButton = unlock;
            var unlockCaption = UIFactory.CreateLabel("Caption", unlock.Transform, "%BATTLE_EVENT_UNLOCK_SWITCH%", 20, PopupTemplates.SecondaryText,
                Engine.Text.TextAnchor.MiddleCenter, new Vector2(320, 30));
            // Anchored to the button's top edge with the pivot at the caption's bottom, so the
            // text stands 6 units above the button.
            unlockCaption.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(320, 30));
            unlockCaption.RaycastTarget = false;
            unlockCaption.SceneObject.AddComponent<Localization.TextLocalizer>();
            return panel;
        }
    }
}
