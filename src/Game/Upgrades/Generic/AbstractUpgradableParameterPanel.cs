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
using Utils;

namespace UI.Upgrades
{
    /// <summary>
    /// One selectable parameter of an upgrade screen: its icon, its level of the maximum, the recommended mark and the
    /// selection frame. The panels of one screen share a toggle group, so one is on at a time; switching one on tells
    /// the screen. After an upgrade the new level flies as "+N" to the level panel.
    /// </summary>
    public abstract class AbstractUpgradableParameterPanel<TParameterSettings, TParameterData, TUpgradeData> : AbstractParameterPanel<TParameterSettings>
        where TParameterSettings : AbstractParameterSettings
        where TParameterData : AbstractParameterData
        where TUpgradeData : class, IUpgradeData
    {
        public const float Height = 64;
        public static readonly Color SpecialColor = UpgradeWidgets.Special;
        public static readonly Color SelectedColor = Color.FromBytes(0x3E, 0x7B, 0xD6).WithAlpha(0.6f);

        internal Label? _level;
        internal SceneObject? _recommended;
        internal Toggle? _toggle;
        internal Image? _selectionImage;
        internal SelectionTween? _selectionTween;

        [Inject] [NonSerialized] protected Localizer _localizer = null!;

        [NonSerialized] private Action? _onToggle;
        [NonSerialized] private readonly List<Sequence> _upgradeTweens = new();
        [NonSerialized] private int _levelValue;

        public bool IsRecommended => _recommended?.ActiveSelf == true;

        public bool IsSelected => _toggle?.IsOn == true;

        public SelectionTween? SelectionPulse => _selectionTween;

        public string LevelText => _level?.Text ?? "";

        /// <summary>The flights on their way to the level panel.</summary>
        public int FlightCount => _upgradeTweens.Count(t => t.IsActive && !t.IsComplete);

        protected override void Awake() => _toggle?.OnValueChanged.AddListener(OnToggleValueChanged);

        protected override void OnDestroy()
        {
            foreach (var tween in _upgradeTweens) tween.SafeKill();
            _upgradeTweens.Clear();
        }

        /// <summary>Joins the screen's toggle group; switching on reports this parameter's id.</summary>
        public void SetupAction(Action<int> onClick, ToggleGroup? toggleGroup)
        {
            ArgumentNullException.ThrowIfNull(onClick);
            if (_toggle != null) _toggle.Group = toggleGroup;
            _onToggle = () => onClick(ParameterId);
        }

        private void OnToggleValueChanged(bool on)
        {
            if (on) _onToggle?.Invoke();
            if (_selectionImage != null) _selectionImage.Color = on ? SelectedColor : UpgradeWidgets.Plate;
            if (on) _selectionTween?.Select();
            else _selectionTween?.Deselect();
        }

        /// <summary>Switches the panel on (which tells the screen); when it already is, its pulse starts again.</summary>
        public void Select()
        {
            if (_toggle == null) return;
            if (_toggle.IsOn) _selectionTween?.Select();
            else _toggle.IsOn = true;
        }

        public void Deselect()
        {
            if (_toggle is { IsOn: true }) _toggle.IsOn = false;
            else _selectionTween?.Deselect();
        }

        public void SetRecommended(bool value) => _recommended?.SetActive(value);

        public void SetData(TParameterData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            _levelValue = data.GetLevel();
            var max = ParameterSettings?.GetMaxLevel() ?? 0;
            if (_level != null)
                _level.Text = _levelValue < max
                    ? _levelValue.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture)
                    : _localizer.Convert("%MAX%");
        }

        /// <summary>
        /// The level after an upgrade attempt. <paramref name="onAnimationStart"/> runs at once; an unchanged level is
        /// only shown. A new level is shown, pulses and sends "+N" (twice the level for a special parameter) from the level text to
        /// <paramref name="target"/> on <paramref name="layer"/>; <paramref name="onAnimationComplete"/> runs when it lands.
        /// </summary>
        public void SetDataAnimated(TParameterData data, TUpgradeData upgradeData, RectTransform target, RectTransform layer, Action onAnimationStart,
            Action<TUpgradeData> onAnimationComplete)
        {
            ArgumentNullException.ThrowIfNull(target);
            ArgumentNullException.ThrowIfNull(layer);
            ArgumentNullException.ThrowIfNull(onAnimationComplete);
            ArgumentNullException.ThrowIfNull(onAnimationStart);
            onAnimationStart();
            var newLevel = data.GetLevel();
            if (newLevel == _levelValue || _level == null)
            {
                SetData(data);
                if (newLevel != _levelValue) onAnimationComplete(upgradeData);
                return;
            }
            // The new level shows at once and pulses; then its points fly.
            SetData(data);
            var gain = ParameterSettings?.GetIsSpecial() == true ? newLevel * 2 : newLevel;
            var flying = UIFactory.CreateLabel("FlyingText", layer, "+" + gain.ToString(CultureInfo.InvariantCulture), 36, UpgradeWidgets.Good,
                TextAnchor.MiddleCenter, new Vector2(120, 50));
            flying.FontStyle = FontStyle.Bold;
            flying.RaycastTarget = false;
            var from = _level.RectTransform!.GetWorldCenter();
            var to = target.GetWorldCenter();
            flying.Transform.Position = from;
            flying.SceneObject.SetActive(false);
            var levelTransform = _level.Transform;
            var sequence = Tweening.Sequence();
            sequence.Append(levelTransform.TweenScale(new Vector3(1.4f, 1.4f, 1), 0.1f).SetEase(Ease.Linear));
            sequence.Append(levelTransform.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear));
            sequence.AppendCallback(() => flying.SceneObject.SetActive(true));
            var mid = from + (to - from) / 3f;
            sequence.Append(flying.Transform.TweenPosition(mid, 0.5f).SetEase(Ease.InOutSine));
            sequence.Join(flying.Transform.TweenScale(new Vector3(1.75f, 1.75f, 1), 0.5f).SetEase(Ease.InOutSine));
            sequence.Append(flying.Transform.TweenPosition(to, 1f).SetEase(Ease.InOutSine));
            sequence.Join(flying.Transform.TweenScale(new Vector3(0.6f, 0.6f, 1), 1f).SetEase(Ease.InOutSine));
            sequence.Join(flying.TweenFade(0, 0.5f).SetDelay(0.5f).SetEase(Ease.InSine));
            sequence.SetUpdate(true);
            sequence.OnComplete(() =>
            {
                _upgradeTweens.Remove(sequence);
                if (!flying.IsDestroyed) Destroy(flying.SceneObject);
                onAnimationComplete(upgradeData);
            });
            _upgradeTweens.Add(sequence);
        }

        public void PauseFlights()
        {
            foreach (var tween in _upgradeTweens)
                if (tween.IsPlaying) tween.Pause();
        }

        public void ContinueFlights()
        {
            foreach (var tween in _upgradeTweens)
                if (!tween.IsComplete) tween.Play();
        }

        /// <summary>
        /// The panel as a template: a plate that is the toggle, the parameter's icon at the left (placed by
        /// <paramref name="icon"/>, which the concrete panel keeps), the level at the right and the recommended mark
        /// before it. The container clones it per parameter.
        /// </summary>
        public static TPanel BuildTemplate<TPanel>(string name, float width, Action<TPanel, RectTransform> icon)
            where TPanel : AbstractUpgradableParameterPanel<TParameterSettings, TParameterData, TUpgradeData>, new()
        {
            ArgumentNullException.ThrowIfNull(icon);
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(width, Height - 8);
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.ItemFrame, 64f);
            face.Type = ImageType.Sliced;
            face.Color = UpgradeWidgets.Plate;
            var toggle = template.AddComponent<Toggle>();
            toggle.TargetGraphic = face;
            toggle.Transition = SelectableTransition.None;
            toggle.ToggleTransition = ToggleTransition.None;
            var panel = template.AddComponent<TPanel>();
            panel._toggle = toggle;
            panel._selectionImage = face;
            icon(panel, rect);
            panel._level = UpgradeWidgets.Label(rect, "Level", "", 26, UpgradeWidgets.Secondary, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 40),
                TextAnchor.MiddleRight, bold: true);
            var recommended = UpgradeWidgets.Picture(rect, "Recommended", ArtIds.BadgeAlert, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(30, 30));
            recommended.SceneObject.SetActive(false);
            panel._recommended = recommended.SceneObject;
            // The frame that pulses while the panel is selected.
            var glow = UIFactory.CreateImage("SelectionGlow", rect, ArtLoader.Get(ArtIds.ItemFrameSelected, 64f), Color.White.WithAlpha(0), rect.SizeDelta);
            glow.Type = ImageType.Sliced;
            glow.RaycastTarget = false;
            glow.RectTransform!.Stretch();
            glow.Transform.SetAsFirstSibling();
            var pulse = glow.SceneObject.AddComponent<SelectionTween>();
            pulse._target = glow;
            pulse._minFade = 0.45f;
            panel._selectionTween = pulse;
            return panel;
        }
    }
}
