/*
 * Presents one dialogue phrase at a time and can be reused for the next without being rebuilt.
 * Show resets the flags, restyles background, box and portrait, then starts the slide and the
 * typing. Taps come in through OnPointerClick or through the polling in Update, and both end in
 * RaiseClicked, which lets one event through per Show. Close plays the slide backwards and hands
 * over to the base class at its end. Awake has to run before the first Show, because it stores the
 * background alpha that Show restores.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// A dialogue phrase with the speaker's portrait: the box slides in from the right and the phrase is typed in. The
    /// first tap of each phrase raises <see cref="Clicked"/>; the dialogue queue then shows the next phrase in the same
    /// popup or closes it. A phrase whose background lets taps through closes the popup on the first touch anywhere.
    /// </summary>
    public class DialogPopup : Popup, IPointerClickHandler
    {
        public const float SlideDuration = 0.5f;
        public const float TypeDuration = 1f;
        public static readonly Vector2 BoxSize = new(1400, 330);

        /// <summary>
        /// Anchors one full parent width to the right of the resting place (0,0)-(1,1): in a parent
        /// 1000 wide the content then spans 1000 to 2000.
        /// </summary>
        private static readonly Vector2 OffMin = new(1, 0), OffMax = new(2, 1);

        internal Color _tapToContinueLabelColor = new(1, 0, 0, 1);
        internal Label? _textField;
        internal Image? _portraitImage;
        internal RectTransform? _content;
        internal RectTransform? _box;
        internal Image? _background;

        [Inject] private Localizer? _localizer = null;
        [Inject] private IInput? _input = null;

        [NonSerialized] private bool _isClosing;
        [NonSerialized] private bool _isClicked;
        /// <summary>
        /// Set by Show for a phrase whose background takes no taps; Update then polls the input
        /// instead.
        /// </summary>
        [NonSerialized] private bool _closeByAnyClick;
        [NonSerialized] private float _originalBackgroundAlpha;
        [NonSerialized] private Tween? _typing;

        /// <summary>Raised once per shown phrase, on its first tap.</summary>
        public event Action<DialogPopup> Clicked = static _ => { };

        public PhraseSettings? Phrase { get; private set; }

        /// <summary>The art id of the portrait shown.</summary>
        public string PortraitArtId { get; private set; } = ArtIds.DefaultPortrait;

        public bool IsClosing => _isClosing;

        public bool IsTyping => _typing is { IsPlaying: true };

        /// <summary>
        /// A null phrase throws before anything changes. With instant only the slide is skipped;
        /// the text is still typed.
        /// </summary>
        public void Show(PhraseSettings phraseSettings, bool instant = false)
        {
            ArgumentNullException.ThrowIfNull(phraseSettings);
            Phrase = phraseSettings;
            if (_background != null)
            {
                var c = _background.Color;
                // Only the alpha changes, so a phrase without background can be followed by one
                // that gets the full dimming back.
                _background.Color = new Color(c.R, c.G, c.B, phraseSettings.ShowBackground ? _originalBackgroundAlpha : 0);
                _background.RaycastTarget = phraseSettings.RaycastBackground;
            }
            PlaceBox(phraseSettings.Anchors);
            PortraitArtId = PortraitArt(phraseSettings);
            if (_portraitImage != null) _portraitImage.Sprite = ArtLoader.Get(PortraitArtId, 240);
            _closeByAnyClick = !phraseSettings.RaycastBackground;
            // Stops the previous phrase from typing on into the label that the new one is about to
            // use.
            _typing?.Kill();
            _isClosing = false;
            _isClicked = false;
            if (_content != null)
            {
                Tweening.Kill(_content);
                if (instant)
                {
                    _content.AnchorMin = Vector2.Zero;
                    _content.AnchorMax = Vector2.One;
                }
                else
                {
                    // The content jumps off to the right even when the popup is already on show,
                    // so each phrase that is not instant slides in afresh.
                    _content.AnchorMin = OffMin;
                    _content.AnchorMax = OffMax;
                    // Both anchors move with the same duration and ease, which keeps the width
                    // constant: at the midpoint they stand at 0.5 and 1.5.
                    _content.TweenAnchorMin(Vector2.Zero, SlideDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject);
                    _content.TweenAnchorMax(Vector2.One, SlideDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject);
                }
            }
            SceneObject.SetActive(true);
            if (_textField == null) return;
            var text = Localize(phraseSettings.TextId);
            if (phraseSettings.TapToContinueLabel)
                text += "\n\n\n" + StringUtil.GetColoredString(Localize("%TAP_TO_CONTINUE%"), _tapToContinueLabelColor);
            _typing = Typewriter.Type(_textField, text, TypeDuration);
        }

        /// <summary>The portrait in the art set: the phrase's speaker, or the default one for none or an unknown speaker.</summary>
        public static string PortraitArt(PhraseSettings phrase)
        {
            var id = phrase.PortraitId;
            // No speaker and the default speaker are normal cases and pass without a warning; only
            // an id missing from the art set is logged.
            if (string.IsNullOrEmpty(id) || id == PhraseSettings.DefaultPortraitId) return ArtIds.DefaultPortrait;
            if (ArtIds.Portraits.Contains(id)) return ArtIds.Portrait(id);
            Log.Warning($"DialogPopup: no portrait {phrase.PortraitImageId} in the art set; the default one is shown");
            return ArtIds.DefaultPortrait;
        }

        /// <summary>
        /// A tap only raises the event, even while the text is still typing; closing or moving on
        /// is left to the subscriber.
        /// </summary>
        public virtual void OnPointerClick(PointerEventData eventData) => RaiseClicked();

        public override void Close() => Close(false);

        /// <summary>
        /// The first call wins: once the slide-out has begun, a later call returns at once, even
        /// with instant set. Without content there is nothing to slide, so the popup closes
        /// immediately.
        /// </summary>
        public void Close(bool instant)
        {
            if (_isClosing || IsClosed) return;
            _isClosing = true;
            _typing?.Kill();
            if (instant || _content == null)
            {
                base.Close();
                return;
            }
            Tweening.Kill(_content);
            _content.TweenAnchorMin(OffMin, SlideDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject);
            // One callback is enough, as both tweens last equally long. The popup may be destroyed
            // during the slide, hence the check before the base close.
            _content.TweenAnchorMax(OffMax, SlideDuration).SetEase(Ease.InOutQuad).SetLink(SceneObject)
                .OnComplete(() =>
                {
                    if (!IsDestroyed) base.Close();
                });
        }

        protected override void Awake()
        {
            base.Awake();
            _originalBackgroundAlpha = _background != null ? _background.Color.A : 0;
        }

        protected override void Update()
        {
            if (!_closeByAnyClick || _isClosing) return;
            // A finger counts as soon as it is down, a mouse button only on release. The static
            // input serves when none was injected.
            var touched = _input != null ? _input.touchCount > 0 || _input.GetMouseButtonUp(0) : Input.TouchCount > 0 || Input.GetMouseButtonUp(0);
            if (!touched) return;
            // The event must come before Close, because RaiseClicked does nothing once _isClosing
            // is set.
            RaiseClicked();
            Close();
        }

        protected override void OnDestroy()
        {
            _typing?.Kill();
            base.OnDestroy();
        }

        private void RaiseClicked()
        {
            if (_isClicked || _isClosing) return;
            // Set before the event, so that a subscriber calling Show leaves the flag cleared for
            // the next phrase; setting it afterwards would swallow that phrase's tap.
            _isClicked = true;
            Clicked(this);
        }

        /// <summary>
        /// Only the vertical part of the anchor counts. The offset is the box's bottom edge in a
        /// layout 1080 high: upper gives 1080 - 60 - 330 = 690, middle 540 - 165 = 375, and all
        /// other values 150.
        /// </summary>
        private void PlaceBox(TextAnchor anchors)
        {
            if (_box == null) return;
            var y = anchors switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 1080 - 60 - BoxSize.Y,
                TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 540 - BoxSize.Y / 2,
                _ => 150,
            };
            _box.Place(new Vector2(0.5f, 0f), new Vector2(0, y), BoxSize);
        }

        /// <summary>
        /// An empty key gives an empty text; without a localizer the key itself is shown.
        /// </summary>
        private string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : _localizer != null ? _localizer.Convert(key) : key;

        /// <summary>
        /// The background hangs on the root and the box on the content, so the slide moves the box
        /// while the dimming stays still.
        /// </summary>
        internal static DialogPopup BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            var background = UIFactory.CreateImage("Background", root, null, PopupManager.DimColor);
            background.RectTransform!.Stretch();
            var content = UIFactory.CreateRect("Content", root, PopupManager.ReferenceResolution);
            content.Stretch();
            var box = UIFactory.CreateImage("Box", content, null, PopupManager.PanelEdgeColor, BoxSize);
            box.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), BoxSize);
            var fill = UIFactory.CreateImage("Fill", box.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var frame = UIFactory.CreateImage("PortraitFrame", box.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(270, 270));
            // Across the box's 1400, the frame takes 30 to 300 and the text 330 to 1360, leaving
            // 40 at the right.
            frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(270, 270));
            frame.RaycastTarget = false;
            var portrait = UIFactory.CreateImage("Portrait", frame.Transform, null, Color.White, new Vector2(240, 240));
            portrait.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
            portrait.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", box.Transform, "", 30, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(1030, 270));
            text.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(330, 0), new Vector2(1030, 270));
            // The tap-to-continue line carries its colour inside the string, so the label has to
            // read markup.
            text.SupportRichText = true;
            text.RaycastTarget = false;
            var popup = template.AddComponent<DialogPopup>();
            popup._background = background;
            popup._content = content;
            popup._box = box.RectTransform;
            popup._portraitImage = portrait;
            popup._textField = text;
            return popup;
        }
    }
}
