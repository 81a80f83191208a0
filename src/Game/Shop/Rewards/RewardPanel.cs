/*
 * Shows the contents of a shop offer's bundle: the main reward, its description and a scrolling
 * strip of tiles for the rest. Build creates the widgets and tile templates once;
 * SetRewardSettings then fills them for an offer, choosing the description, showing the main
 * reward and rebuilding the strip. A ship offer goes through the flight panel and falls back to
 * NoShip when it cannot fly, while the others fade the contents in through PlayTitle. AddToBonuses
 * has to follow SetRewardSettings, because that call clears the strip, chest tile included.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Purchases;
using Services;
using SpecialOffers;
using UI.Art;
using UI.Tweens;
using UI.Upgrades;
using Utils;

namespace UI.Panels
{
    /// <summary>
    /// What an offer's bundle holds: one main reward (a picture, a module with its info button, or the offered ship
    /// flying in) and a strip of bonus tiles for the rest: Rudevazid, credits, modules, ships, ship modifications and a
    /// chest. Each tile pops as the ship's scan line passes it.
    /// </summary>
    public sealed class RewardPanel : Component
    {
        public const string SimpleIconsPath = "SpecialOffers/";
        public const float MainImageSize = 200f;
        private const float TitleShowSeconds = 0.3f;
        private const float TileGap = 8f;

        internal DemonstrativeFlightPanel? _flightPanel;
        /// <summary>
        /// Taken from the flight panel in Build. Add hands it to tiles that have a range trigger;
        /// when it is null they get no trigger area.
        /// </summary>
        internal RectTransform? _scanLineArea;
        internal ShipPropertiesPanel? _shipPropertiesPanel;
        internal SceneObject? _bonusesPanel;
        internal RectTransform? _bonusesContent;
        /// <summary>
        /// Covers the whole contents area, so the descriptions, ship values and bonus strip fade as
        /// one. The flight panel holds the same group.
        /// </summary>
        internal CanvasGroup? _titleAnimation;
        internal Label? _description;
        internal Label? _currencyDescription;
        internal Image? _mainImage;
        internal SceneObject? _mainImageRoot;
        internal SceneObject? _mainRawImageRoot;
        internal Button? _mainRewardInfoButton;
        internal ScrollRect? _scroll;
        internal AmountBonusPanel? _creditsTemplate;
        internal AmountBonusPanel? _rudevazidTemplate;
        internal ModuleBonusPanel? _moduleTemplate;
        internal ChestBonusPanel? _chestTemplate;
        internal ShipBonusPanel? _shipTemplate;
        internal ShipModificationBonusPanel? _shipModificationTemplate;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private ModuleDatabase _modules = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private DiContainer _container = null!;

        /// <summary>
        /// Null until SetRewardSettings runs, and OnMainRewardClick does nothing while it is.
        /// </summary>
        [NonSerialized] private HangarOfferSettings? _offerSettings;
        /// <summary>
        /// The count sets where Add puts the next tile, so this list and the strip's children have
        /// to change together.
        /// </summary>
        [NonSerialized] private readonly List<Component> _tiles = new();
        [NonSerialized] private Tween? _titleTween;

        public HangarOfferSettings? OfferSettings => _offerSettings;

        public DemonstrativeFlightPanel? FlightPanel => _flightPanel;

        /// <summary>The bonus tiles in the order they were added.</summary>
        public IReadOnlyList<Component> Tiles => _tiles;

        public bool IsBonusesShown => _bonusesPanel is { ActiveSelf: true };

        public bool IsMainImageShown => _mainImageRoot is { ActiveSelf: true };

        public bool IsInfoButtonShown => _mainRewardInfoButton is { SceneObject.ActiveSelf: true };

        public bool IsShipShown => _mainRawImageRoot is { ActiveSelf: true };

        public bool IsShipPropertiesShown => _shipPropertiesPanel is { SceneObject.ActiveSelf: true };

        /// <summary>
        /// Null for a ship offer. For a module it is set before the lookup, so it names the wanted
        /// art even when the module does not exist.
        /// </summary>
        public string? MainImageArtId { get; private set; }

        /// <summary>The shown one of the two descriptions.</summary>
        public string DescriptionText =>
            _currencyDescription is { SceneObject.ActiveSelf: true } ? _currencyDescription.Text : _description?.Text ?? "";

        public bool IsCurrencyDescriptionShown => _currencyDescription is { SceneObject.ActiveSelf: true };

        protected override void Start() => _mainRewardInfoButton?.OnClick.AddListener(OnMainRewardClick);

        protected override void OnDestroy() => _titleTween?.Kill();

        public void SetRewardSettings(HangarOfferSettings offer)
        {
            ArgumentNullException.ThrowIfNull(offer);
            _offerSettings = offer;
            var rewards = _settings.PurchasesSettings.GetPurchase(offer.BundleId).Purchase.Rewards;
            var reward = offer.Reward;
            // With a simple icon the credits are the main reward: their amount takes the
            // description's place here, and AddBonuses leaves out the credits tile.
            var simple = reward.MainIconType == MainIconType.SimpleIcon;
            _description?.SceneObject.SetActive(!simple);
            _currencyDescription?.SceneObject.SetActive(simple);
            if (simple && _currencyDescription != null) _currencyDescription.Text = StringUtil.DotFormat(rewards.Soft);
            if (!simple && _description != null) _description.Text = _localizer.Convert(reward.DescriptionId ?? "");
            ShowMainReward(reward, rewards);
            AddBonuses(reward, rewards);
            // Comes after the tiles are rebuilt, so a reused panel starts at the first tile rather
            // than at the previous offer's scroll position.
            if (_scroll != null) _scroll.HorizontalNormalizedPosition = 0;
        }

        /// <summary>
        /// Sets the visibility of each part on every call, on or off, so that a panel reused for
        /// another kind of offer keeps nothing from the last one.
        /// </summary>
        private void ShowMainReward(VisualRewardSettings reward, ShopRewardSettings rewards)
        {
            var ship = reward.MainIconType == MainIconType.ShipId;
            _mainRawImageRoot?.SetActive(ship);
            _flightPanel?.SceneObject.SetActive(ship);
            _mainImageRoot?.SetActive(!ship);
            _mainRewardInfoButton?.SceneObject.SetActive(reward.MainIconType == MainIconType.ModuleId);
            _shipPropertiesPanel?.SceneObject.SetActive(ship);
            MainImageArtId = null;
            if (ship)
            {
                // Settles the layout at once, because the flight starts within this same call and
                // runs over rects given to the flight panel in Build.
                if (GetComponent<RectTransform>() is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
                FlyShip(reward.MainIcon ?? "", rewards);
                // Leaves before PlayTitle: on a ship offer the flight panel has the title group,
                // and NoShip plays the title if there is no flight.
                return;
            }
            if (reward.MainIconType == MainIconType.ModuleId)
            {
                MainImageArtId = ArtIds.Module(reward.MainIcon ?? "");
                if (_mainImage != null && _modules.GetModuleTemplate(reward.MainIcon) is { } module)
                    UpgradeWidgets.SetModuleArt(_mainImage, module.ModuleKey, module.Size, MainImageSize);
                else Log.Error("RewardPanel: the offer's main module " + reward.MainIcon + " does not exist");
            }
            else
            {
                // The icon name is appended to the folder, so "Pack" becomes "SpecialOffers/Pack".
                MainImageArtId = SimpleIconsPath + reward.MainIcon;
                // A missing picture draws the art set's placeholder; the art lint names it.
                if (_mainImage != null)
                {
                    // Restores the full square, since module art shown earlier on this same image
                    // may have given it other proportions.
                    _mainImage.RectTransform!.SizeDelta = new Vector2(MainImageSize, MainImageSize);
                    _mainImage.Sprite = ArtLoader.Get(MainImageArtId, new Vector2(MainImageSize, MainImageSize));
                    _mainImage.Enabled = true;
                }
            }
            PlayTitle();
        }

        private void FlyShip(string shipId, ShopRewardSettings rewards)
        {
            if (_flightPanel == null) return;
            if (string.IsNullOrEmpty(shipId))
            {
                Log.Warning("RewardPanel: a ship offer names no ship; its contents show without one");
                NoShip();
                return;
            }
            // A ship that the bundle also modifies gets -1, a mask with every bit set; any other
            // ship gets the mask the ship service holds for it.
            var mask = rewards.ModifyShipIds.Contains(shipId) ? -1 : _shipService.GetMainModMask(shipId);
            try
            {
                // An ArgumentException, derived types included, ends in NoShip; other exceptions
                // pass on to the caller.
                var ship = _flightPanel.StartShipFlow(shipId, _playerData.ModulesData, mask);
                // Uses the ship the flight returned, so the values shown belong to the same ship
                // and mask as the one flying.
                _shipPropertiesPanel?.SetShip(ship);
            }
            catch (Exception e) when (e is ArgumentException)
            {
                // A content fault: the offer names a hull the game does not have; the bundle stays on show without its ship.
                Log.Error("RewardPanel: " + e.Message);
                NoShip();
            }
        }

        /// <summary>
        /// Takes back what ShowMainReward switched on for a ship and plays the title itself, as no
        /// flight will. The main picture stays hidden, so the descriptions and the strip are what
        /// remains.
        /// </summary>
        private void NoShip()
        {
            _flightPanel?.SceneObject.SetActive(false);
            _mainRawImageRoot?.SetActive(false);
            _shipPropertiesPanel?.SceneObject.SetActive(false);
            PlayTitle();
        }

        /// <summary>A tile for everything in the bundle but the main reward and the ids the offer leaves out.</summary>
        public void AddBonuses(VisualRewardSettings reward, ShopRewardSettings rewards)
        {
            // Has to come first: Add places tiles by the count of the list, so leftovers would
            // push the new ones to the right.
            ClearTiles();
            // A null list excludes nothing. The list is matched against ids, so it has no effect
            // on the two currency tiles.
            var excluded = reward.ExcludeFromBonuses ?? new List<string>();
            var type = reward.MainIconType;
            if (rewards.Hard != 0 && _rudevazidTemplate != null) Add(_rudevazidTemplate).SetAmount(rewards.Hard);
            // A zero amount gets no tile, and with a simple icon the amount already stands in the
            // currency description.
            if (rewards.Soft != 0 && type != MainIconType.SimpleIcon && _creditsTemplate != null) Add(_creditsTemplate).SetAmount(rewards.Soft);
            // Skips the main module by id, repeats included, while other repeated ids get a tile
            // each: with main module A, the ids A, B, B give two tiles of B.
            foreach (var id in rewards.ModuleIds)
                if (!excluded.Contains(id) && !(type == MainIconType.ModuleId && id == reward.MainIcon) && _moduleTemplate != null)
                    Add(_moduleTemplate).SetModule(id);
            foreach (var id in rewards.ShipIds)
                if (!excluded.Contains(id) && !(type == MainIconType.ShipId && id == reward.MainIcon) && _shipTemplate != null)
                    Add(_shipTemplate).SetShip(id);
            // The main icon is compared here for a simple icon, not for a ship. An offer whose
            // main reward is ship S therefore still shows a tile for S's modifications, while an
            // icon named like an entry, such as "TopShip", is not repeated.
            foreach (var id in rewards.ModifyShipIds)
                if (!excluded.Contains(id) && !(type == MainIconType.SimpleIcon && id == reward.MainIcon) && _shipModificationTemplate != null)
                    Add(_shipModificationTemplate).SetShip(id);
            _bonusesPanel?.SetActive(_tiles.Count > 0);
        }

        /// <summary>Adds the chest the bundle brings as one more tile.</summary>
        public void AddToBonuses(ChestSettings chest)
        {
            ArgumentNullException.ThrowIfNull(chest);
            // Without a template the chest is left out and the strip stays as it was.
            if (_chestTemplate == null) return;
            Add(_chestTemplate).SetChestSettings(chest);
            // AddBonuses hides the strip when the bundle gave no tiles, so a chest that comes
            // alone has to show it again.
            _bonusesPanel?.SetActive(true);
        }

        /// <summary>Lands the ship where its flight ends.</summary>
        public void SkipAnimation() => _flightPanel?.StopAnimation();

        /// <summary>The main module's card; the other main rewards have none.</summary>
        public void OnMainRewardClick()
        {
            // Start attaches this to the button whatever the offer is, so the reward type is
            // checked at the time of the tap.
            if (_offerSettings?.Reward is not { MainIconType: MainIconType.ModuleId } reward) return;
            if (_modules.GetModuleTemplate(reward.MainIcon) is not { } template) return;
            var info = ModuleInfo.Create(template, template._parentModule);
            info.SetModuleData(_playerData.ModulesData?.GetModule(template.ModuleKey));
            _popupManager.ShowModuleInfo(info, false, false);
        }

        /// <summary>
        /// Clones a template to the right end of the strip and returns its panel, which the caller
        /// fills straight away.
        /// </summary>
        private T Add<T>(T template) where T : Component
        {
            // The clone is made through the container because the tiles have injected fields,
            // which their set methods read right after this.
            var obj = _container.InstantiateTemplate(template.SceneObject, _bonusesContent);
            obj.SetActive(true);
            var rect = obj.GetComponent<RectTransform>()!;
            // Each tile moves right by its width plus the gap. If tiles were 100 wide, the third
            // would start at 2 * 108 = 216 and the content would become 316 wide, with no gap
            // after the last tile.
            var x = _tiles.Count * (BonusTileLook.Size.X + TileGap);
            rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -4), BonusTileLook.Size);
            if (_bonusesContent != null) _bonusesContent.SizeDelta = new Vector2(x + BonusTileLook.Size.X, _bonusesContent.SizeDelta.Y);
            // A tile template with a range-triggered animation plays it as the ship's scan line runs past it.
            if (_scanLineArea != null && obj.GetComponent<DOSequenceRangeTrigger>() is { } trigger) trigger.SetTrigger(_scanLineArea);
            var tile = obj.GetComponent<T>()!;
            _tiles.Add(tile);
            return tile;
        }

        /// <summary>
        /// Skips tiles already destroyed elsewhere, then resets the content's width so the strip
        /// cannot scroll over empty space.
        /// </summary>
        private void ClearTiles()
        {
            foreach (var tile in _tiles)
                if (!tile.IsDestroyed) Destroy(tile.SceneObject);
            _tiles.Clear();
            if (_bonusesContent != null) _bonusesContent.SizeDelta = new Vector2(0, _bonusesContent.SizeDelta.Y);
        }

        private void PlayTitle()
        {
            if (_titleAnimation == null) return;
            // Stops a fade still running; otherwise two tweens would write the same alpha after it
            // is set back to 0.
            _titleTween?.Kill();
            _titleAnimation.Alpha = 0;
            _titleTween = _titleAnimation.TweenFade(1f, TitleShowSeconds).SetLink(SceneObject);
        }

        /// <summary>
        /// The panel on an offer screen: the ship flies over <paramref name="flightArea"/> and lands on
        /// <paramref name="shipSpot"/>, where the main picture stands otherwise; the descriptions, the ship's values
        /// and the bonus strip fill <paramref name="contents"/> from its top.
        /// </summary>
        public static RewardPanel Build(RectTransform root, RectTransform flightArea, RectTransform shipSpot, RectTransform contents)
        {
            var panel = root.SceneObject.AddComponent<RewardPanel>();
            panel._mainRawImageRoot = flightArea.SceneObject;
            panel._flightPanel = DemonstrativeFlightPanel.Build(flightArea, flightArea, shipSpot);
            // Read from the flight panel, so that panel has to be built first.
            panel._scanLineArea = panel._flightPanel._cellsUpdater?.GetComponent<RectTransform>();

            var imageRoot = UIFactory.CreateRect("MainImage", root);
            // Centres the picture across the ship spot and sets it 10 lower: over a spot 500 wide
            // it moves right by (500 - 200) / 2 = 150. It reuses the spot's anchored position,
            // which fits when the spot is anchored to the same top left corner.
            imageRoot.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), shipSpot.AnchoredPosition + new Vector2((shipSpot.SizeDelta.X - MainImageSize) / 2, -10),
                new Vector2(MainImageSize, MainImageSize));
            var image = UIFactory.CreateImage("Image", imageRoot, null, Color.White, new Vector2(MainImageSize, MainImageSize));
            // Centred in its square; a module's picture keeps the module's proportions inside it.
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MainImageSize, MainImageSize));
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            panel._mainImage = image;
            panel._mainImageRoot = imageRoot.SceneObject;
            var info = UIFactory.CreateImage("InfoButton", imageRoot, ArtLoader.Get(ArtIds.Info, 48f), Color.White, new Vector2(48, 48));
            // The button's centre lies 8 inside the top right corner, so with a half size of 24 it
            // sticks out 16 past the picture on both sides.
            info.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), new Vector2(48, 48));
            var infoButton = info.SceneObject.AddComponent<Button>();
            infoButton.TargetGraphic = info;
            panel._mainRewardInfoButton = infoButton;

            var shown = contents.SceneObject.AddComponent<CanvasGroup>();
            panel._titleAnimation = shown;
            // Shares the group with the flight panel, which is why ShowMainReward does not call
            // PlayTitle for a ship.
            panel._flightPanel._titleShowAnimation = shown;
            var width = contents.SizeDelta.X;
            panel._description = Line(contents, "RewardDescription", 0, width, 44, 28, PopupColors.Primary);
            panel._currencyDescription = Line(contents, "CurrencyDescription", 0, width, 44, 36, PopupColors.Primary);
            // A child of the currency label, so it is shown and hidden together with it.
            var coin = UIFactory.CreateImage("Icon", panel._currencyDescription.RectTransform!, ArtLoader.Get(ArtIds.Credits, 40f), Color.White, new Vector2(40, 40));
            coin.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(40, 40));
            coin.RaycastTarget = false;
            // Moves the label 48 to the right to make room for the coin, which hangs off its left
            // edge: 40 wide and 8 apart, the coin fills 0 to 40 of the contents.
            panel._currencyDescription.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, 0), new Vector2(width - 48, 44));
            panel._currencyDescription.Alignment = TextAnchor.MiddleLeft;
            panel._description.Alignment = TextAnchor.MiddleLeft;

            var strip = UIFactory.CreateScrollView("Bonuses", contents, new Vector2(width, BonusTileLook.Size.Y + 20), horizontal: true, vertical: false);
            // Starts 54 down, which leaves 10 under the description line of height 44.
            strip.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -54), new Vector2(width, BonusTileLook.Size.Y + 20));
            strip.Content!.AnchorMax = new Vector2(0, 1);
            // With the pivot at the left, the content grows to the right as Add widens it, and
            // tiles already placed stay where they are.
            strip.Content.Pivot = new Vector2(0, 1);
            panel._scroll = strip;
            panel._bonusesPanel = strip.SceneObject;
            panel._bonusesContent = strip.Content;
            // The strip ends at 74 plus the tile height and this starts at 94 plus the tile
            // height, 20 below it. A change to the strip's place or height has to be carried over
            // here.
            panel._shipPropertiesPanel = ShipPropertiesPanel.Build(contents, new Vector2(0, 1), new Vector2(0, -64 - BonusTileLook.Size.Y - 30), width,
                PopupColors.SecondaryText, PopupColors.Text);

            // One template for each kind of tile. Add and its callers skip a kind whose template
            // is null.
            panel._rudevazidTemplate = AmountBonusPanel.BuildTemplate("RudevazidBonus", ArtIds.Rudevazid);
            panel._creditsTemplate = AmountBonusPanel.BuildTemplate("CreditsBonus", ArtIds.Credits);
            panel._moduleTemplate = ModuleBonusPanel.BuildTemplate("ModuleBonus");
            panel._shipTemplate = ShipBonusPanel.BuildTemplate<ShipBonusPanel>("ShipBonus");
            panel._shipModificationTemplate = ShipModificationBonusPanel.BuildTemplate("ShipModificationBonus");
            panel._chestTemplate = ChestBonusPanel.BuildTemplate("ChestBonus");
            // The flying ship is drawn over the panel's own pictures and texts.
            flightArea.Transform.SetAsLastSibling();
            return panel;
        }

        /// <summary>
        /// Makes a bold line anchored to the parent's top left corner; top is the vertical offset,
        /// so lower lines need negative values.
        /// </summary>
        private static Label Line(RectTransform parent, string name, float top, float width, float height, float fontSize, Color color)
        {
            var label = UIFactory.CreateLabel(name, parent, "", fontSize, color, TextAnchor.MiddleLeft, new Vector2(width, height));
            label.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, top), new Vector2(width, height));
            label.RaycastTarget = false;
            label.FontStyle = FontStyle.Bold;
            return label;
        }

        /// <summary>The popup palette, for a panel outside the popup namespace.</summary>
        private static class PopupColors
        {
            public static readonly Color Primary = Color.FromBytes(0xF2, 0xA3, 0x3A);
            public static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
            public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        }
    }
}
