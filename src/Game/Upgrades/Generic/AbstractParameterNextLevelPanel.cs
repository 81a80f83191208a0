using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;

namespace UI.Upgrades
{
    /// <summary>
    /// The selected parameter's name and its value now and after the next step; the arrow and the next value show
    /// only while the parameter is below its maximum. How the values are worded is the module's or the ship's.
    /// </summary>
    public abstract class AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject> : Component
        where TParameterSettings : AbstractParameterSettings
        where TUpgradableObject : class
    {
        internal Label? _parameterName;
        internal Label? _parameterCurrModifier;
        internal Label? _parameterNextModifier;
        internal SceneObject? _upgradablePart;

        [Inject] [NonSerialized] protected Localizer Localizer = null!;

        [NonSerialized] private TParameterSettings? _settings;

        public TUpgradableObject? UpgradableObject { get; private set; }

        protected TParameterSettings? Settings => _settings;

        public string NameText => _parameterName?.Text ?? "";

        public string CurrentValueText => _parameterCurrModifier?.Text ?? "";

        public string NextValueText => _upgradablePart?.ActiveSelf != false ? _parameterNextModifier?.Text ?? "" : "";

        /// <summary>The localization key of the parameter's title.</summary>
        protected abstract string GetDescription();

        protected abstract string GetCurrentValue(AbstractParameterData data);

        protected abstract string GetNextValue(AbstractParameterData data);

        /// <summary>The colour of the name: special parameters stand out.</summary>
        protected virtual Color GetNameColor(TParameterSettings settings) =>
            settings.GetIsSpecial() ? UpgradeWidgets.Special : UpgradeWidgets.Text;

        public virtual void Setup(TUpgradableObject upgradableObject, TParameterSettings settings)
        {
            UpgradableObject = upgradableObject;
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            if (_parameterName == null) return;
            _parameterName.Text = Localizer.Convert(GetDescription()).ToUpper(CultureInfo.InvariantCulture);
            _parameterName.Color = GetNameColor(settings);
        }

        public void SetData(AbstractParameterData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (_settings == null) throw new InvalidOperationException("The next-level panel has no parameter; call its Setup first");
            var below = data.GetLevel() < _settings.GetMaxLevel();
            if (_parameterCurrModifier != null) _parameterCurrModifier.Text = GetCurrentValue(data);
            if (below && _parameterNextModifier != null) _parameterNextModifier.Text = GetNextValue(data);
            _upgradablePart?.SetActive(below);
        }

        /// <summary>The panel over its parent on the reference: the name at the top, "current → next" under it.</summary>
        public static TPanel Build<TPanel>(RectTransform parent, float width) where TPanel : AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject>, new()
        {
            var root = UIFactory.CreateRect("NextLevelPanel", parent).Stretch();
            var panel = root.SceneObject.AddComponent<TPanel>();
            var top = new Vector2(0.5f, 1);
            panel._parameterName = UpgradeWidgets.Label(root, "ParameterTitle", "", 36, UpgradeWidgets.Text, top, new Vector2(0, -24), new Vector2(width - 60, 50),
                TextAnchor.MiddleCenter, bold: true);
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
