using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;

namespace UI.Upgrades
{
    /// <summary>
    /// The next-level area of an upgrade screen: the selected parameter's next-level panel, and while it can still go
    /// up its chance of success and the price button; at its maximum "Max" (with a hint while other parameters can
    /// still be raised), and "Fully upgraded" once the whole object is.
    /// </summary>
    public abstract class AbstractParameterUpgradePanel<TUpgradableObject, TParameterSettings, TParameterNextLevelPanel, TPriceButton, TPrice> : Component
        where TUpgradableObject : class
        where TParameterSettings : AbstractParameterSettings
        where TParameterNextLevelPanel : AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject>
        where TPriceButton : AbstractPriceButton<TPrice>
    {
        public static readonly Vector2 AreaSize = new(960, 700);
        public static readonly Vector2 PriceButtonSize = new(400, 116);

        internal SceneObject? _parameterUpgradedHint;
        internal TPriceButton? _priceButton;
        internal SceneObject? _parameterUpgraded;
        internal SceneObject? _shipFullyUpgraded;
        internal SceneObject? _upgradablePart;
        internal Label? _parameterSuccess;
        internal TParameterNextLevelPanel? _nextLevelPanel;

        [Inject] [NonSerialized] protected Localizer Localizer = null!;

        [NonSerialized] private float _oldProbability;

        public TUpgradableObject? UpgradableObject { get; private set; }

        public TParameterSettings? ParameterSettings { get; private set; }

        public TParameterNextLevelPanel? NextLevelPanel => _nextLevelPanel;

        public TPriceButton? PriceButton => _priceButton;

        public bool IsUpgradablePartShown => _upgradablePart?.ActiveInHierarchy == true;

        public bool IsParameterUpgradedShown => _parameterUpgraded?.ActiveInHierarchy == true;

        public bool IsFullyUpgradedShown => _shipFullyUpgraded?.ActiveInHierarchy == true;

        public bool IsUpgradedHintShown => _parameterUpgradedHint?.ActiveInHierarchy == true;

        public string ChanceText => _parameterSuccess?.SceneObject.ActiveInHierarchy == true ? _parameterSuccess.Text : "";

        /// <summary>The price of the step to <paramref name="nextLevel"/>.</summary>
        protected abstract TPrice GetUpgradePrice(string id, TParameterSettings settings, int nextLevel);

        /// <summary>The chance in percent of the step to <paramref name="nextLevel"/>.</summary>
        protected abstract float GetProbability(int nextLevel);

        /// <summary>The id the object's price is asked for (a module key, a hull id).</summary>
        protected abstract string? GetObjectId(TUpgradableObject upgradableObject);

        public void Setup(TUpgradableObject upgradableObject, TParameterSettings settings)
        {
            ArgumentNullException.ThrowIfNull(upgradableObject);
            if (string.IsNullOrEmpty(GetObjectId(upgradableObject))) throw new ArgumentException("Value cannot be null or empty.", "Id");
            UpgradableObject = upgradableObject;
            ParameterSettings = settings ?? throw new ArgumentNullException(nameof(settings));
            _nextLevelPanel?.Setup(upgradableObject, settings);
        }

        public virtual void SetData(AbstractParameterData data, bool isObjectFullyUpgraded, bool otherParametersAreUpgraded)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (ParameterSettings == null || UpgradableObject == null) throw new InvalidOperationException("The upgrade panel has no parameter; call its Setup first");
            var max = ParameterSettings.GetMaxLevel();
            var level = data.GetLevel();
            _parameterUpgraded?.SetActive(!isObjectFullyUpgraded && level >= max);
            _shipFullyUpgraded?.SetActive(isObjectFullyUpgraded);
            _parameterUpgradedHint?.SetActive(!otherParametersAreUpgraded);
            _upgradablePart?.SetActive(level < max && !isObjectFullyUpgraded);
            _nextLevelPanel?.SetData(data);
            _priceButton?.SetPrice(GetUpgradePrice(GetObjectId(UpgradableObject)!, ParameterSettings, level + 1), false);
            if (level < max) SetProbability(GetProbability(level + 1), false, force: string.IsNullOrEmpty(_parameterSuccess?.Text));
        }

        /// <summary>Shows the chance; a change under one point is not redrawn.</summary>
        public void SetProbability(float probability, bool animate) => SetProbability(probability, animate, false);

        private void SetProbability(float probability, bool animate, bool force)
        {
            if (!force && Math.Abs(_oldProbability - probability) < 1) return;
            _oldProbability = probability;
            if (_parameterSuccess == null) return;
            var percent = ((int)Math.Round(probability, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";
            _parameterSuccess.Text = Localizer.Convert("%CHANCE%", percent);
        }

        /// <summary>The price button hands its price to <paramref name="onUpgradeClick"/>.</summary>
        public void SetClickCallback(Action<TPrice> onUpgradeClick) => _priceButton?.Setup(onUpgradeClick);

        /// <summary>
        /// The area on the reference, under <paramref name="parent"/> at the top right: the next-level panel, the
        /// maximum and fully-upgraded texts, and the upgradable part with the chance and <paramref name="priceButton"/>
        /// (made by the caller under the part it is given) at its bottom right.
        /// </summary>
        public static TPanel Build<TPanel, TNext>(RectTransform parent, Func<RectTransform, TPriceButton> priceButton)
            where TPanel : AbstractParameterUpgradePanel<TUpgradableObject, TParameterSettings, TParameterNextLevelPanel, TPriceButton, TPrice>, new()
            where TNext : TParameterNextLevelPanel, new()
        {
            var area = UIFactory.CreateImage("NextLevelArea", parent, null, UpgradeWidgets.Plate, AreaSize);
            area.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -120), AreaSize);
            var panel = area.SceneObject.AddComponent<TPanel>();
            panel._nextLevelPanel = AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject>.Build<TNext>(area.RectTransform!, AreaSize.X);

            var upgraded = UpgradeWidgets.Label(area.Transform, "Maxed", "%MAX%", 36, UpgradeWidgets.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, -60),
                new Vector2(AreaSize.X - 60, 60), TextAnchor.MiddleCenter, localized: true, bold: true);
            panel._parameterUpgraded = upgraded.SceneObject;
            panel._parameterUpgradedHint = UpgradeWidgets.Label(upgraded.Transform, "Hint", "%UPGRADE_OTHER_PARAMETERS%", 20, UpgradeWidgets.Secondary,
                new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(AreaSize.X - 60, 32), TextAnchor.MiddleCenter, localized: true).SceneObject;
            panel._shipFullyUpgraded = UpgradeWidgets.Label(area.Transform, "FullyUpgraded", "%FULLY_UPGRADED%", 36, UpgradeWidgets.Good, new Vector2(0.5f, 0.5f),
                new Vector2(0, -60), new Vector2(AreaSize.X - 60, 60), TextAnchor.MiddleCenter, localized: true, bold: true).SceneObject;
            panel._shipFullyUpgraded.SetActive(false);

            var upgradable = UIFactory.CreateRect("Upgradable", area.Transform).Stretch();
            panel._upgradablePart = upgradable.SceneObject;
            panel._parameterSuccess = UpgradeWidgets.Label(upgradable, "Chance", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(0, 20),
                new Vector2(AreaSize.X - 60, 56), TextAnchor.MiddleCenter, bold: true);
            var button = priceButton(upgradable);
            button.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-40, 40), PriceButtonSize);
            panel._priceButton = button;
            return panel;
        }

        /// <summary>Puts "Upgrade" over the top half of a price button and its price row in the bottom half.</summary>
        internal static void CaptionPriceButton(Component button)
        {
            var content = button.Transform.Find("Content")?.GetComponent<RectTransform>();
            content?.Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-12, -8));
            var caption = UIFactory.CreateRect("Caption", button.Transform);
            caption.Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(-16, -8));
            var label = caption.AddLabel("%UPGRADE%", 30, UI.Buttons.StandardButtons.DarkCaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            label.SceneObject.AddComponent<TextLocalizer>();
        }
    }
}
