/*
 * Presents one shop item and turns a click into a purchase or a short message. Build assembles the
 * widgets, then Setup ties the item to its settings, its index and the shop. From there each
 * DataChanged of the shop leads through SetData to ShowClaimed, which sets IsAvailable, the
 * dimming and the limit text; the parent panel also calls ShowClaimed directly when the cycle
 * renews. OnClick relies on the IsAvailable left by the last of those calls, but reads the points
 * afresh.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// One event shop item: what it grants, its price in event points and how many of it were bought in this cycle;
    /// a click buys it when it is not sold out and the points suffice, else says why for a moment.
    /// </summary>
    public sealed class GameEventCommonRewardPanel : Component
    {
        public const string LimitKey = "%EXCHANGE_LIMIT%";
        public const string NotEnoughKey = "%EVENT_NOT_ENOUGH_POINTS_ERROR%";
        public const string SoldKey = "%EVENT_REWARD_SOLD_ERROR%";
        public static readonly Vector2 Size = new(300, 108);

        internal Image? _icon;
        internal Label? _count;
        internal Label? _price;
        internal Label? _limit;
        internal EnhancedButton? _button;
        internal CanvasGroup? _group;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;

        [NonSerialized] private GameEventShop? _shop;
        [NonSerialized] private bool _listening;

        /// <summary>
        /// Position in the shop's list of common rewards, used both to look up the bought count and
        /// to buy.
        /// </summary>
        public int Index { get; private set; }

        public CommonRewardSettings? Settings { get; private set; }

        public bool IsAvailable { get; private set; }

        public string LimitText => _limit?.Text ?? "";

        public string PriceText => _price?.Text ?? "";

        protected override void Awake() => Listen();

        /// <summary>The item is built at run time, so its button may arrive after it woke: it listens once it has one.</summary>
        private void Listen()
        {
            // Awake and Setup both call this; the flag lets only the first call that finds a
            // button add the handler, so a click is handled once.
            if (_listening || _button == null) return;
            _button.OnClick.AddListener(OnClick);
            _listening = true;
        }

        protected override void OnDestroy()
        {
            // The parent panel destroys its items on each new setup while the shop lives on, so
            // the handler must be dropped here.
            if (_shop != null) _shop.DataChanged -= OnShopChanged;
        }

        public void Setup(string eventId, int index, CommonRewardSettings settings, IGameEventShopData data, GameEventShop shop)
        {
            // The id is only checked, not kept; an empty one throws before anything has changed.
            if (string.IsNullOrEmpty(eventId)) throw new ArgumentException("An event shop item needs its event", nameof(eventId));
            // Settings and Index are stored before SetData at the end, which needs them to find
            // and show the count.
            Settings = settings ?? throw new ArgumentNullException("rewardSettings");
            Index = index;
            Listen();
            // Leaving the old shop before joining the new one keeps a single subscription, even
            // when Setup runs twice with the same shop.
            if (_shop != null) _shop.DataChanged -= OnShopChanged;
            _shop = shop;
            _shop.DataChanged += OnShopChanged;
            if (_icon != null) _icon.Sprite = ArtLoader.Get(ArtIds.ResourceIcon(settings.ItemType), new Vector2(64, 64));
            // Grouped by the invariant culture whatever the player's language: 12500 gives x12,500
            // and 0 gives x0.
            if (_count != null) _count.Text = "x" + settings.Count.ToString("#,0", CultureInfo.InvariantCulture);
            if (_price != null) _price.Text = settings.PointsPrice.ToString("#,0", CultureInfo.InvariantCulture);
            SetData(data);
        }

        private void OnShopChanged()
        {
            // While the shop has no data, the item keeps what it shows.
            if (_shop?.Data != null) SetData(_shop.Data);
        }

        public void SetData(IGameEventShopData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (Settings == null) return;
            data.GetClaimedCommonRewardsCount(Index, out var claimed);
            ShowClaimed(claimed);
        }

        /// <summary>Shows the item with that many bought; the daily renewal shows 0 until the server's next record.</summary>
        public void ShowClaimed(int claimed)
        {
            if (Settings == null) return;
            // Reaching the limit means sold out: with a DayLimit of 3, 2 bought is still available
            // and 3 is not. A limit of 0 is sold out from the start.
            IsAvailable = claimed < Settings.DayLimit;
            // The item is dimmed but not disabled, so a click still reaches OnClick, which can say
            // why nothing is bought.
            if (_group != null) _group.Alpha = IsAvailable ? 1f : 0.5f;
            // The localized text receives the bought count as {0} and the limit as {1}.
            if (_limit != null) _limit.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(LimitKey), claimed, Settings.DayLimit);
        }

        public void OnClick()
        {
            if (Settings == null || _shop == null) return;
            // Checked before the points, so the sold-out message wins when both reasons apply.
            if (!IsAvailable)
            {
                _popups.ShowTimeoutMessage(_localizer.Convert(SoldKey), 1.5f);
                return;
            }
            // Points still lacking, with missing data counted as 0 points. A price of 500 against
            // 480 points leaves 20, which the message names; with 500 points or more the result is
            // 0 or less and the purchase goes out.
            var missing = Settings.PointsPrice - (_shop.Data?.Points ?? 0);
            // Nothing is redrawn after buying: the new count appears when the shop raises
            // DataChanged.
            if (missing < 1) _shop.BuyCommon(Index);
            else _popups.ShowTimeoutMessage(string.Format(CultureInfo.InvariantCulture, _localizer.Convert(NotEnoughKey), missing), 1.5f);
        }

        internal static GameEventCommonRewardPanel Build(RectTransform parent)
        {
            var face = UIFactory.CreateImage("ShopItem", parent, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, Size);
            face.Type = ImageType.Sliced;
            var item = face.SceneObject.AddComponent<GameEventCommonRewardPanel>();
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            // The whole face is the button, so the icons and labels on it have their raycasts off
            // and leave the click to it.
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            item._button = button;
            // One group on the face lets ShowClaimed dim the background, icons and texts together.
            item._group = face.SceneObject.AddComponent<CanvasGroup>();
            var icon = UIFactory.CreateImage("Icon", face.Transform, null, Color.White, new Vector2(64, 64));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 8), new Vector2(64, 64));
            icon.RaycastTarget = false;
            item._icon = icon;
            item._count = Text(face.RectTransform!, "Count", 26, PopupTemplates.TextColor, new Vector2(96, 26), new Vector2(190, 36), FontStyle.Bold);
            item._price = Text(face.RectTransform!, "Price", 24, PopupTemplates.Primary, new Vector2(140, -8), new Vector2(150, 34), FontStyle.Bold);
            var flag = UIFactory.CreateImage("PointsIcon", face.Transform, ArtLoader.Get(ArtIds.TabIcon("events"), new Vector2(32, 32)), Color.White, new Vector2(32, 32));
            flag.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(100, -8), new Vector2(32, 32));
            flag.RaycastTarget = false;
            item._limit = Text(face.RectTransform!, "Limit", 18, PopupTemplates.SecondaryText, new Vector2(100, -38), new Vector2(190, 26), FontStyle.Normal);
            return item;
        }

        private static Label Text(RectTransform parent, string name, float size, Color colour, Vector2 at, Vector2 box, FontStyle style)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, TextAnchor.MiddleLeft, box);
            // Anchor and pivot are both the left middle, so the at offset runs from the middle of
            // the parent's left edge to that of the label.
            label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), at, box);
            label.FontStyle = style;
            label.RaycastTarget = false;
            return label;
        }
    }
}
