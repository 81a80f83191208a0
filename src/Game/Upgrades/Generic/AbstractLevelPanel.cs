using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>
    /// The level panel of an upgradable object: its picture, name, level and the points bar toward the next level.
    /// The panel is a button (and so is its level-up button, when it has one): both call <see cref="ClickCallback"/>.
    /// The module and ship panels say how the points are counted.
    /// </summary>
    public abstract class AbstractLevelPanel<TSettings, TData> : Component
        where TSettings : class, IUpgradeSettings
        where TData : class, IUpgradeData
    {
        public static readonly Vector2 DefaultSize = new(580, 220);

        internal Image? _icon;
        internal Label? _name;
        internal Label? _level;
        internal SceneObject? _levelMax;
        internal EnhancedButton? _button;
        internal SceneObject? _infoObject;
        internal LevelProgressBar? _levelProgressBar;
        internal EnhancedButton? _levelUpButton;

        [Inject] [NonSerialized] protected Localizer _localizer = null!;

        [NonSerialized] private int _oldPoints;

        public TSettings? UpgradeSettings { get; protected set; }

        public Action? ClickCallback { get; set; }

        public string NameText => _name?.Text ?? "";

        public string LevelText => _level?.Text ?? "";

        public LevelProgressBar? ProgressBar => _levelProgressBar;

        /// <summary>Where the flying "+N" of an upgraded parameter lands: the bar's arrow, else the bar.</summary>
        public RectTransform? ArrowTransform =>
            _levelProgressBar?._arrow?.RectTransform ?? _levelProgressBar?.GetComponent<RectTransform>();

        protected override void Awake()
        {
            _button?.OnClick.AddListener(OnClick);
            _levelUpButton?.OnClick.AddListener(OnClick);
        }

        private void OnClick() => ClickCallback?.Invoke();

        public void SetName(string text)
        {
            if (_name != null) _name.Text = text;
        }

        /// <summary>The points the object holds and the points its next level needs.</summary>
        protected virtual (int Points, int Requirement) GetCurrentPointsAndRequirement(TData data, TSettings settings) =>
            (GetUpgradePoints(data), settings.GetRequiredPoints(data.Level));

        protected abstract int GetUpgradePoints(TData data);

        /// <summary>Shows the data at once; without animations the bar's arrow stays still and the level-up button hidden.</summary>
        public void SetData(TData upgradeData, bool allowAnimations)
        {
            ArgumentNullException.ThrowIfNull(upgradeData);
            var (points, requirement) = GetCurrentPointsAndRequirement(upgradeData, RequireSettings());
            _oldPoints = points;
            SetDataInternal(upgradeData.Level, points, requirement, true, allowAnimations);
            if (!allowAnimations) _levelUpButton?.SceneObject.SetActive(false);
        }

        /// <summary>Points gained: the level text follows at once, the bar counts from the points it showed to the new ones.</summary>
        public void SetDataAnimated(TData upgradeData)
        {
            ArgumentNullException.ThrowIfNull(upgradeData);
            var (toPoints, toRequirement) = GetCurrentPointsAndRequirement(upgradeData, RequireSettings());
            var from = _oldPoints;
            _oldPoints = toPoints;
            SetDataInternal(upgradeData.Level, from, toRequirement, false, true);
            if (_levelProgressBar == null) return;
            _levelProgressBar.SetRequiredPoints(toRequirement, false);
            _levelProgressBar.Animate(toPoints);
        }

        private void SetDataInternal(int level, int points, int requiredPoints, bool setPointsForProgressBar, bool allowAnimations)
        {
            var maxLevel = RequireSettings().GetMaxLevel();
            SetLevelText(level, maxLevel);
            if (setPointsForProgressBar) _levelProgressBar?.SetPoints(points, requiredPoints, allowAnimations && level < maxLevel);
            _levelUpButton?.SceneObject.SetActive(level < maxLevel && points >= requiredPoints);
        }

        private void SetLevelText(int level, int maxLevel)
        {
            if (_level != null) _level.Text = _localizer.Convert("%LEVEL%") + " " + level.ToString(CultureInfo.InvariantCulture);
            _levelMax?.SetActive(level >= maxLevel);
        }

        private TSettings RequireSettings() =>
            UpgradeSettings ?? throw new InvalidOperationException("The level panel " + SceneObject.Name + " has no upgrade settings; call its Setup first");

        /// <summary>
        /// The panel on the 1920x1080 reference: a plate that is a button, the picture at the left, name, level and bar
        /// beside it, and the tap hint under them.
        /// </summary>
        public static TPanel Build<TPanel>(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
            where TPanel : AbstractLevelPanel<TSettings, TData>, new()
        {
            var top = new Vector2(0, 1);
            var plate = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ItemFrame, 64f), UpgradeWidgets.PlateLit, size);
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(anchor, offset, size);
            var button = plate.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = plate;
            button.Transition = SelectableTransition.ColorTint;
            var panel = plate.SceneObject.AddComponent<TPanel>();
            panel._button = button;
            panel._icon = UpgradeWidgets.Picture(plate.Transform, "Icon", null, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(150, 150));
            panel._name = UpgradeWidgets.Label(plate.Transform, "Name", "", 26, UpgradeWidgets.Text, top, new Vector2(190, -20), new Vector2(size.X - 210, 36), bold: true);
            panel._level = UpgradeWidgets.Label(plate.Transform, "Level", "", 26, UpgradeWidgets.Accent, top, new Vector2(190, -62), new Vector2(size.X - 330, 36), bold: true);
            var max = UpgradeWidgets.Label(plate.Transform, "LevelMax", "%MAX%", 22, UpgradeWidgets.Good, new Vector2(1, 1), new Vector2(-20, -62),
                new Vector2(110, 36), TextAnchor.MiddleRight, localized: true, bold: true);
            max.SceneObject.SetActive(false);
            panel._levelMax = max.SceneObject;
            panel._levelProgressBar = LevelProgressBar.Build(plate.Transform, "LevelBar", top, new Vector2(190, -120), size.X - 270);
            panel._infoObject = UpgradeWidgets.Label(plate.Transform, "InfoHint", "%TAP_FOR_INFO%", 16, UpgradeWidgets.Secondary, new Vector2(0, 0), new Vector2(190, 10),
                new Vector2(size.X - 210, 24), localized: true).SceneObject;
            return panel;
        }
    }
}
