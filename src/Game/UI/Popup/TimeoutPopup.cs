using System.Collections;
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// The base of the self-closing toasts: it slides in from a screen side and/or grows in, stays for its time, and
    /// leaves the same way. Its time runs only while the scene curtain is open (never in the frame in which it opens),
    /// so a toast raised behind a closed curtain is still seen in full. The back key closes it at any point.
    /// </summary>
    public class TimeoutPopup : Popup
    {
        public const float StartAnchoredPositionX = 1286;
        public const float StartAnchoredPositionY = 1409;

        /// <summary>Toast panels stand in the lower third of the reference screen.</summary>
        public static readonly Vector2 ToastSize = new(780, 150);
        public const float ToastY = 300;

        internal ScreenSide _screenSide = ScreenSide.Left;
        internal float _timer = 1;
        internal float _appearanceDuration = 0.45f;
        internal float _disappearanceDuration = 0.45f;
        internal bool _shouldScaling;
        internal Ease _appearanceScaleEase = Ease.Linear;
        internal Ease _disappearanceScaleEase = Ease.Linear;
        internal RectTransform? _rectTransform;
        internal Label? _titleText;
        internal Label? _valueText;
        internal Image? _icon;

        [NonSerialized] private Vector2 _originAnchoredPosition;
        [NonSerialized] private Vector3 _originScale = Vector3.One;
        [NonSerialized] private Vector2 _startAnchoredPosition;
        [NonSerialized] private Vector3 _startScale = Vector3.Zero;
        [NonSerialized] private float _remainingTime;
        [NonSerialized] private float _addTime;
        [NonSerialized] private Sequence? _sequence;
        [NonSerialized] private bool _leaving;

        public override bool CloseOnEscapePressed
        {
            get => true;
            set { }
        }

        public bool ShouldMoving => _screenSide != ScreenSide.Center;

        /// <summary>The time left while counting; the full time (with what was added) before that.</summary>
        public float RemainingTime => _remainingTime;

        /// <summary>Whether the countdown has started (the arrival is over).</summary>
        public bool IsCounting { get; private set; }

        /// <summary>Time added to the toast's own when its countdown starts.</summary>
        public void SetAddingTime(float time) => _addTime = time;

        public void Appear() => Play(arrival: true);

        public void Disappear() => Play(arrival: false);

        protected override void Awake()
        {
            base.Awake();
            _rectTransform ??= GetComponent<RectTransform>();
            if (_rectTransform == null) return;
            _originAnchoredPosition = _rectTransform.AnchoredPosition;
            _originScale = _rectTransform.LocalScale;
            _startAnchoredPosition = _screenSide switch
            {
                ScreenSide.Left => new Vector2(-StartAnchoredPositionX, _originAnchoredPosition.Y),
                ScreenSide.Right => new Vector2(StartAnchoredPositionX, _originAnchoredPosition.Y),
                ScreenSide.Top => new Vector2(_originAnchoredPosition.X, StartAnchoredPositionY),
                ScreenSide.Bottom => new Vector2(_originAnchoredPosition.X, -StartAnchoredPositionY),
                ScreenSide.Center => _originAnchoredPosition,
                _ => throw new InvalidOperationException($"Unknown screen side {(int)_screenSide}"),
            };
        }

        protected override void Start()
        {
            base.Start();
            Appear();
        }

        protected override void OnDestroy()
        {
            _sequence?.Kill();
            base.OnDestroy();
        }

        /// <summary>Shows a title, a value line and an icon from the art set (an empty id hides the icon).</summary>
        protected void SetContent(string title, string value, string? iconId)
        {
            if (_titleText != null) _titleText.Text = title;
            if (_valueText != null) _valueText.Text = value;
            if (_icon == null) return;
            _icon.SceneObject.SetActive(!string.IsNullOrEmpty(iconId));
            if (!string.IsNullOrEmpty(iconId)) _icon.Sprite = Art.ArtLoader.Get(iconId, 96);
        }

        private void Play(bool arrival)
        {
            if (_rectTransform == null) return;
            if (!arrival) _leaving = true;
            _sequence?.Kill();
            var duration = arrival ? _appearanceDuration : _disappearanceDuration;
            var (fromPos, toPos) = arrival ? (_startAnchoredPosition, _originAnchoredPosition) : (_originAnchoredPosition, _startAnchoredPosition);
            var (fromScale, toScale) = arrival ? (_startScale, _originScale) : (_originScale, _startScale);
            var sequence = Tweening.Sequence().SetLink(SceneObject).SetId(this);
            if (ShouldMoving)
            {
                _rectTransform.AnchoredPosition = fromPos;
                sequence.Insert(0, _rectTransform.TweenAnchoredPosition(toPos, duration).SetEase(Ease.Linear));
            }
            if (_shouldScaling)
            {
                _rectTransform.LocalScale = fromScale;
                var rect = _rectTransform;
                sequence.Insert(0, Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, toScale, duration)
                    .SetEase(arrival ? _appearanceScaleEase : _disappearanceScaleEase));
            }
            sequence.OnComplete(() =>
            {
                if (IsDestroyed) return;
                if (arrival) StartTimer();
                else Close();
            });
            _sequence = sequence;
        }

        private void StartTimer()
        {
            if (_leaving) return;
            _remainingTime = _timer + _addTime;
            IsCounting = true;
            StartRoutine(Countdown());
        }

        private IEnumerator Countdown()
        {
            while (true)
            {
                if (_remainingTime <= 0)
                {
                    if (!_leaving) Disappear();
                    yield break;
                }
                if (!CurtainOpen)
                {
                    while (!CurtainOpen) yield return null;
                }
                yield return null;
                _remainingTime -= Time.DeltaTime;
            }
        }

        /// <summary>No curtain in the scene counts as open: there is nothing hiding the screen.</summary>
        private static bool CurtainOpen => Doors.Instance is not { } doors || doors.IsOpen;

        /// <summary>The template of a toast of class T: a small panel in the lower third with an icon, a title and a value.</summary>
        internal static T BuildToastTemplate<T>(string name, ScreenSide side = ScreenSide.Bottom, float timer = 1.5f) where T : TimeoutPopup, new()
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, ToastY), ToastSize);
            var panel = UIFactory.CreateImage("Panel", root, null, PopupManager.PanelEdgeColor, ToastSize);
            panel.RectTransform!.Stretch();
            panel.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44));
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", root, ProceduralSprites.Get(ProceduralSprites.Circle), Color.White, new Vector2(96, 96));
            icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(27, 0), new Vector2(96, 96));
            icon.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", root, "", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(600, 42));
            title.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150, 27), new Vector2(600, 42));
            title.RaycastTarget = false;
            var value = UIFactory.CreateLabel("Value", root, "", 45, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(600, 60));
            value.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150, -24), new Vector2(600, 60));
            value.SupportRichText = true;
            value.RaycastTarget = false;
            var popup = template.AddComponent<T>();
            popup._rectTransform = root;
            popup._screenSide = side;
            popup._timer = timer;
            popup._shouldScaling = true;
            popup._appearanceScaleEase = Ease.OutBack;
            popup._titleText = title;
            popup._valueText = value;
            popup._icon = icon;
            return popup;
        }
    }
}
