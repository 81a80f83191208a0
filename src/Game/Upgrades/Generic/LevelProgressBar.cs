using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;

namespace UI.Upgrades
{
    /// <summary>
    /// The points toward the next level: "points / required", a bar that fills with them and turns to the full colour
    /// once the level can be taken, and an arrow that pulses then. A requirement of 0 (the last level) shows a full bar
    /// without the required figure.
    /// </summary>
    public sealed class LevelProgressBar : Component
    {
        public static readonly Color FullColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color NormalColor = Color.FromBytes(0x3E, 0x7B, 0xD6);

        internal Image? _fill;
        internal Label? _points;
        internal Label? _required;
        internal SceneObject? _delimiter;
        internal Image? _arrow;

        [NonSerialized] private float _shown;
        [NonSerialized] private int _requiredPoints;
        [NonSerialized] private bool _pingOnFull;
        [NonSerialized] private float _animateFrom;
        [NonSerialized] private float _animateTo;
        [NonSerialized] private float _animateTime;
        [NonSerialized] private float _animateDuration;
        [NonSerialized] private bool _forcedPing;
        [NonSerialized] private Color _color = NormalColor;

        public float Points => _shown;

        public int RequiredPoints => _requiredPoints;

        public bool IsFull => _shown >= _requiredPoints;

        public bool IsArrowPinging => _forcedPing || (_pingOnFull && IsFull && _requiredPoints > 0);

        public string PointsText => _points?.Text ?? "";

        public float FillAmount => _fill?.FillAmount ?? 0;

        public Color BarColor => _fill?.Color ?? NormalColor;

        /// <summary>The length of a count from one figure to another: 1 s up to one point, one more second per power of 400.</summary>
        public static float GetTweenTime(float delta) => Math.Max(0f, MathF.Log(Math.Abs(delta), 400f)) + 1f;

        public void SetPoints(int points, int requiredPoints, bool pingOnFull)
        {
            _pingOnFull = pingOnFull;
            _animateDuration = 0;
            _shown = points;
            SetRequiredPoints(requiredPoints, true);
        }

        /// <summary>Counts the bar from the figure it shows to <paramref name="toPoints"/> over <see cref="GetTweenTime"/>.</summary>
        public void Animate(int toPoints)
        {
            _animateFrom = _shown;
            _animateTo = toPoints;
            _animateTime = 0;
            _animateDuration = GetTweenTime(toPoints - _shown);
        }

        public void SetRequiredPoints(int requiredPoints, bool refreshProgress)
        {
            _requiredPoints = requiredPoints;
            _delimiter?.SetActive(requiredPoints > 0);
            _required?.SceneObject.SetActive(requiredPoints > 0);
            if (_required != null) _required.Text = requiredPoints.ToString(CultureInfo.InvariantCulture);
            if (refreshProgress) Refresh();
        }

        protected override void Update()
        {
            if (_animateDuration <= 0) return;
            _animateTime += Time.UnscaledDeltaTime;
            var t = Math.Min(1f, _animateTime / _animateDuration);
            _shown = _animateFrom + (_animateTo - _animateFrom) * t;
            if (t >= 1) _animateDuration = 0;
            Refresh();
        }

        /// <summary>
        /// The level-up count: the points text counts from <paramref name="fromPoints"/> to <paramref name="toPoints"/>
        /// while the fill runs from one share to the other, both linear over <see cref="GetTweenTime"/> of the change.
        /// An empty fill, or every step with <paramref name="changeColor"/>, takes the colour of the fill reached. The
        /// points the bar holds stay as they were; the arrow pulses while it runs when asked.
        /// </summary>
        public Sequence GetSpecialAnimation(int fromPoints, int toPoints, float fromProgress, float toProgress, bool pingArrow, bool changeColor)
        {
            var duration = GetTweenTime(fromPoints - toPoints);
            var sequence = Tweening.Sequence();
            sequence.Append(Tweening.Virtual(fromPoints, toPoints, duration, value =>
            {
                if (_points != null) _points.Text = ((int)value).ToString(CultureInfo.InvariantCulture);
            }).SetEase(Ease.Linear));
            sequence.Join(Tweening.Virtual(fromProgress, toProgress, duration, fill =>
            {
                if (_fill != null) _fill.FillAmount = fill;
                if (fill < float.Epsilon || changeColor) SetColor(fill >= 1 ? FullColor : NormalColor);
            }).SetEase(Ease.Linear));
            if (pingArrow)
            {
                sequence.OnStart(() => _forcedPing = true);
                sequence.OnComplete(() =>
                {
                    _forcedPing = false;
                    RefreshArrow();
                });
            }
            return sequence;
        }

        private void Refresh()
        {
            SetColor(_shown >= _requiredPoints ? FullColor : NormalColor);
            if (_fill != null) _fill.FillAmount = _requiredPoints >= 1 ? Math.Clamp(_shown / _requiredPoints, 0f, 1f) : 1f;
            if (_points != null) _points.Text = ((int)_shown).ToString(CultureInfo.InvariantCulture);
        }

        private void SetColor(Color color)
        {
            _color = color;
            if (_fill != null) _fill.Color = color;
            RefreshArrow();
        }

        private void RefreshArrow()
        {
            if (_arrow == null) return;
            var pulse = IsArrowPinging ? 0.6f + 0.4f * MathF.Abs(MathF.Sin(Time.UnscaledTime * 3f)) : 1f;
            _arrow.SceneObject.SetActive(_requiredPoints > 0);
            _arrow.Color = new Color(_color.R, _color.G, _color.B, pulse);
        }

        protected override void LateUpdate()
        {
            if (IsArrowPinging) RefreshArrow();
        }

        /// <summary>A bar of that width on the reference: the track, the fill, and "points / required" over it.</summary>
        internal static LevelProgressBar Build(Transform parent, string name, Vector2 anchor, Vector2 offset, float width)
        {
            var size = new Vector2(width, 40);
            var track = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ProgressTrack, 32f), Color.White, size);
            track.Type = ImageType.Sliced;
            track.RectTransform!.Place(anchor, offset, size);
            track.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", track.Transform, null, NormalColor, size - new Vector2(8, 8));
            fill.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8, 8));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
            var points = UpgradeWidgets.Label(track.Transform, "Points", "0", 22, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(-64, 0),
                new Vector2(120, 36), TextAnchor.MiddleRight, bold: true);
            var delimiter = UpgradeWidgets.Label(track.Transform, "Delimiter", "/", 22, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(20, 36), TextAnchor.MiddleCenter, bold: true);
            var required = UpgradeWidgets.Label(track.Transform, "Required", "0", 22, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(64, 0),
                new Vector2(120, 36), TextAnchor.MiddleLeft, bold: true);
            var arrow = UpgradeWidgets.Picture(track.Transform, "Arrow", ArtIds.ArrowRight, new Vector2(1, 0.5f), new Vector2(44, 0), new Vector2(36, 36));
            arrow.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 90);
            var bar = track.SceneObject.AddComponent<LevelProgressBar>();
            bar._fill = fill;
            bar._points = points;
            bar._required = required;
            bar._delimiter = delimiter.SceneObject;
            bar._arrow = arrow;
            return bar;
        }
    }
}
