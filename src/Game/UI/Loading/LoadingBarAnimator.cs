using System.Collections;
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A frame-by-frame loading bar with a localized caption and animated dots. The frames play in the order of the
    /// two-digit numbers that end their sprites' names; a missing number shows the frame before it again. The bar
    /// fades in after 1.25 s and then plays its frames on real time.
    /// </summary>
    public sealed class LoadingBarAnimator : Component
    {
        public const string TweenId = "LoadingBarAnimator";

        internal Sprite[] _sprites = Array.Empty<Sprite>();
        internal Image? _image;
        internal float _frameDelay = 0.033f;
        internal CanvasGroup? _canvasGroup;
        internal TextGraphic? _text;
        internal TextGraphic? _dotsText;

        [Inject] private Localizer _localizer = null!;

        [NonSerialized] private List<Sprite> _spritesOrdered = new();
        [NonSerialized] private int _currentSprite;

        /// <summary>The frames in playing order.</summary>
        public IReadOnlyList<Sprite> Frames => _spritesOrdered;

        protected override void Awake()
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            _spritesOrdered = OrderFrames(_sprites);
            if (_text != null) _text.Text = _localizer.Convert("%LOADING%");
        }

        protected override void Start() => StartRoutine(Run());

        /// <summary>The frames by the number that ends each name; gaps repeat the frame before, a repeated number plays twice.</summary>
        internal static List<Sprite> OrderFrames(IEnumerable<Sprite?> sprites)
        {
            var ordered = new List<Sprite>();
            foreach (var sprite in sprites.Where(s => s != null).OrderBy(s => s!.Name, StringComparer.Ordinal))
            {
                var name = sprite!.Name ?? "";
                if (name.Length < 2 || !int.TryParse(name[^2..], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    Log.Warning($"LoadingBarAnimator: the frame {name} does not end with its two-digit number; it plays where its name sorts");
                    n = ordered.Count + 1;
                }
                while (ordered.Count > 0 && ordered.Count < n - 1) ordered.Add(ordered[^1]);
                ordered.Add(sprite);
            }
            return ordered;
        }

        private IEnumerator Run()
        {
            if (_dotsText != null)
            {
                var dots = _dotsText;
                dots.Text = "";
                dots.TweenText("...", 1f).SetEase(Ease.Linear).SetLoops(-1).SetId(TweenId).SetLink(this);
            }
            yield return new WaitForSeconds(1.25f);
            _canvasGroup?.TweenFade(1f, 0.25f).SetEase(Ease.InOutSine).SetId(TweenId).SetLink(this);
            if (_spritesOrdered.Count == 0 || _image == null) yield break;
            var wait = new WaitForSecondsRealtime(_frameDelay);
            while (true)
            {
                _image.Sprite = _spritesOrdered[_currentSprite];
                _currentSprite = (_currentSprite + 1) % _spritesOrdered.Count;
                yield return wait;
            }
        }
    }
}
