/*
 * Shows one upgradable parameter at its present level and, while it can still rise, at the
 * following one. Build creates the widgets and keeps them in the internal fields. Setup then binds
 * an object and a parameter, filling in title, icon, colour and hint, and SetData writes the
 * values for a given level. Setup must come before SetData, which reads the maximum level from the
 * settings stored there. The abstract methods supply the wording, the colours and the parameter
 * type.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Images;
using UI.Tooltips;

namespace UI.Upgrades
{
    /// <summary>
    /// The selected parameter's icon and name and its value now and after the next step; the arrow and the next value
    /// show only while the parameter is below its maximum. A tap on the name opens the parameter's hint when it has
    /// one. How the values are worded is the module's or the ship's.
    /// </summary>
    public abstract class AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject> : Component
        where TParameterSettings : AbstractParameterSettings
        where TUpgradableObject : class
    {
        internal Image? _parameterIcon;
        internal Label? _parameterName;
        internal TooltipButton? _tooltipButton;
        internal Label? _parameterCurrModifier;
        internal Label? _parameterNextModifier;
        internal SceneObject? _upgradablePart;

        /// <summary>
        /// Injection fills these three services, not Build, and Setup reads them, so it can only
        /// run on an injected panel.
        /// </summary>
        [Inject] [NonSerialized] protected Localizer Localizer = null!;
        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;
        [Inject] [NonSerialized] protected VisualSettings VisualSettings = null!;

        /// <summary>
        /// Null until Setup has run; SetData takes null as the sign that it was called too early.
        /// </summary>
        [NonSerialized] private TParameterSettings? _settings;

        public TUpgradableObject? UpgradableObject { get; private set; }

        protected TParameterSettings? Settings => _settings;

        public string NameText => _parameterName?.Text ?? "";

        public TooltipButton? TooltipButton => _tooltipButton;

        public Image? ParameterIcon => _parameterIcon;

        protected UpgradesVisualSettings UpgradeVisualSettings => GetUpgradeVisualSettings();

        public string CurrentValueText => _parameterCurrModifier?.Text ?? "";

        /// <summary>
        /// Empty at the maximum level, because SetData then hides the part but leaves the old text
        /// in the label. A panel without that part counts as showing it, since null != false is
        /// true.
        /// </summary>
        public string NextValueText => _upgradablePart?.ActiveSelf != false ? _parameterNextModifier?.Text ?? "" : "";

        /// <summary>The localization key of the parameter's title.</summary>
        protected abstract string GetDescription();

        protected abstract string GetCurrentValue(AbstractParameterData data);

        /// <summary>
        /// SetData asks for this only below the maximum, so an implementation can count on level +
        /// 1 being no higher than the maximum.
        /// </summary>
        protected abstract string GetNextValue(AbstractParameterData data);

        protected abstract UpgradesVisualSettings GetUpgradeVisualSettings();

        protected abstract ModuleParameterType GetParameterType(TParameterSettings settings);

        /// <summary>Whether the parameter's hint is offered; the base offers it always.</summary>
        protected virtual bool CanShowTooltip(ModuleParameterVisualSettings? visualSettings) => true;

        public virtual void Setup(TUpgradableObject upgradableObject, TParameterSettings settings)
        {
            UpgradableObject = upgradableObject;
            // Stored before the hooks below run: GetDescription takes no argument, so an
            // implementation that needs the parameter finds it in Settings.
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            var colours = UpgradeVisualSettings;
            var colour = settings.GetIsSpecial() ? colours.IconColorSpecial : colours.IconColor;
            if (_parameterName != null)
            {
                // The invariant culture keeps the capitals the same on every device; under Turkish
                // rules, for example, "i" would become a dotted capital.
                _parameterName.Text = Localizer.Convert(GetDescription()).ToUpper(CultureInfo.InvariantCulture);
                _parameterName.Color = colour;
            }
            // May be null; the icon then gets no sprite and is switched off, and CanShowTooltip is
            // handed the null as well.
            var visual = VisualSettings.GetParameterVisualSettings(GetParameterType(settings));
            if (_parameterIcon != null)
            {
                _parameterIcon.Sprite = visual != null ? _imageFactory.GetParameterIcon(visual.IconId) : null;
                _parameterIcon.Color = colour;
                _parameterIcon.Enabled = _parameterIcon.Sprite != null;
            }
            if (_tooltipButton == null) return;
            if (CanShowTooltip(visual))
            {
                _tooltipButton.SetTitleId(GetDescription());
                _tooltipButton.SetMessageId(settings.Tooltip);
            }
            else
            {
                // The panel may have been set up for another parameter before, whose hint must not
                // stay on this one.
                _tooltipButton.ClearMessage();
            }
        }

        public void SetData(AbstractParameterData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (_settings == null) throw new InvalidOperationException("The next-level panel has no parameter; call its Setup first");
            // With a maximum of 5, level 4 gives true and shows the step to 5, while level 5 gives
            // false and leaves just the current value.
            var below = data.GetLevel() < _settings.GetMaxLevel();
            if (_parameterCurrModifier != null) _parameterCurrModifier.Text = GetCurrentValue(data);
            if (below && _parameterNextModifier != null) _parameterNextModifier.Text = GetNextValue(data);
            // Arrow and next value both sit under this part (see Build), so one switch hides or
            // shows the two.
            _upgradablePart?.SetActive(below);
        }

        /// <summary>The panel over its parent on the reference: the name at the top, "current → next" under it.</summary>
        public static TPanel Build<TPanel>(RectTransform parent, float width) where TPanel : AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject>, new()
        {
            var root = UIFactory.CreateRect("NextLevelPanel", parent).Stretch();
            var panel = root.SceneObject.AddComponent<TPanel>();
            var top = new Vector2(0.5f, 1);
            // The title row: the parameter's icon, its name, and the hint's info mark; a tap on the row opens the hint.
            var row = UIFactory.CreateImage("TooltipButton", root, null, Color.Clear, new Vector2(width - 60, 56));
            // The upgrade panel passes a width of 960, so the row is 900 wide and the name 740,
            // which leaves 160 for the icon and the info mark.
            row.RectTransform!.Place(top, new Vector2(0, -24), new Vector2(width - 60, 56));
            panel._parameterIcon = UpgradeWidgets.Picture(row.RectTransform!, "ParameterIcon", null, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(52, 52));
            panel._parameterName = UpgradeWidgets.Label(row.RectTransform!, "ParameterTitle", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(width - 220, 50), TextAnchor.MiddleCenter, bold: true);
            var info = UpgradeWidgets.Picture(row.RectTransform!, "InfoIcon", ArtIds.Info, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(44, 44));
            var tooltip = row.SceneObject.AddComponent<TooltipButton>();
            tooltip._icon = info.SceneObject;
            panel._tooltipButton = tooltip;
            // The two value labels lie 480 apart and are 400 wide, so 80 remains between them for
            // the arrow of 56.
            panel._parameterCurrModifier = UpgradeWidgets.Label(root, "CurrentValue", "", 56, UpgradeWidgets.Text, top, new Vector2(-240, -110), new Vector2(400, 80),
                TextAnchor.MiddleCenter, bold: true);
            var next = UIFactory.CreateRect("NextValuePart", root).Stretch();
            panel._upgradablePart = next.SceneObject;
            var arrow = UpgradeWidgets.Picture(next, "Arrow", ArtIds.ArrowRight, top, new Vector2(0, -122), new Vector2(56, 56));
            arrow.Color = UpgradeWidgets.Accent;
            panel._parameterNextModifier = UpgradeWidgets.Label(next, "NextValue", "", 56, UpgradeWidgets.Good, top, new Vector2(240, -110), new Vector2(400, 80),
                TextAnchor.MiddleCenter, bold: true);
            return panel;
        }
    }
}
