/*
 * Offers a waiting ship and carries out the player's answer. SetShip has to run before a button is
 * used, because it stores the id that both the purchase call and the reopening rely on. Yes lets
 * ShipService judge the current slot and then takes the ship, asks about a replacement or shows a
 * warning; No sends the picture to the hangar's button. Both answers close the popup, and taking
 * the ship goes through TakeShip.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;
using Purchases;
using Services;
using UI.Buttons;
using UI.Icons;

namespace UI
{
    /// <summary>
    /// A ship waiting to be collected: yes takes it into the current hangar slot after the same slot checks as a trial
    /// (a warning or a declined replacement leads back here, so the ship is never lost); no closes it, and the ship's
    /// picture flies into the hangar's button for waiting ships, where the player collects it later.
    /// </summary>
    public sealed class ReferredShipPopup : Popup.Popup
    {
        public const string ShipRewardKey = "%SP_SHIP_REWARD%";
        public const string TitleKey = "%REFERRED_SHIP%";
        public const string TakeKey = "%TAKE_SHIP%";
        public const string LaterKey = "%LATER%";
        public const string NonReplaceableTitleKey = "%NON_REPLACEBLE_SLOT_POPUP_TITLE%";
        public const string NonReplaceableMessageKey = "%NON_REPLACEBLE_SLOT_POPUP_MESSAGE%";
        public const string LockedSlotTitleKey = "%LOCKED_SLOT_POPUP_TITLE%";
        public const string LockedSlotMessageKey = "%LOCKED_SLOT_POPUP_MESSAGE%";
        public static readonly Vector2 Size = new(1000, 640);

        internal Image? _shipImage;
        internal Label? _shipReward;
        internal Button? _yesButton;
        internal Button? _noButton;
        internal UI.Tweens.MoveToTween? _shipMoving;

        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private IShipShopPopups _shopPopups = null!;

        [NonSerialized] private string _shipId = "";

        public string ShipId => _shipId;

        public string Reward => _shipReward?.Text ?? "";

        public void SetShip(string shipId)
        {
            // A null id throws before the field is assigned, so the popup keeps the ship it had.
            _shipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
            var hull = _blueprintDatabase.GetBlueprint(shipId);
            if (_shipReward != null) _shipReward.Text = _localizer.Convert(ShipRewardKey, shipId, hull.requiredLevel);
            // The picture is requested at the width of the image on screen, which is 160 in the
            // template.
            if (_shipImage != null) _shipImage.Sprite = ShipIcon.PictureOf(hull, _shipImage.RectTransform!.SizeDelta.X);
        }

        public void OnYesButtonClick()
        {
            var ship = _shipId;
            // The callback runs after this popup has closed, so it holds its own copy of the id
            // and opens a new popup through the shop popups instead of using this one again.
            var reopen = () => _shopPopups.ShowReferredShipPopup(ship);
            switch (_shipService.CheckCurrentSlot())
            {
                // The back key closes these warnings as their button does, so the ship is offered again either way.
                case CheckSlotResult.NonReplaceable:
                case CheckSlotResult.Obtainable:
                    _shopPopups.ShowClosableWarning(NonReplaceableTitleKey, NonReplaceableMessageKey, reopen);
                    break;
                case CheckSlotResult.Locked:
                    _shopPopups.ShowClosableWarning(LockedSlotTitleKey, LockedSlotMessageKey, reopen);
                    break;
                case CheckSlotResult.Replaceable:
                    // The replacement popup decides what follows: TakeShip puts the ship in the
                    // slot, and reopen brings the offer back. TakeShip may therefore run on this
                    // popup after it has closed, so it should not depend on the widgets.
                    _shipService.ShowReplacePopup(ship, TakeShip, 0, reopen);
                    break;
                // Nothing has to leave an empty slot, so the ship is taken without a question.
                case CheckSlotResult.Empty:
                    TakeShip();
                    break;
            }
            Close();
        }

        public void OnNoButtonClick()
        {
            // The picture leaves the popup before it closes, so that it outlives it on its way to the button.
            if (_shipMoving is { IsDestroyed: false } && SceneObject.FindObjectOfType<ReferredShipTakeButton>() is { } button)
            {
                _shopPopups.AttachToCanvas(_shipMoving);
                // The button's centre is a screen point, while the tween moves in world space, so
                // it is converted through the picture's canvas. This comes after AttachToCanvas,
                // so that the canvas found is the one the picture flies on. Without a canvas the
                // screen point is used unchanged, and the picture keeps its own depth.
                var target = RectTransformUtility.ScreenRect(button.GetComponent<RectTransform>()!).Center;
                var canvas = RectTransformUtility.CanvasOf(_shipMoving.Transform);
                var world = canvas != null ? canvas.ScreenToWorld(target) : target;
                _shipMoving.MoveTo(new Vector3(world, _shipMoving.Transform.Position.Z));
            }
            Close();
        }

        /// <summary>
        /// The slot is read when the ship is taken, not when Yes was clicked, so after a
        /// replacement question it is the slot selected by then. Without a ShipyardUI instance it
        /// is slot 0.
        /// </summary>
        public void TakeShip() => _purchasesService.TakeReferredShip(_shipId, global::ShipyardUI.Instance?.CurrentSlotIndex ?? 0);

        protected override void Awake()
        {
            _yesButton?.OnClick.AddListener(OnYesButtonClick);
            _noButton?.OnClick.AddListener(OnNoButtonClick);
        }

        public static ReferredShipPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<ReferredShipPopup>();
            var title = ShopLook.Caption(frame, "Title", TitleKey, 40, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(860, 56),
                TextAnchor.MiddleCenter);
            title.FontStyle = FontStyle.Bold;
            var ship = UIFactory.CreateImage("ShipImage", frame, null, Color.White, new Vector2(160, 160));
            ship.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(160, 160));
            ship.RaycastTarget = false;
            popup._shipImage = ship;
            var moving = ship.SceneObject.AddComponent<UI.Tweens.MoveToTween>();
            // Once moved to the canvas, the picture no longer goes away with the popup, so the
            // tween has to remove it at the end of the flight.
            moving._destroyOnEnd = true;
            moving._easeType = Ease.InOutSine;
            moving._duration = 0.8f;
            // The picture shrinks as it flies, to a fifth of full scale: 160 * 0.2 = 32 units wide
            // on arrival.
            moving._endScale = 0.2f;
            popup._shipMoving = moving;
            popup._shipReward = ShopLook.Text(frame, "ShipReward", 30, ShopLook.TextColor, new Vector2(0.5f, 0), new Vector2(0, 165), new Vector2(860, 48),
                TextAnchor.MiddleCenter);
            var size = new Vector2(360, 80);
            // At 360 wide and 200 either side of the middle, the buttons cover 20 to 380 and -380
            // to -20, which leaves a gap of 40 between them.
            popup._yesButton = Popup.PopupTemplates.FramedButton(frame, "YesButton", ButtonStyle.Primary, TakeKey, size, new Vector2(200, 70));
            popup._noButton = Popup.PopupTemplates.FramedButton(frame, "NoButton", ButtonStyle.Secondary, LaterKey, size, new Vector2(-200, 70));
            return popup;
        }
    }
}
