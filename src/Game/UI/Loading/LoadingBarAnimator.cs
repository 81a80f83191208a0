using System.Collections;
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using System.Numerics;
using Engine.Text;
using Engine.UI;
using UI.Art;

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

        /// <summary>
        /// The loading bar in the strip the curtain's tip band leaves free at the bottom: "Loading...", the sweeping
        /// frames and the growing dots in a row. It fades in only when the start-up keeps the curtain closed for long.
        /// </summary>
        internal static LoadingBarAnimator BuildStartupBar(Transform canvas)
        {
            var root = UIFactory.CreateRect("LoadingBar", canvas)
                .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(720, 40));
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            var caption = UIFactory.CreateRect("Caption", root)
                .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(200, 0), new Vector2(200, 40))
                .AddLabel("", 20, new Color(0.6f, 0.64f, 0.71f), TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            var frameSize = new Vector2(240, 16);
            var bar = UIFactory.CreateImage("Bar", root, null, Color.White, frameSize);
            bar.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(216, 0), frameSize);
            bar.RaycastTarget = false;
            var dots = UIFactory.CreateRect("Dots", root)
                .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(472, 0), new Vector2(60, 40))
                .AddLabel("", 20, new Color(0.6f, 0.64f, 0.71f), TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            var animator = root.SceneObject.AddComponent<LoadingBarAnimator>();
            animator._sprites = Enumerable.Range(1, ArtIds.LoadingBarFrames).Select(n => ArtLoader.Get(ArtIds.LoadingBarFrame(n), frameSize)).ToArray();
            animator._image = bar;
            animator._canvasGroup = group;
            animator._text = caption;
            animator._dotsText = dots;
            return animator;
        }
    }
}
