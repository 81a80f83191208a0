using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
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
        internal CanvasGroup? _levelGroup;
        internal CanvasGroup? _flash;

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

        public bool IsInteractable => _button?.Interactable ?? false;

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

        /// <summary>
        /// The level-up show for the level-up popups, which append it to their own sequence: the bar runs out from full
        /// while its points count from the old figure to the new one, the flash swells and the bar takes the new
        /// requirement, the level shrinks away and grows back in at the new number, and the bar fills to the share of
        /// the new level the points already reach (full at the last level).
        /// </summary>
        public Sequence GetLevelUpAnimation(TData oldData, TData newData)
        {
            ArgumentNullException.ThrowIfNull(oldData);
            ArgumentNullException.ThrowIfNull(newData);
            if (_flash == null) throw new ArgumentNullException(nameof(_flash));
            var settings = RequireSettings();
            if (_button != null) _button.Interactable = false;
            _infoObject?.SetActive(false);
            SetData(oldData, true);
            _levelUpButton?.SceneObject.SetActive(false);
            var (fromPoints, fromRequirement) = GetCurrentPointsAndRequirement(oldData, settings);
            var (toPoints, toRequirement) = GetCurrentPointsAndRequirement(newData, settings);
            var ratio = toRequirement >= 1 ? toPoints / (float)toRequirement : 1f;
            _levelProgressBar?.SetRequiredPoints(fromRequirement, true);
            var flash = _flash;
            flash.Alpha = 0;
            flash.Transform.LocalScale = Vector3.Zero;
            var sequence = Tweening.Sequence();
            if (_levelProgressBar != null) sequence.Append(_levelProgressBar.GetSpecialAnimation(fromPoints, toPoints, 1, 0, true, false));
            sequence.Append(flash.TweenFade(1, 0.5f).SetEase(Ease.InOutSine));
            sequence.Join(flash.Transform.TweenScale(1f, 0.5f).SetEase(Ease.InOutSine));
            sequence.AppendCallback(() => _levelProgressBar?.SetRequiredPoints(toRequirement, false));
            sequence.Append(flash.TweenFade(0, 0.5f).SetEase(Ease.InOutSine));
            sequence.Join(flash.Transform.TweenScale(0.1f, 0.5f).SetEase(Ease.InOutSine));
            if (_levelGroup != null)
            {
                var group = _levelGroup;
                sequence.Append(group.Transform.TweenScale(0f, 0.35f).SetEase(Ease.Linear));
                sequence.Join(group.TweenFade(0, 0.35f).SetEase(Ease.Linear));
                sequence.AppendCallback(() => SetLevelText(newData.Level, settings.GetMaxLevel()));
                // The new number comes back three times as large and shrinks into place. A sequence keeps its finished
                // steps at their end values, so the return to full size and sight is a step of its own, not a callback.
                sequence.Append(Tweening.Virtual(3, 1, 0.5f, k => group.Transform.LocalScale = new Vector3(k, k, 1)).SetEase(Ease.Linear));
                sequence.Join(group.TweenFade(1, 0.01f).SetEase(Ease.Linear));
            }
            else
            {
                sequence.AppendCallback(() => SetLevelText(newData.Level, settings.GetMaxLevel()));
            }
            if (_levelProgressBar != null) sequence.Append(_levelProgressBar.GetSpecialAnimation(toPoints, toPoints, 0, ratio, false, true));
            return sequence;
        }

        /// <summary>A routine: one frame later the panel moves under <paramref name="frontParent"/>, staying where it is on screen.</summary>
        public IEnumerator BringInfoToFront(Transform frontParent)
        {
            ArgumentNullException.ThrowIfNull(frontParent);
            yield return null;
            // Anchors measure from the parent, so the panel is pinned by its centre to keep its place and size.
            var rect = GetComponent<RectTransform>()!;
            var position = rect.Position;
            var size = rect.Rect.Size;
            rect.SetParent(frontParent, true);
            if (frontParent is not RectTransform front) yield break;
            var centre = new Vector2(0.5f, 0.5f);
            rect.AnchorMin = rect.AnchorMax = centre;
            rect.SizeDelta = size;
            var local = front.InverseTransformPoint(position);
            rect.AnchoredPosition = new Vector2(local.X, local.Y) - (centre - front.Pivot) * front.Rect.Size;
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
            // The level text sits in its own group, which the level-up show shrinks and grows back in.
            var levelGroup = UIFactory.CreateRect("LevelGroup", plate.Transform);
            levelGroup.Place(top, top, new Vector2(0, 0.5f), new Vector2(190, -80), new Vector2(size.X - 330, 36));
            panel._levelGroup = levelGroup.SceneObject.AddComponent<CanvasGroup>();
            panel._levelGroup.BlocksRaycasts = false;
            panel._level = UpgradeWidgets.Label(levelGroup, "Level", "", 26, UpgradeWidgets.Accent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 330, 36), bold: true);
            var max = UpgradeWidgets.Label(plate.Transform, "LevelMax", "%MAX%", 22, UpgradeWidgets.Good, new Vector2(1, 1), new Vector2(-20, -62),
                new Vector2(110, 36), TextAnchor.MiddleRight, localized: true, bold: true);
            max.SceneObject.SetActive(false);
            panel._levelMax = max.SceneObject;
            panel._levelProgressBar = LevelProgressBar.Build(plate.Transform, "LevelBar", top, new Vector2(190, -120), size.X - 270);
            panel._infoObject = UpgradeWidgets.Label(plate.Transform, "InfoHint", "%TAP_FOR_INFO%", 16, UpgradeWidgets.Secondary, new Vector2(0, 0), new Vector2(190, 10),
                new Vector2(size.X - 210, 24), localized: true).SceneObject;
            // The flash of a new level: a lit frame over the whole plate, out of sight until the level-up show.
            var flashRect = UIFactory.CreateRect("Flash", plate.Transform);
            flashRect.Stretch();
            var flashGroup = flashRect.SceneObject.AddComponent<CanvasGroup>();
            flashGroup.BlocksRaycasts = false;
            flashGroup.Alpha = 0;
            var glow = UIFactory.CreateImage("Glow", flashRect, ArtLoader.Get(ArtIds.ItemFrameSelected, 64f), UpgradeWidgets.Good, size);
            glow.Type = ImageType.Sliced;
            glow.RaycastTarget = false;
            glow.RectTransform!.Stretch();
            panel._flash = flashGroup;
            return panel;
        }
    }
}
