using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>The layout of the upgrade screens on the 1920x1080 reference: the level panel and the parameter panels at the left, the next-level area at the right.</summary>
    public abstract partial class AbstractUpgradesPopup<TUpgradeData, TUpgradeSettings, TParameterData, TParameterSettings, TUpgradableObject,
        TParameterPanel, TParametersContainer, TLevelPanel, TPrice, TPriceButton, TParameterNextLevelPanel, TParameterUpgradePanel>
    {
        public static readonly Vector2 PanelSize = new(1640, 920);
        public static readonly Vector2 AreaSize = new(960, 700);
        public const float LeftWidth = 580;

        internal EnhancedButton? _closeButton;
        internal Label? _title;
        internal TLevelPanel? _shipLevel;
        internal TParametersContainer? _parametersContainer;
        internal ToggleGroup? _parametersGroup;
        internal TParameterUpgradePanel? _parameterUpgradePanel;
        internal RectTransform? _flyingTextContainer;
        internal SceneObject? _lockedByLevel;
        internal Label? _lockedByLevelText;
        internal ParameterUpgradeAnimation? _upgradeAnimation;
        internal Label? _balances;

        /// <summary>
        /// The screen with the concrete panel types: <paramref name="parameterTemplate"/> is the parameter panel the
        /// container clones, <paramref name="upgradePanel"/> makes the next-level area under the panel it is given.
        /// </summary>
        protected static TPopup BuildTemplate<TPopup>(string name, TParameterPanel parameterTemplate, Func<RectTransform, TParameterUpgradePanel> upgradePanel)
            where TPopup : AbstractUpgradesPopup<TUpgradeData, TUpgradeSettings, TParameterData, TParameterSettings, TUpgradableObject,
                TParameterPanel, TParametersContainer, TLevelPanel, TPrice, TPriceButton, TParameterNextLevelPanel, TParameterUpgradePanel>, new()
        {
            ArgumentNullException.ThrowIfNull(parameterTemplate);
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<TPopup>(name, PanelSize, "");
            popup._closeButton = close;
            popup._title = title;
            var top = new Vector2(0, 1);
            var body = UIFactory.CreateRect("Body", panel).Stretch();
            var bodyGroup = body.SceneObject.AddComponent<CanvasGroup>();

            // The level panel: a button that leads to the object's card.
            popup._shipLevel = AbstractLevelPanel<TUpgradeSettings, TUpgradeData>.Build<TLevelPanel>(body, "LevelPanel", top, new Vector2(40, -120),
                new Vector2(LeftWidth, 220));

            // The parameter panels, one toggle group.
            var parametersHeight = PanelSize.Y - 360 - 80;
            popup._parametersContainer = AbstractParametersContainer<TParameterSettings, TParameterPanel>.Build<TParametersContainer>(body, "Parameters", top,
                new Vector2(40, -360), new Vector2(LeftWidth, parametersHeight), parameterTemplate);
            popup._parametersGroup = popup._parametersContainer.SceneObject.AddComponent<ToggleGroup>();

            popup._balances = UpgradeWidgets.Label(body, "Balances", "", 22, UpgradeWidgets.Secondary, new Vector2(0, 0), new Vector2(40, 24),
                new Vector2(LeftWidth, 36));

            // The flying "+N" texts travel above the body, which fades while the server decides.
            popup._flyingTextContainer = UIFactory.CreateRect("FlyingTexts", panel).Stretch();

            // The next-level area.
            popup._parameterUpgradePanel = upgradePanel(panel);

            // The lock over the area while upgrades are closed.
            var locked = UIFactory.CreateImage("LockedByLevel", panel, null, new Color(0.04f, 0.06f, 0.12f, 0.94f), AreaSize);
            locked.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -120), AreaSize);
            UpgradeWidgets.Picture(locked.Transform, "Padlock", ArtIds.Padlock, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(96, 96));
            popup._lockedByLevelText = UpgradeWidgets.Label(locked.Transform, "Text", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(0, -30),
                new Vector2(AreaSize.X - 100, 140), TextAnchor.MiddleCenter, bold: true);
            popup._lockedByLevelText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            popup._lockedByLevel = locked.SceneObject;
            locked.SceneObject.SetActive(false);

            // The overlay over the area while the server decides.
            var overlayRoot = UIFactory.CreateRect("Overlay", panel);
            overlayRoot.Place(new Vector2(1, 1), new Vector2(-40, -120), AreaSize);
            popup._upgradeAnimation = ParameterUpgradeAnimation.Build(overlayRoot, AreaSize);
            popup._upgradeAnimation._hideGroup = bodyGroup;
            return popup;
        }

        /// <summary>The part of the next-level area shown while the parameter can still go up, for the concrete popups' own controls.</summary>
        internal RectTransform UpgradablePartRect() => _parameterUpgradePanel!._upgradablePart!.GetComponent<RectTransform>()!;

        protected override void LateUpdate()
        {
            if (_balances == null) return;
            var text = BalancesText();
            if (_balances.Text != text) _balances.Text = text;
        }

        /// <summary>The balances the screen spends, shown at its bottom left.</summary>
        protected virtual string BalancesText() =>
            Localizer.Convert("%BALANCES%", PlayerData.SoftCurrency.ToString("#,##0", CultureInfo.InvariantCulture),
                PlayerData.Chips.ToString("#,##0", CultureInfo.InvariantCulture),
                PlayerData.GoldChips.ToString("#,##0", CultureInfo.InvariantCulture));
    }
}
