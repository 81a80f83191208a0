/*
 * Shows the price, chance and booster count of a module parameter's next upgrade step and keeps
 * them current while the panel is enabled. SetData is the full refresh: the base class fills the
 * panel, then the level and the button's price are remembered for later updates. SelectBooster
 * opens the booster popup, and BoostersChangedEvent, heard between OnEnable and OnDisable, leads
 * to RefreshBoostedValues, which works from the remembered level. Build creates the widgets and
 * assigns the internal fields that the other methods read.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// The overclock screen's next-level area: a module parameter's step, priced in credits, chips (gold chips for a
    /// special one) and sometimes Rudevazid, with its chance; the Boosters button opens the booster choice for the
    /// parameter, and when that closes the chance and the price follow the chosen boosters.
    /// </summary>
    public sealed class ModuleParameterUpgradePanel : AbstractParameterUpgradePanel<IModule, ModuleParameterSettings, ModuleParameterNextLevelPanel, PriceButton, Price>
    {
        public const string SelectBoosterButtonName = "SelectBoosterButton";

        internal EnhancedButton? _selectBoosterButton;
        internal Label? _boosterCount;
        internal Image? _upgradeButtonBackground;
        internal Image? _upgradeButtonShine;
        internal Color _specialBackgroundColor = Color.FromBytes(0x9B, 0x5C, 0xF0);
        internal Color _specialShineColor = Color.FromBytes(0xE2, 0xCC, 0xFF);
        internal Color _ordinaryBackgroundColor = Color.FromBytes(0xF2, 0xA3, 0x3A);
        internal Color _ordinaryShineColor = Color.FromBytes(0xFF, 0xE4, 0xB8);

        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private BoosterService _boosterService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        /// <summary>
        /// The price this class last saw on the button. RefreshUpgradeButton compares with it to
        /// skip needless redraws, so it has to change together with every SetPrice call made here.
        /// </summary>
        [NonSerialized] private Price _oldPrice;
        /// <summary>
        /// The level from the last SetData. RefreshBoostedValues gets no data of its own and asks
        /// for the chance of _level + 1, so a stored 4 gives the chance of step 5.
        /// </summary>
        [NonSerialized] private int _level;

        /// <summary>
        /// ActiveInHierarchy takes the parents into account, so a button switched on by
        /// SetBoosterButtonShown still reads as not shown while its parent is inactive.
        /// </summary>
        public bool IsBoosterButtonShown => _selectBoosterButton?.SceneObject.ActiveInHierarchy == true;

        public string BoosterCountText => _boosterCount?.Text ?? "";

        public Color UpgradeButtonColor => _upgradeButtonBackground?.Color ?? Color.White;

        public Color UpgradeButtonShineColor => _upgradeButtonShine?.Color ?? Color.White;

        protected override void Awake() => _selectBoosterButton?.OnClick.AddListener(SelectBooster);

        /// <summary>
        /// Must stay paired with OnDisable, using the same handler, or a disabled panel would go on
        /// reacting to booster changes.
        /// </summary>
        protected override void OnEnable() => EventManager.Attach<BoostersChangedEvent>(RefreshBoostedValues);

        protected override void OnDisable() => EventManager.Detach<BoostersChangedEvent>(RefreshBoostedValues);

        protected override string? GetObjectId(IModule upgradableObject) => upgradableObject.ModuleKey;

        /// <summary>
        /// The id and nextLevel arguments are not used: the service prices the step from the module
        /// and the parameter type. Without a module the answer is Price.Free.
        /// </summary>
        protected override Price GetUpgradePrice(string id, ModuleParameterSettings settings, int nextLevel) =>
            UpgradableObject == null ? Price.Free : _moduleService.GetParameterUpgradePrice(UpgradableObject, settings.ParameterType);

        protected override float GetProbability(int nextLevel) =>
            _boosterService.GetModuleParameterUpgradeValue(ParameterSettings?.ParameterUpgrade, nextLevel, BoosterType.ModuleUpgradeProbability);

        public override void SetData(AbstractParameterData data, bool isObjectFullyUpgraded, bool otherParametersAreUpgraded)
        {
            base.SetData(data, isObjectFullyUpgraded, otherParametersAreUpgraded);
            _level = data.GetLevel();
            // Read after the base call, so the baseline is the price the button carries once the
            // base has filled the panel. The refresh below then redraws only if the service's
            // answer differs from it.
            if (_priceButton != null) _oldPrice = _priceButton.Price;
            RefreshUpgradeButton(false);
            RefreshBoosterCount();
        }

        public void SetBoosterButtonShown(bool shown) => _selectBoosterButton?.SceneObject.SetActive(shown);

        /// <summary>
        /// The price of the step with the chosen boosters (the button is redrawn only when it changed), and the
        /// button's colours: a special parameter's step is paid in gold chips and its button says so. The colours are
        /// the face's own; the button's press swaps the face's picture and leaves them be.
        /// </summary>
        private void RefreshUpgradeButton(bool animate)
        {
            if (UpgradableObject == null || ParameterSettings == null || _priceButton == null) return;
            var price = _moduleService.GetParameterUpgradePrice(UpgradableObject, ParameterSettings.ParameterType);
            if (price != _oldPrice)
            {
                _priceButton.SetPrice(price, animate);
                _oldPrice = price;
            }
            // The colours are set even when the price stayed the same, because the panel may have
            // moved between an ordinary and a special parameter.
            var special = ParameterSettings.GetIsSpecial();
            if (_upgradeButtonBackground != null) _upgradeButtonBackground.Color = special ? _specialBackgroundColor : _ordinaryBackgroundColor;
            if (_upgradeButtonShine != null) _upgradeButtonShine.Color = special ? _specialShineColor : _ordinaryShineColor;
        }

        private void RefreshBoosterCount()
        {
            if (_boosterCount == null) return;
            var count = _boosterService.SelectedBoosters.Count;
            // Three selected boosters read "+3"; with none the text is empty instead of "+0".
            _boosterCount.Text = count == 0 ? "" : "+" + count.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The selected parameter's booster choice.</summary>
        public void SelectBooster()
        {
            if (UpgradableObject == null || ParameterSettings == null) return;
            var parameter = UpgradableObject.GetModuleParameter(ParameterSettings.ParameterType);
            // No popup opens when the module returns no parameter of this type.
            if (parameter != null) _popupManager.ShowBoosterSelectionPopup(parameter);
        }

        /// <summary>After the booster choice closed: the chance and the price follow the new selection.</summary>
        private void RefreshBoostedValues()
        {
            // The event is not tied to a particular parameter and may come while nothing is bound;
            // without a module and settings there is no step to recompute.
            if (IsDestroyed || UpgradableObject == null || ParameterSettings == null) return;
            // Chance and price are animated here because the player sees them change in place,
            // whereas SetData refreshes the button without animation.
            SetProbability(GetProbability(_level + 1), true);
            RefreshUpgradeButton(true);
            RefreshBoosterCount();
        }

        internal static ModuleParameterUpgradePanel Build(RectTransform parent)
        {
            var panel = Build<ModuleParameterUpgradePanel, ModuleParameterNextLevelPanel>(parent, part =>
            {
                var button = PriceButtons.Create("UpgradeButton", part, ButtonStyle.Primary, PriceButtonSize,
                    CurrencyType.Credits, CurrencyType.Rudevazid, CurrencyType.Chips, CurrencyType.GoldChips);
                CaptionPriceButton(button);
                return button;
            });
            // The upgrade button's face is a light picture the panel tints, with a sheen over its upper half.
            var upgrade = panel._priceButton!;
            // The lookups on the upgrade button rely on PriceButtons.Create having put an Image, a
            // RectTransform and an EnhancedButton on the button's own object; a missing one fails
            // here, while building.
            var face = upgrade.GetComponent<Image>()!;
            var faceSize = upgrade.GetComponent<RectTransform>()!.SizeDelta;
            face.Sprite = ArtLoader.Get(ArtIds.ButtonTint, faceSize);
            var pressable = upgrade.GetComponent<EnhancedButton>()!;
            pressable.SpriteState = new SpriteState(null, ArtLoader.Get(ArtIds.ButtonTintPressed, faceSize), null, ArtLoader.Get(ArtIds.ButtonDisabled, faceSize));
            var shine = UIFactory.CreateImage("Shine", upgrade.Transform, ArtLoader.Get(ArtIds.ButtonShine, faceSize), Color.White, faceSize);
            shine.Type = ImageType.Sliced;
            // The sheen is decoration laid over the button, so it is kept out of pointer hit
            // testing.
            shine.RaycastTarget = false;
            shine.RectTransform!.Stretch();
            // As the first child the sheen is drawn over the face but beneath the caption and
            // prices, which would otherwise be covered.
            shine.Transform.SetAsFirstSibling();
            panel._upgradeButtonBackground = face;
            panel._upgradeButtonShine = shine;
            var area = panel._upgradablePart!.GetComponent<RectTransform>()!;
            var size = new Vector2(300, 116);
            // Parented to the upgradable part, so the booster button disappears with it whatever
            // its own active state.
            var boosters = StandardButtons.Create<EnhancedButton>(SelectBoosterButtonName, area, ButtonStyle.Secondary, "%BOOSTERS%", size);
            boosters.RectTransform!.Place(new Vector2(0, 0), new Vector2(40, 40), size);
            UpgradeWidgets.Picture(boosters.Transform, "Icon", ArtIds.Booster, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48));
            panel._boosterCount = UpgradeWidgets.Label(boosters.Transform, "Count", "", 26, UpgradeWidgets.Good, new Vector2(1, 1), new Vector2(-10, -6),
                new Vector2(60, 32), TextAnchor.MiddleRight, bold: true);
            panel._selectBoosterButton = boosters;
            return panel;
        }
    }
}
