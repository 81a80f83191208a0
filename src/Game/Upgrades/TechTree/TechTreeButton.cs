/*
 * Draws one tech tree tile and derives its look from the player's data. BuildTemplate makes the
 * object tree and fills the internal part fields; assigning Module then runs Refresh, which picks
 * a TechState and repaints the picture, plate, lock and ring. While enabled, the tile listens to
 * ModuleService.ModuleChanged but updates just its upgrade arrow and caption, so a change of
 * level, unlock or first-time flow shows after a call to Refresh or AnimateUnlock. A tap clears
 * the notice and raises Tapped, leaving the response to the listener. The first-time flow and
 * quests share one ring, and _tutorialHighlightEnabled records the flow's claim on it.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Upgrades;

namespace UI.TechTree
{
    /// <summary>
    /// One module of the tech tree: its picture, name and state (locked by level, available to buy, unlocked), the
    /// plate with its action (the price to buy it, or the upgrade it leads to), the notice of a new technology, the
    /// sign that a level-up is ready and the first-time flow's highlight. A tap opens the module's card, or its
    /// upgrades when it is unlocked and they are open.
    /// </summary>
    public sealed class TechTreeButton : Component
    {
        public const string UnlockText = "%BUY%";
        public const string UpgradeText = "%UPGRADE%";
        public const string FullyUpgradedText = "%MAX%";

        internal static readonly Color UnlockedColor = Color.White;
        internal static readonly Color LockedColor = new(0.45f, 0.48f, 0.55f, 0.7f);
        internal static readonly Color AvailableColor = new(0.85f, 0.88f, 0.95f, 1f);
        internal static readonly Color UnlockedBackground = Color.FromBytes(0x1F, 0x3A, 0x33);
        internal static readonly Color AvailableBackground = Color.FromBytes(0x2E, 0x3A, 0x55);
        internal static readonly Color LockedBackground = Color.FromBytes(0x17, 0x1D, 0x2B);
        /// <summary>
        /// Doubles as a switch: ShowPlate compares the plate's colour with this one to pick the
        /// dark caption, so a plate in a different colour gets CaptionColor.
        /// </summary>
        internal static readonly Color UnlockPlateColor = Color.FromBytes(0xF2, 0xA3, 0x3A);
        internal static readonly Color UpgradePlateColor = Color.FromBytes(0x3E, 0x7B, 0xD6);

        internal Image? _background;
        internal Image? _icon;
        internal Image? _lock;
        internal Image? _plate;
        internal Label? _name;
        internal Label? _action;
        internal Image? _upgradeIndicator;
        internal Image? _notice;
        internal SceneObject? _unlockedHighlight;
        internal SceneObject? _ftfHighlight;
        internal EnhancedButton? _button;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private ModuleInfo? _module;
        /// <summary>
        /// The flow's claim on the shared ring, kept apart from the ring's active flag because a
        /// quest can light the ring without setting this.
        /// </summary>
        [NonSerialized] private bool _tutorialHighlightEnabled;

        /// <summary>Raised with the button when the player taps it.</summary>
        public event Action<TechTreeButton>? Tapped;

        /// <summary>
        /// Assigning repaints at once, even when the same module is set again; null blanks the tile
        /// and names the object "TechTreeButtonNull".
        /// </summary>
        public ModuleInfo? Module
        {
            get => _module;
            set
            {
                _module = value;
                SceneObject.Name = "TechTreeButton" + (value?.ModuleKey ?? "Null");
                Refresh();
            }
        }

        /// <summary>
        /// Reads the part's own flag, so it can be true while the tile or its tab is hidden; a
        /// missing part counts as not shown.
        /// </summary>
        public bool IsNoticeShown => _notice?.SceneObject.ActiveSelf == true;

        public bool IsUpgradeIndicatorShown => _upgradeIndicator?.SceneObject.ActiveSelf == true;

        public bool IsLockShown => _lock?.SceneObject.ActiveSelf == true;

        public bool IsTutorialHighlighted => _tutorialHighlightEnabled;

        /// <summary>Whether the ring around the tile shows (the flow's or a quest's highlight).</summary>
        public bool IsHighlightShown => _ftfHighlight?.ActiveSelf == true;

        /// <summary>
        /// The label sits under the plate and keeps its text when the plate is hidden, so the test
        /// is on the whole hierarchy: a hidden plate gives an empty string.
        /// </summary>
        public string ActionText => _action?.SceneObject.ActiveInHierarchy == true ? _action.Text : "";

        /// <summary>
        /// Set by Refresh alone. With a null module it keeps its last value, so check Module before
        /// relying on it.
        /// </summary>
        public TechState State { get; private set; }

        protected override void Awake() => _button?.OnClick.AddListener(OnTap);

        /// <summary>
        /// Paired with OnDisable, so a disabled tile misses module changes and needs a Refresh to
        /// catch up on them.
        /// </summary>
        protected override void OnEnable() => _moduleService.ModuleChanged += OnModuleChanged;

        protected override void OnDisable()
        {
            _moduleService.ModuleChanged -= OnModuleChanged;
            HideNotice();
        }

        public void Refresh()
        {
            var module = _module;
            if (module == null)
            {
                // Parts are optional, hence the null checks here and below. State is left as it
                // was, and the early return skips the code that reads the module.
                foreach (var part in new Component?[] { _plate, _lock, _icon, _upgradeIndicator, _background }) part?.SceneObject.SetActive(false);
                _unlockedHighlight?.SetActive(false);
                SetTutorialHighlight(false);
                return;
            }
            // Brings the module's own data up to date before the state is worked out; it receives
            // null when the player has no ModulesData.
            module.SetModuleData(_playerData.ModulesData?.GetModule(module.ModuleKey));
            _background?.SceneObject.SetActive(true);
            _icon?.SceneObject.SetActive(true);
            if (_name != null) _name.Text = _localizer.Convert(module.ModuleName ?? module.ModuleKey);
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, module.ModuleKey, module.Size, 80f);
            // Tested before the level, so an unlocked module stays unlocked even if the player's
            // level is below its requirement. Otherwise, with a required level of 5, level 4 gives
            // Locked and level 5 gives Available.
            if (_playerData.IsTechUnlocked(module.ModuleKey))
            {
                State = TechState.Unlocked;
                _unlockedHighlight?.SetActive(true);
                _lock?.SceneObject.SetActive(false);
                Paint(UnlockedColor, UnlockedBackground);
                ShowPlate(_moduleService.CanShowModuleUpgrades(), UpgradePlateColor, _localizer.Convert(UpgradeText));
            }
            else if (_playerData.PlayerLevel < module.RequiredPlayerLevel)
            {
                State = TechState.Locked;
                _unlockedHighlight?.SetActive(false);
                _lock?.SceneObject.SetActive(true);
                Paint(LockedColor, LockedBackground);
                ShowPlate(false, UnlockPlateColor, "");
            }
            else
            {
                State = TechState.Available;
                _unlockedHighlight?.SetActive(false);
                _lock?.SceneObject.SetActive(false);
                Paint(AvailableColor, AvailableBackground);
                // The price plate stays hidden until the first-time flow is completed, though the
                // state is already Available. The invariant culture fixes the separator: a cost of
                // 12500 reads "12,500" and 0 reads "0".
                ShowPlate(_firstTimeFlow.IsCompleted(), UnlockPlateColor,
                    _localizer.Convert(UnlockText) + "  " + module.Cost.ToString("#,##0", CultureInfo.InvariantCulture));
            }
            // Sets the shared ring on or off on each refresh, so a quest highlight has to be
            // applied after Refresh, not before it.
            SetTutorialHighlight(!_firstTimeFlow.IsCompleted() && _firstTimeFlow.FlowState == FlowState.Tech1 &&
                                 module.ModuleKey == global::FirstTimeFlow.TechStepModule);
            // Must follow ShowPlate, which writes the plain upgrade caption; this call replaces it
            // with the fully upgraded one where that applies.
            RefreshUpgradeIndicator();
        }

        private void RefreshUpgradeIndicator()
        {
            var module = _module;
            // Relies on State from the last Refresh. The checks run left to right, so the service
            // is asked only about an unlocked module.
            var shown = module != null && State == TechState.Unlocked && _moduleService.IsModuleUpgradeAvailable(module.ModuleKey);
            _upgradeIndicator?.SceneObject.SetActive(shown);
            if (module != null && State == TechState.Unlocked && _action != null)
                _action.Text = _localizer.Convert(_moduleService.IsModuleFullyUpgraded(module.ModuleKey) ? FullyUpgradedText : UpgradeText);
        }

        private void OnModuleChanged(string id)
        {
            // The event carries one module's id and reaches each enabled tile, so a tile drops ids
            // other than its own.
            if (_module == null || id != _module.ModuleKey) return;
            _module.SetModuleData(_playerData.ModulesData?.GetModule(id));
            RefreshUpgradeIndicator();
        }

        private void Paint(Color icon, Color background)
        {
            if (_icon != null) _icon.Color = icon;
            if (_background != null) _background.Color = background;
        }

        /// <summary>
        /// Colour and text are written even when the plate is hidden, so nothing from the previous
        /// state remains on it when it is next shown.
        /// </summary>
        private void ShowPlate(bool shown, Color color, string text)
        {
            _plate?.SceneObject.SetActive(shown);
            if (_plate != null) _plate.Color = color;
            if (_action != null)
            {
                _action.Text = text;
                _action.Color = color == UnlockPlateColor ? StandardButtons.DarkCaptionColor : StandardButtons.CaptionColor;
            }
        }

        /// <summary>
        /// A call made before the flow is completed hides the badge and is not remembered; the
        /// caller has to ask again afterwards.
        /// </summary>
        public void ShowNotice()
        {
            // The badge waits for the end of the first-time flow.
            if (_notice != null) _notice.SceneObject.SetActive(_firstTimeFlow.IsCompleted());
        }

        public void HideNotice() => _notice?.SceneObject.SetActive(false);

        public void SetTutorialHighlight(bool on)
        {
            _tutorialHighlightEnabled = on;
            _ftfHighlight?.SetActive(on);
        }

        /// <summary>The quest highlight; switching it off leaves the flow's highlight on.</summary>
        public void SetNormalHighlight(bool on)
        {
            // Switching on does not touch the flow's flag, so a later SetTutorialHighlight(false)
            // also puts out a ring lit by a quest.
            if (!on && _tutorialHighlightEnabled) return;
            _ftfHighlight?.SetActive(on);
        }

        /// <summary>Plays the unlock: the button refreshes into its unlocked look and flashes.</summary>
        public void AnimateUnlock()
        {
            // Must come before the flash: Play stores the background's current colour as the one
            // to fade back to. The player's data must already hold the unlock, or the tile is
            // painted in its old state.
            Refresh();
            if (_background == null) return;
            // Reuses the flash component from an earlier unlock, so repeated calls restart one
            // flash instead of adding a second that writes the same colour.
            var flash = _background.SceneObject.GetComponent<UnlockFlash>() ?? _background.SceneObject.AddComponent<UnlockFlash>();
            flash.Play(_background);
        }

        private void OnTap()
        {
            if (_module == null) return;
            // Cleared before the event, so listeners already see the tile without its notice.
            HideNotice();
            Tapped?.Invoke(this);
        }

        /// <summary>The template of one tile on the reference: the background, picture, padlock, name and the action plate.</summary>
        internal static SceneObject BuildTemplate(Vector2 size)
        {
            var template = SceneObject.CreateTemplate("TechTreeButton");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = size;
            var background = template.AddComponent<Image>();
            background.Sprite = ArtLoader.Get(ArtIds.ItemFrame, 64f);
            background.Color = LockedBackground;
            background.Type = ImageType.Sliced;
            var root = rect;
            var unlocked = UpgradeWidgets.Block(root, "UnlockedHighlight", Color.FromBytes(0x4C, 0xD1, 0x7A), new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(size.X - 12, 5));
            var icon = UpgradeWidgets.Picture(root, "Icon", null, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(80, 80));
            var padlock = UpgradeWidgets.Picture(root, "Lock", ArtIds.Padlock, new Vector2(1, 1), new Vector2(-10, -12), new Vector2(36, 36));
            var name = UpgradeWidgets.Label(root, "Name", "", 20, UpgradeWidgets.Text, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(size.X - 12, 26),
                TextAnchor.MiddleCenter, bold: true);
            var plate = UIFactory.CreateImage("Plate", root, ProceduralSprites.Get(ProceduralSprites.ButtonFace), UnlockPlateColor, new Vector2(size.X - 20, 38));
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(size.X - 20, 38));
            // The plate lies over the background, which is the button's target graphic, so it is
            // kept out of hit testing; the ring below gets the same setting.
            plate.RaycastTarget = false;
            var action = UpgradeWidgets.Label(plate.Transform, "Action", "", 18, StandardButtons.DarkCaptionColor, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(size.X - 28, 32), TextAnchor.MiddleCenter, bold: true);
            var indicator = UpgradeWidgets.Picture(root, "UpgradeIndicator", ArtIds.ArrowRight, new Vector2(0, 1), new Vector2(10, -12), new Vector2(32, 32));
            // A quarter turn about Z sets the right-pointing arrow upright.
            indicator.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 90);
            indicator.Color = UpgradeWidgets.Good;
            var notice = UpgradeWidgets.Picture(root, "Notice", ArtIds.BadgeNew, new Vector2(0, 1), new Vector2(6, -8), new Vector2(40, 40));
            // With a 176 by 176 tile the ring is 192 by 192 and centred, so it stands out 8 units
            // on each side.
            var ring = UIFactory.CreateImage("FtfHighlight", root, ArtLoader.Get(ArtIds.HighlightRect, 64f), Color.FromBytes(0xF2, 0xA3, 0x3A), size + new Vector2(16, 16));
            ring.Type = ImageType.Sliced;
            ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(16, 16));
            ring.RaycastTarget = false;

            var button = background.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = background;
            // Turns off the button's own visual feedback, leaving the background's colour to Paint
            // and UnlockFlash.
            button.Transition = SelectableTransition.None;
            var tech = background.SceneObject.AddComponent<TechTreeButton>();
            tech._background = background;
            tech._icon = icon;
            tech._lock = padlock;
            tech._name = name;
            tech._plate = plate;
            tech._action = action;
            tech._upgradeIndicator = indicator;
            tech._notice = notice;
            tech._unlockedHighlight = unlocked.SceneObject;
            tech._ftfHighlight = ring.SceneObject;
            // Awake reads this field to attach the tap handler, so it has to be set before a tile
            // wakes; without it taps do nothing.
            tech._button = button;
            // Refresh does not touch the notice, so it has to start hidden here.
            notice.SceneObject.SetActive(false);
            ring.SceneObject.SetActive(false);
            return template;
        }
    }
}
