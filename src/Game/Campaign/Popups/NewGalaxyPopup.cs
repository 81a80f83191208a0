/*
 * Plays a timed reveal of one galaxy and keeps the popup open until it has ended. Awake prepares
 * the OK button, then Setup fills in the texts, starts the galaxy rendering and launches the
 * Reveal routine. Reveal joins the tweens from the part methods into one sequence, waits for it,
 * fades the button in and finally sets the flag that Close checks. Setup has to come after Awake,
 * since Reveal uses the button's canvas group found there. On destruction the sequence is killed
 * and the rendering for this popup is stopped.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using GalaxyExploration;
using UI.Buttons;
using UI.Galaxy;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// A galaxy the player has not seen before: the title pops up, the galaxy fades in, a crosshair glides onto a
    /// point of it, the galaxy's type and league appear, a square locks onto the point; only then does the OK button
    /// fade in and the popup close.
    /// </summary>
    public class NewGalaxyPopup : Popup
    {
        /// <summary>
        /// Length in seconds of a single step; the galaxy's fade alone has its own length. The
        /// title, text and square parts are built from it, so a change here shifts the whole
        /// timeline.
        /// </summary>
        public const float PartsDuration = 0.5f;
        public const Ease Easing = Ease.InOutSine;
        public static readonly Vector2 PanelSize = new(1100, 860);
        public static readonly Vector2 GalaxySize = new(440, 440);

        internal CanvasGroup _textureGroup = null!;
        internal Label _titleText = null!;
        internal Label _galaxyName = null!;
        internal Label _leagueName = null!;
        internal Image? _dot;
        internal CanvasGroup _crosshairGroup = null!;
        internal RectTransform _point = null!;
        internal RectTransform _scanArea = null!;
        internal RectTransform _squareTransform = null!;
        internal Image _squareImage = null!;
        internal EnhancedButton _okButton = null!;
        internal Label? _okButtonText;

        [Inject] [NonSerialized] private IRandom _random = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private GalaxyRenderer _galaxyRenderer = null!;

        [NonSerialized] private CanvasGroup _okButtonGroup = null!;
        /// <summary>
        /// False from creation on, so Close does nothing before Setup has been called either.
        /// </summary>
        [NonSerialized] private bool _allowClose;
        /// <summary>
        /// Kept so that OnDestroy can stop a reveal that is still running.
        /// </summary>
        [NonSerialized] private Sequence? _reveal;

        public GalacticCoordinatesSettings? Settings { get; private set; }

        public bool AllowClose => _allowClose;

        public string GalaxyName => _galaxyName.Text;

        public string LeagueName => _leagueName.Text;

        public string OkText => _okButtonText?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            _okButton.OnClick.AddListener(Close);
            // BuildTemplate already puts a group on the button; the fallback covers a button that
            // comes without one, as Reveal needs it for fading and for blocking clicks.
            _okButtonGroup = _okButton.GetComponent<CanvasGroup>() ?? _okButton.SceneObject.AddComponent<CanvasGroup>();
            // Blank entries are dropped before the draw, so a blank caption is never picked. With
            // no usable text left, or no caption label, the button stays as it was built.
            var texts = _settings.victoryTexts.Where(t => !string.IsNullOrEmpty(t)).ToList();
            if (_okButtonText != null && texts.Count > 0) _okButtonText.Text = _localizer.Convert(texts[_random.Range(0, texts.Count)]);
        }

        protected override void OnDestroy()
        {
            // Stops the tweens and the rendering first, while the objects they work on are still
            // there, and leaves the rest to the base class.
            _reveal?.Kill();
            _galaxyRenderer.StopRender(this);
            base.OnDestroy();
        }

        /// <summary>
        /// Throws on null before anything is changed. Returns the popup itself so that a caller can
        /// chain on from opening it.
        /// </summary>
        public NewGalaxyPopup Setup(GalacticCoordinatesSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Settings = settings;
            _leagueName.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", _localizer.Convert("%LEAGUE%"), _settings.LeagueConfig.GetLeagueNumber(settings.LeagueId));
            _galaxyName.Text = GalaxyCoordinatesInfoPanel.TypeName(_localizer, _settings.GalaxyExploration.GetCoordinatesTypeSettings(settings.Type), settings.Type);
            // The popup passes itself as the key of the rendering; OnDestroy hands over the same
            // key to stop it.
            _galaxyRenderer.Render(this, settings);
            StartRoutine(Reveal());
            return this;
        }

        /// <summary>Closes only once the reveal has ended; before that every close is ignored.</summary>
        public override void Close()
        {
            if (_allowClose) base.Close();
        }

        /// <summary>
        /// Timeline in seconds: title 0 to 1, galaxy 0.5 to 1.5, crosshair to 2, the two texts to
        /// 3, square to 3.5, then the button's fade to 4. Only after that can the popup be closed.
        /// </summary>
        private IEnumerator Reveal()
        {
            _allowClose = false;
            _okButtonGroup.Alpha = 0;
            // Alpha 0 only hides the button; without this line the invisible button would still
            // take clicks.
            _okButtonGroup.BlocksRaycasts = false;
            // The dot stays off until the callback at the end of SquarePart turns it on.
            _dot?.SceneObject.SetActive(false);
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            sequence.Insert(0, TitlePart());
            // Inserted at 0.5, so the galaxy fades in while the title is still sliding up. It ends
            // after the title, at 1.5, and the appended parts follow from there.
            sequence.Insert(PartsDuration, GalaxyPart());
            sequence.Append(CrosshairPart());
            sequence.Append(TextPart());
            sequence.Append(SquarePart());
            _reveal = sequence;
            while (sequence.IsActive && !sequence.IsComplete) yield return null;
            // The wait above also ends when the sequence is no longer active, so a killed tween
            // can't hold the routine forever. Clicks reach the button from here on, but Close
            // ignores them until the fade is over.
            _okButtonGroup.BlocksRaycasts = true;
            var fade = _okButtonGroup.TweenFade(1f, PartsDuration).SetEase(Easing).SetLink(SceneObject);
            while (fade.IsActive && !fade.IsComplete) yield return null;
            _allowClose = true;
        }

        /// <summary>
        /// Scales the title up from nothing, then moves it from height 0 to its place in the
        /// layout. That target, 360 in the template, is read while the tween is being built, before
        /// the title has moved.
        /// </summary>
        private Sequence TitlePart()
        {
            var rect = _titleText.RectTransform!;
            return Tweening.Sequence()
                .Append(rect.Transform.TweenScale(1f, PartsDuration).From(new Vector3(0, 0, 1)).SetEase(Easing))
                .Append(rect.TweenAnchoredPositionY(rect.AnchoredPosition.Y, PartsDuration).From(0f).SetEase(Easing));
        }

        private Tween GalaxyPart() => _textureGroup.TweenFade(1f, 1f).From(0f).SetEase(Easing);

        /// <summary>
        /// Picks two random points in the scan area: the crosshair starts at p2 and glides to p1.
        /// With the template's area of 308 by 308, p1 = (30, 40) and p2 = (250, 100) are about 228
        /// apart, which passes the minimum of 215.6.
        /// </summary>
        private Sequence CrosshairPart()
        {
            var size = _scanArea.Rect.Size;
            var p1 = new Vector2(_random.Range(0f, size.X), _random.Range(0f, size.Y));
            Vector2 p2;
            // Draws again until the glide is at least 0.7 of the area's width. Keep the area
            // square: from its centre the corners are about 0.707 of the width away, just enough
            // for a match to exist. In an area clearly wider than high, a central p1 could leave
            // no valid p2 and the loop would not end.
            do p2 = new Vector2(_random.Range(0f, size.X), _random.Range(0f, size.Y));
            while (Vector2.Distance(p1, p2) < 0.7f * size.X);
            // The point's coordinates are measured from the area's lower left corner.
            var corner = _scanArea.AnchoredPosition - size / 2;
            // With the area centred at (0, 60) the corner is (-154, -94), so p2 = (250, 100) puts
            // the start at (96, 6).
            _point.AnchoredPosition = corner + p2;
            return Tweening.Sequence()
                .Append(_point.TweenAnchoredPosition(corner + p1, PartsDuration).SetEase(Easing))
                .Join(_crosshairGroup.TweenFade(1f, PartsDuration).From(0f).SetEase(Easing));
        }

        /// <summary>
        /// The name comes first and the league after it; each shrinks from double size while it
        /// fades in.
        /// </summary>
        private Sequence TextPart()
        {
            var sequence = Tweening.Sequence();
            foreach (var label in new[] { _galaxyName, _leagueName })
            {
                sequence.Append(label.Transform.TweenScale(1f, PartsDuration).From(new Vector3(2, 2, 1)).SetEase(Easing));
                sequence.Join(label.TweenFade(1f, PartsDuration).From(0f).SetEase(Easing));
            }
            return sequence;
        }

        private Sequence SquarePart() =>
            Tweening.Sequence()
                .Append(_squareTransform.Transform.TweenScale(1f, PartsDuration).From(new Vector3(3, 3, 1)).SetEase(Easing))
                .Join(_squareImage.TweenFade(1f, PartsDuration).From(0f).SetEase(Easing))
                .AppendCallback(() => _dot?.SceneObject.SetActive(true));

        /// <summary>Title above, the galaxy in the middle with the crosshair over it, the type and league under it, OK at the bottom.</summary>
        internal static NewGalaxyPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = UIFactory.CreateRect("Title", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 360), new Vector2(1000, 64))
                .AddLabel("", 45, PopupTemplates.Primary, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            PopupTemplates.Localized(title, "%NEW_GALAXY%");
            // The picture and the scan area share this centre. The area is 0.7 of the picture's
            // size, so its corners lie about 218 units from the centre, inside the 220 from the
            // centre to the picture's edge.
            var galaxyAt = new Vector2(0, 60);
            var texture = UIFactory.CreateRect("Galaxy", panel).Place(new Vector2(0.5f, 0.5f), galaxyAt, GalaxySize);
            var group = texture.SceneObject.AddComponent<CanvasGroup>();
            GalaxyPictureView.Build(texture.Transform, "Picture", GalaxySize).GetComponent<RectTransform>()!.Stretch();
            var area = UIFactory.CreateRect("ScanArea", panel).Place(new Vector2(0.5f, 0.5f), galaxyAt, GalaxySize * 0.7f);
            // Stretched over the whole panel, so that a position relative to its centre means the
            // same as one relative to the panel's, where the scan area is placed. CrosshairPart
            // relies on this when it mixes the two.
            var crosshair = UIFactory.CreateRect("Crosshair", panel).Stretch();
            var crosshairGroup = crosshair.SceneObject.AddComponent<CanvasGroup>();
            // Parent of all the marks, so moving this one rect carries the ring, lines, square and
            // dot along.
            var point = UIFactory.CreateRect("Point", crosshair.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
            var accent = Color.FromBytes(0x3F, 0xC8, 0xF0);
            Mark(point.Transform, "Ring", ProceduralSprites.Get(ProceduralSprites.Ring), accent, new Vector2(56, 56));
            Mark(point.Transform, "Horizontal", null, accent, new Vector2(96, 2));
            Mark(point.Transform, "Vertical", null, accent, new Vector2(2, 96));
            var square = Mark(point.Transform, "Square", UI.Art.ArtLoader.Get(UI.Art.ArtIds.HighlightRect, 96f), PopupTemplates.Primary, new Vector2(96, 96));
            square.Type = ImageType.Sliced;
            var dot = Mark(point.Transform, "Dot", ProceduralSprites.Get(ProceduralSprites.Circle), PopupTemplates.Primary, new Vector2(14, 14));
            var galaxyName = UIFactory.CreateRect("GalaxyName", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(800, 56))
                .AddLabel("", 36, PopupTemplates.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            galaxyName.FontStyle = FontStyle.Bold;
            var leagueName = UIFactory.CreateRect("LeagueName", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(800, 40))
                .AddLabel("", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            var ok = StandardButtons.Create<EnhancedButton>("OkButton", panel, ButtonStyle.Primary, "%OK%", new Vector2(300, 78));
            ok.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, PopupTemplates.BottomMargin), new Vector2(300, 78));
            ok.SceneObject.AddComponent<CanvasGroup>();

            var popup = template.AddComponent<NewGalaxyPopup>();
            popup._titleText = title;
            popup._textureGroup = group;
            popup._scanArea = area;
            popup._crosshairGroup = crosshairGroup;
            popup._point = point;
            popup._squareTransform = square.RectTransform!;
            popup._squareImage = square;
            popup._dot = dot;
            popup._galaxyName = galaxyName;
            popup._leagueName = leagueName;
            popup._okButton = ok;
            // Looked up by name and allowed to be missing; then Awake sets no victory text and
            // OkText is empty.
            popup._okButtonText = ok.Transform.Find("Caption")?.GetComponent<Label>();
            return popup;
        }

        /// <summary>
        /// Centres a mark on its parent and takes it out of raycasts, so the crosshair can't catch
        /// clicks meant for what lies under it.
        /// </summary>
        private static Image Mark(Transform parent, string name, Sprite? sprite, Color color, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, sprite, color, size);
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            image.RaycastTarget = false;
            return image;
        }
    }
}
