/*
 * Setup binds the panel to one reward and the player's event data, draws the reward icons and
 * switches between the bought look and the progress with its take button. A click runs Take, then
 * Confirm, then Buy, with a slot check in between when the reward contains ships. Buy sends the
 * request to GrindTimeService and changes nothing on the panel. The panel does not watch the data
 * either, so new points or a purchase show after the next Setup. Build creates the whole layout in
 * code and leaves the filling to Setup.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Purchases;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI.Banners
{
    /// <summary>
    /// One unique reward of a grind-time event: what it pays, its price in event points, the player's progress towards
    /// it and the take button, usable once the points reach the price; a bought reward shows as bought. Taking it asks
    /// first, then buys it on the server.
    /// </summary>
    public sealed class GrindTimeUniqueRewardPanel : Component
    {
        public const string ConfirmKey = "%GRIND_UNIQUE_REWARD_CONFIRM%";
        public const string TakeKey = "%GRIND_UNIQUE_REWARD_TAKE%";
        public const string BoughtKey = "%GRIND_UNIQUE_REWARD_BOUGHT%";
        public static readonly Vector2 Size = new(360, 230);

        internal RectTransform? _rewards;
        internal Label? _price;
        internal Label? _progress;
        internal Image? _filler;
        internal EnhancedButton? _takeButton;
        internal Label? _bought;
        internal SceneObject? _progressRoot;

        [Inject] [NonSerialized] private GrindTimeService _service = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        /// <summary>
        /// Whether Take is attached to the button, so that repeated Setup calls do not make one
        /// click act several times.
        /// </summary>
        [NonSerialized] private bool _listening;

        /// <summary>
        /// The reward's key in ClaimedUniqueRewards, and what Buy sends to name the reward.
        /// </summary>
        public int Index { get; private set; }

        public UniqueRewardSettings? Settings { get; private set; }

        public GrindTimeEventData? Data { get; private set; }

        public bool IsClaimed { get; private set; }

        public string PriceText => _price?.Text ?? "";

        public string ProgressText => _progress?.Text ?? "";

        public float Fill => _filler?.FillAmount ?? 0;

        /// <summary>
        /// Needs the button both usable and visible: a claimed reward hides it without resetting
        /// Interactable.
        /// </summary>
        public bool CanTake => _takeButton is { Interactable: true, SceneObject.ActiveSelf: true };

        /// <summary>Wires the take button once its builder has set it (a run-time built panel wakes before that).</summary>
        private void Listen()
        {
            if (_listening || _takeButton == null) return;
            _takeButton.OnClick.AddListener(Take);
            _listening = true;
        }

        protected override void OnDestroy()
        {
            // Removes the handler just when Listen attached it.
            if (_listening) _takeButton?.OnClick.RemoveListener(Take);
            _listening = false;
        }

        public void Setup(int index, UniqueRewardSettings settings, GrindTimeEventData data)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            Data = data ?? throw new ArgumentNullException(nameof(data));
            Index = index;
            Listen();
            // A reward without contents is drawn as an empty set, which still clears the icons of
            // an earlier Setup.
            ShowRewards(settings.Rewards ?? new ShopRewardSettings());
            // The dictionary holds a count per reward index; a missing entry or a count of 0 means
            // not bought.
            IsClaimed = data.ClaimedUniqueRewards.TryGetValue(index, out var n) && n > 0;
            _bought?.SceneObject.SetActive(IsClaimed);
            _progressRoot?.SetActive(!IsClaimed);
            _takeButton?.SceneObject.SetActive(!IsClaimed);
            // Price, points and bar keep their earlier values here, which does not show because
            // their root has just been hidden.
            if (IsClaimed) return;
            if (_price != null) _price.Text = Format(settings.PointsPrice);
            if (_progress != null) _progress.Text = Format(data.Points) + "/" + Format(settings.PointsPrice);
            // A price of 0 or less counts as reached and avoids dividing by zero. Otherwise 150
            // points of 200 give 0.75, and 250 of 200 are capped at 1.
            var fraction = settings.PointsPrice <= 0 ? 1f : Math.Clamp(data.Points / (float)settings.PointsPrice, 0f, 1f);
            if (_filler != null) _filler.FillAmount = fraction;
            // The small tolerance absorbs rounding in the float division.
            if (_takeButton != null) _takeButton.Interactable = fraction >= 1f - 1e-6f;
        }

        /// <summary>
        /// Groups thousands and keeps up to two decimals the same way in every culture: 12500
        /// becomes 12,500 and 12.5 stays 12.5.
        /// </summary>
        private static string Format(double value) => value.ToString("#,0.##", CultureInfo.InvariantCulture);

        public const string ModificationsKey = "%GRIND_UNIQUE_REWARD_MODIFICATIONS%";

        /// <summary>
        /// Collects every reward as an icon and text pair first, because the layout depends on how
        /// many there are, then creates the images and labels.
        /// </summary>
        private void ShowRewards(ShopRewardSettings rewards)
        {
            if (_rewards == null) return;
            // Iterates over a copy, so destroying children cannot disturb the enumeration.
            foreach (var child in _rewards.Children.ToList()) Destroy(child.SceneObject);
            var shown = new List<(Sprite? Icon, string Text)>();
            // Local helper for the counted resources; a count of 1500 reads x1,500. The callers
            // pass positive amounts, so absent resources take no column.
            void Resource(GameResourceType type, long count) => shown.Add((ArtLoader.Get(ArtIds.ResourceIcon(type), new Vector2(56, 56)), "x" + count.ToString("#,0", CultureInfo.InvariantCulture)));
            if (rewards.Soft > 0) Resource(GameResourceType.Credit, rewards.Soft);
            if (rewards.Hard > 0) Resource(GameResourceType.Rudevazid, rewards.Hard);
            if (rewards.Chips > 0) Resource(GameResourceType.Chip, rewards.Chips);
            if (rewards.GoldChips > 0) Resource(GameResourceType.GoldChip, rewards.GoldChips);
            foreach (var id in rewards.ShipIds)
                if (Hull(id) is { } hull) shown.Add((UI.Icons.ShipIcon.PictureOf(hull, 56), _blueprints.LocalizedBaseName(hull, false)));
            // Modified ships show the ship's picture with a shared caption key, which the check
            // for a leading percent sign below gets localized.
            foreach (var id in rewards.ModifyShipIds)
                if (Hull(id) is { } hull) shown.Add((UI.Icons.ShipIcon.PictureOf(hull, 56), ModificationsKey));
            // A module without art of its own falls back to the general module icon.
            foreach (var id in rewards.ModuleIds)
                shown.Add((ArtLoader.Get(Engine.Sprites.ArtLibrary.Exists(ArtIds.Module(id)) ? ArtIds.Module(id) : ArtIds.ResourceIcon(GameResourceType.Module), new Vector2(56, 56)), "x1"));
            // The ship has to be found to name the skin, so a skin for an unknown ship is left
            // out.
            foreach (var pair in rewards.ShipSkins)
                if (Hull(pair.ShipId ?? "") is { } hull) shown.Add((ArtLoader.Get(ArtIds.ResourceIcon(GameResourceType.ShipSkin), new Vector2(56, 56)), _blueprints.LocalizedSkinName(hull, pair.SkinId ?? "")));
            // Up to two items stand side by side with their counts; more stand in narrower columns, each name under its icon.
            var stacked = shown.Count > 2;
            // Three items give 340 / 3 = 113, capped at 110; four give 85 each, so the row stays
            // within the panel.
            var column = stacked ? Math.Min(110f, (Size.X - 20) / shown.Count) : 150f;
            for (var i = 0; i < shown.Count; i++)
            {
                var (sprite, text) = shown[i];
                // Centres the row on 0: two items stand at -75 and 75, three at -110, 0 and 110.
                var x = (i - (shown.Count - 1) / 2f) * column;
                var iconSize = stacked ? new Vector2(44, 44) : new Vector2(56, 56);
                var icon = UIFactory.CreateImage("Icon", _rewards, sprite, Color.White, iconSize);
                // Stacked icons sit above the column's centre with the label below it; otherwise
                // the icon goes left of the centre and the label right.
                icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), stacked ? new Vector2(x, 10) : new Vector2(x - 44, 0), iconSize);
                icon.RaycastTarget = false;
                icon.PreserveAspect = true;
                var labelSize = stacked ? new Vector2(column - 4, 24) : new Vector2(100, 56);
                // Unstacked counts, recognized by their leading x, get the large size, while names
                // get a smaller one to fit the same box.
                var label = UIFactory.CreateLabel("Count", _rewards, text, stacked ? 16 : text.StartsWith('x') ? 24 : 18, PopupTemplates.TextColor,
                    stacked ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, labelSize);
                label.RectTransform!.Place(new Vector2(0.5f, 0.5f), stacked ? new Vector2(x, -24) : new Vector2(x + 42, 0), labelSize);
                label.FontStyle = FontStyle.Bold;
                label.RaycastTarget = false;
                // Texts that start with a percent sign are localization keys; counts and names
                // already localized are left as they are.
                if (text.StartsWith('%')) label.SceneObject.AddComponent<Localization.TextLocalizer>();
            }
        }

        /// <summary>
        /// Looks up a ship and turns a failed lookup into a logged warning and null, so one bad id
        /// drops a single icon and not the whole panel. Other exceptions pass through.
        /// </summary>
        private Blueprint? Hull(string id)
        {
            try
            {
                return _blueprints.GetBlueprint(id);
            }
            catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
            {
                Log.Warning("No ship " + id + " for a unique reward: " + e.Message);
                return null;
            }
        }

        private void Take()
        {
            // The click handler stays attached while the reward changes, so the state is checked
            // again here.
            if (IsClaimed || Settings == null || Data == null) return;
            // A reward with ships asks first whether its ship may take the current slot (or says why it cannot).
            if (Settings.Rewards?.ShipIds is { Count: > 0 } ships) _shipService.CheckReplace(ships[0], Confirm, 0);
            else Confirm();
        }

        /// <summary>
        /// Buy is handed over as the popup's callback, so asking does not itself start a purchase.
        /// </summary>
        private void Confirm() => _popups.ShowYesNoPopup("%GRIND_TIME_NAME%", ConfirmKey, "%YES%", "%NO%", Buy);

        private void Buy()
        {
            if (Data?.Id is not { } id) return;
            // The slot index falls back to 0 when there is no shipyard screen, and a negative
            // index is raised to 0.
            _service.BuyUnique(id, Index, Math.Max(0, Shipyard.ShipyardUI?.CurrentSlotIndex ?? 0));
        }

        /// <summary>
        /// Creates the panel under the parent and fills its fields after adding the component. The
        /// button is therefore wired in Setup, which must follow before the panel is of use.
        /// </summary>
        internal static GrindTimeUniqueRewardPanel Build(RectTransform parent)
        {
            var face = UIFactory.CreateImage("UniqueReward", parent, null, PopupTemplates.TitleStrip, Size);
            face.RaycastTarget = false;
            var panel = face.SceneObject.AddComponent<GrindTimeUniqueRewardPanel>();
            panel._rewards = UIFactory.CreateRect("Rewards", face.RectTransform!).Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(Size.X - 20, 64));
            var progress = UIFactory.CreateRect("Progress", face.RectTransform!).Place(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(Size.X - 40, 60));
            var back = UIFactory.CreateImage("Back", progress, null, GameEventLeaderBoardItemPanel.NormalBackground, new Vector2(Size.X - 40, 14));
            back.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(Size.X - 40, 14));
            back.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", back.Transform, null, PopupTemplates.Primary);
            fill.RectTransform!.Stretch();
            // FillAmount takes effect through this image type; the bar then grows sideways over
            // the stretched back.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
            panel._filler = fill;
            panel._progress = Text(progress, "Points", 20, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(0, -2));
            panel._price = Text(progress, "Price", 22, PopupTemplates.Primary, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(0, -2));
            panel._price.FontStyle = FontStyle.Bold;
            // Bar, points and price share this root, so a bought reward hides them with one call.
            panel._progressRoot = progress.SceneObject;
            var take = StandardButtons.Create<EnhancedButton>("TakeButton", face.Transform, ButtonStyle.Primary, TakeKey, new Vector2(220, 56));
            take.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(220, 56));
            panel._takeButton = take;
            var bought = UIFactory.CreateLabel("Bought", face.Transform, BoughtKey, 26, Color.FromBytes(0x4C, 0xC3, 0x8A), TextAnchor.MiddleCenter, new Vector2(Size.X - 40, 56));
            // Occupies the same spot as the take button; Setup shows one and hides the other.
            bought.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(Size.X - 40, 56));
            bought.FontStyle = FontStyle.Bold;
            bought.RaycastTarget = false;
            bought.SceneObject.AddComponent<Localization.TextLocalizer>();
            bought.SceneObject.SetActive(false);
            panel._bought = bought;
            return panel;
        }

        /// <summary>
        /// Uses one point as both anchors and pivot, so the label sits against that corner of its
        /// parent. It takes half the parent's width, 160 of 320 here, so the parent must have its
        /// size before this is called.
        /// </summary>
        private static Label Text(RectTransform parent, string name, float size, Color colour, TextAnchor anchor, Vector2 at, Vector2 offset)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, anchor, new Vector2(parent.SizeDelta.X / 2, 34));
            label.RectTransform!.Place(at, at, at, offset, new Vector2(parent.SizeDelta.X / 2, 34));
            label.RaycastTarget = false;
            return label;
        }
    }
}
