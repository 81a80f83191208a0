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
    /// <summary>The layout of the upgrade screens on the 1920x1080 reference: the level panel and the parameter rows at the left, the next-level area at the right.</summary>
    public abstract partial class AbstractUpgradesPopup<TUpgradeSettings, TParameterSettings, TParameterData, TUpgradableObject, TPrice>
    {
        public static readonly Vector2 PanelSize = new(1640, 920);
        public static readonly Vector2 AreaSize = new(960, 700);
        public const float LeftWidth = 580;

        internal EnhancedButton? _closeButton;
        internal Label? _title;
        internal EnhancedButton? _levelPanelButton;
        internal Label? _levelName;
        internal Label? _levelText;
        internal Image? _levelIcon;
        internal LevelProgressBar? _levelBar;
        internal RectTransform? _parametersContainer;
        internal SceneObject? _nextLevelArea;
        internal RectTransform? _nextLevelRect;
        internal Label? _parameterTitle;
        internal Label? _currentValue;
        internal Label? _nextValue;
        internal SceneObject? _arrow;
        internal SceneObject? _upgradablePart;
        internal Label? _chance;
        internal Label? _maxedText;
        internal PayButton? _upgradeButton;
        internal SceneObject? _lockedByLevel;
        internal Label? _lockedByLevelText;
        internal ParameterUpgradeAnimation? _upgradeAnimation;
        internal Label? _balances;

        protected static TPopup BuildTemplate<TPopup>(string name) where TPopup : AbstractUpgradesPopup<TUpgradeSettings, TParameterSettings, TParameterData, TUpgradableObject, TPrice>, new()
        {
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<TPopup>(name, PanelSize, "");
            popup._closeButton = close;
            popup._title = title;
            var top = new Vector2(0, 1);
            var body = UIFactory.CreateRect("Body", panel).Stretch();
            var bodyGroup = body.SceneObject.AddComponent<CanvasGroup>();

            // The level panel: a button that leads to the object's card.
            var level = UIFactory.CreateImage("LevelPanel", body, ArtLoader.Get(ArtIds.ItemFrame, 64f), UpgradeWidgets.PlateLit, new Vector2(LeftWidth, 220));
            level.Type = ImageType.Sliced;
            level.RectTransform!.Place(top, new Vector2(40, -120), new Vector2(LeftWidth, 220));
            var levelButton = level.SceneObject.AddComponent<EnhancedButton>();
            levelButton.TargetGraphic = level;
            levelButton.Transition = SelectableTransition.ColorTint;
            popup._levelPanelButton = levelButton;
            popup._levelIcon = UpgradeWidgets.Picture(level.Transform, "Icon", null, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(150, 150));
            popup._levelName = UpgradeWidgets.Label(level.Transform, "Name", "", 26, UpgradeWidgets.Text, top, new Vector2(190, -20), new Vector2(LeftWidth - 210, 36), bold: true);
            popup._levelText = UpgradeWidgets.Label(level.Transform, "Level", "", 26, UpgradeWidgets.Accent, top, new Vector2(190, -62), new Vector2(LeftWidth - 210, 36), bold: true);
            popup._levelBar = LevelProgressBar.Build(level.Transform, "LevelBar", top, new Vector2(190, -120), LeftWidth - 270);
            UpgradeWidgets.Label(level.Transform, "InfoHint", "%TAP_FOR_INFO%", 16, UpgradeWidgets.Secondary, new Vector2(0, 0), new Vector2(190, 10),
                new Vector2(LeftWidth - 210, 24), localized: true);

            // The parameter rows.
            var rows = UIFactory.CreateRect("Parameters", body);
            rows.Place(top, new Vector2(40, -360), new Vector2(LeftWidth, 6 * UpgradableParameterRow.Height));
            popup._parametersContainer = rows;

            popup._balances = UpgradeWidgets.Label(body, "Balances", "", 22, UpgradeWidgets.Secondary, new Vector2(0, 0), new Vector2(40, 24),
                new Vector2(LeftWidth, 36));

            // The next-level area.
            var area = UIFactory.CreateImage("NextLevelArea", panel, null, UpgradeWidgets.Plate, AreaSize);
            area.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -120), AreaSize);
            popup._nextLevelArea = area.SceneObject;
            popup._nextLevelRect = area.RectTransform;
            popup._parameterTitle = UpgradeWidgets.Label(area.Transform, "ParameterTitle", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 1), new Vector2(0, -24),
                new Vector2(AreaSize.X - 60, 50), TextAnchor.MiddleCenter, bold: true);
            popup._currentValue = UpgradeWidgets.Label(area.Transform, "CurrentValue", "", 56, UpgradeWidgets.Text, new Vector2(0.5f, 1), new Vector2(-240, -110),
                new Vector2(400, 80), TextAnchor.MiddleCenter, bold: true);
            var arrow = UpgradeWidgets.Picture(area.Transform, "Arrow", ArtIds.ArrowRight, new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(56, 56));
            arrow.Color = UpgradeWidgets.Accent;
            popup._arrow = arrow.SceneObject;
            popup._nextValue = UpgradeWidgets.Label(area.Transform, "NextValue", "", 56, UpgradeWidgets.Good, new Vector2(0.5f, 1), new Vector2(240, -110),
                new Vector2(400, 80), TextAnchor.MiddleCenter, bold: true);
            popup._maxedText = UpgradeWidgets.Label(area.Transform, "Maxed", "%MAX%", 36, UpgradeWidgets.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, -60),
                new Vector2(AreaSize.X - 60, 60), TextAnchor.MiddleCenter, localized: true, bold: true);
            var upgradable = UIFactory.CreateRect("Upgradable", area.Transform).Stretch();
            popup._upgradablePart = upgradable.SceneObject;
            popup._chance = UpgradeWidgets.Label(upgradable, "Chance", "", 36, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(0, 20),
                new Vector2(AreaSize.X - 60, 56), TextAnchor.MiddleCenter, bold: true);
            var buttonSize = new Vector2(400, 116);
            popup._upgradeButton = PayButton.Build(upgradable, "UpgradeButton", "%UPGRADE%", buttonSize);
            popup._upgradeButton.PaysItself = false;
            popup._upgradeButton.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-40, 40), buttonSize);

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
        internal RectTransform _upgradablePartRect() => _upgradablePart!.GetComponent<RectTransform>()!;

        protected override void LateUpdate()
        {
            if (_balances == null) return;
            var text = BalancesText();
            if (_balances.Text != text) _balances.Text = text;
        }

        /// <summary>The balances the screen spends, shown at its bottom left.</summary>
        protected virtual string BalancesText() =>
            Localizer.Convert("%BALANCES%", PlayerData.SoftCurrency.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture),
                PlayerData.Chips.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture),
                PlayerData.GoldChips.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture));
    }
}
