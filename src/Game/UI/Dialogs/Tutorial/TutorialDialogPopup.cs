/*
 * Drives the scripted dialogue box as a small state machine around one phrase at a time. Show
 * slides the content in and hands over to SetNewPhrase, which may also be called alone to swap the
 * phrase while the box stands; both need a non-null phrase. Taps arrive by two routes, the frame
 * polling in Update and the pointer event, and meet in RaiseClicked, where a per-phrase flag lets
 * just the first one through. Close plays the slide back and calls the base close when it ends.
 * BuildTemplate creates the object tree and fills the internal fields that the other methods
 * null-check before use.
 */
using System.Collections;
using System.Numerics;
using Audio;
using Data;
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The dialogue box of the scripted tutorials: the box slides in full-screen from the right while the speaker's
    /// portrait comes in from the left, and the phrase is typed in. Any tap on the screen counts as a click, once per
    /// phrase; a phrase that closes by click then slides the popup out. The back key does nothing to it, so a tutorial
    /// cannot be skipped by accident.
    /// </summary>
    public class TutorialDialogPopup : Popup, IPointerClickHandler
    {
        /// <summary>
        /// The portrait frame is a child of the sliding content, so this offset adds to the
        /// content's own shift. With a 1920-wide parent the frame starts at 1920 - 2000 = -80, that
        /// is 80 units left of where it ends, and moves far less on screen than the number
        /// suggests.
        /// </summary>
        public const float PortraitAnimationOffset = -2000f;
        public const float SlideDuration = 0.5f;
        public const float FadeDuration = 0.35f;
        public const float TypeDuration = 1f;
        public const string TapToContinueKey = "%TAP_TO_CONTINUE%";
        /// <summary>
        /// Shared by BuildTemplate and PlaceBox; the upper and middle positions are computed from
        /// its height, while the portrait, text and hint sizes in BuildTemplate are fixed numbers
        /// that must be adjusted by hand if this changes.
        /// </summary>
        public static readonly Vector2 BoxSize = new(1400, 330);

        /// <summary>
        /// Anchors of a rectangle exactly one parent width to the right of the full-screen one,
        /// which runs from (0, 0) to (1, 1).
        /// </summary>
        private static readonly Vector2 OffMin = new(1, 0), OffMax = new(2, 1);

        internal Label? _messageText;
        internal Image? _portraitImage;
        internal RectTransform? _portraitTransform;
        internal RectTransform? _content;
        internal RectTransform? _box;
        internal Image? _background;
        internal SceneObject? _tapToContinueObject;
        internal CanvasGroup? _tapToContinue;
        internal Label? _tapToContinueText;

        /// <summary>
        /// The three injected services may be null: without a localizer the raw keys are shown,
        /// without an input service the static Input is polled, and without an audio manager the
        /// popup is silent.
        /// </summary>
        [Inject] private Localizer? _localizer = null;
        [Inject] private IInput? _input = null;
        [Inject] private AudioManager? _audioManager = null;

        [NonSerialized] private AudioSource? _audioSource;
        [NonSerialized] private Tween? _typing;
        /// <summary>
        /// Set by Close and cleared by Show alone. While it is set, polling, clicks and further
        /// Close calls return early, and SetNewPhrase does not lift that.
        /// </summary>
        [NonSerialized] private bool _isClosing;
        /// <summary>
        /// Latch that makes a tap seen by both the pointer event and the polling count once;
        /// SetNewPhrase clears it.
        /// </summary>
        [NonSerialized] private bool _isClicked;
        [NonSerialized] private bool _closeByAnyClick;
        [NonSerialized] private bool _tapsArmed;

        /// <summary>Raised once per phrase, on its first click.</summary>
        public event Action Clicked = static () => { };

        public PhraseSettings? Phrase { get; private set; }

        /// <summary>The art id of the portrait shown.</summary>
        public string PortraitArtId { get; private set; } = ArtIds.DefaultPortrait;

        public bool IsClosing => _isClosing;

        public bool IsTyping => _typing is { IsPlaying: true };

        /// <summary>
        /// While typing runs this is the part typed so far, not the whole phrase.
        /// </summary>
        public string MessageText => _messageText?.Text ?? "";

        /// <summary>A tutorial is not left with the back key.</summary>
        public override bool CloseOnEscapePressed
        {
            get => false;
            // Assignments are ignored, so code that sets this on popups in general cannot turn the
            // back key on.
            set { }
        }

        /// <summary>Slides the box and the portrait in (at once when <paramref name="instant"/>) and shows the phrase.</summary>
        public TutorialDialogPopup Show(PhraseSettings settings, bool instant = false, bool tweenMessage = true, params object?[] phraseArgs)
        {
            ArgumentNullException.ThrowIfNull(settings);
            // Lets the popup take taps again after an earlier Close had begun.
            _isClosing = false;
            _audioManager?.PlayPopupShow();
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
                    // Both anchors travel the same distance with the same ease and time, so the
                    // content keeps its full width on the way: halfway they stand at 0.5 and 1.5.
                    // Changing one tween without the other would stretch the box.
                    _content.AnchorMin = OffMin;
                    _content.AnchorMax = OffMax;
                    _content.TweenAnchorMin(Vector2.Zero, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject);
                    _content.TweenAnchorMax(Vector2.One, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject);
                }
            }
            if (_portraitTransform != null)
            {
                Tweening.Kill(_portraitTransform);
                var p = _portraitTransform.AnchoredPosition;
                // Only X is animated; Y keeps the value the layout gave it.
                _portraitTransform.AnchoredPosition = new Vector2(instant ? 0 : PortraitAnimationOffset, p.Y);
                if (!instant) _portraitTransform.TweenAnchoredPositionX(0, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject);
            }
            return SetNewPhrase(settings, tweenMessage, phraseArgs);
        }

        /// <summary>Shows another phrase in the same box: its background, hint, row and portrait, and its text (typed in with <paramref name="tweenMessage"/>).</summary>
        public TutorialDialogPopup SetNewPhrase(PhraseSettings settings, bool tweenMessage = true, params object?[] phraseArgs)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Phrase = settings;
            if (_background != null)
            {
                Tweening.Kill(_background);
                _background.TweenFade(settings.BackgroundAlpha, FadeDuration).SetEase(Ease.InOutSine).SetId(_background).SetLink(SceneObject);
                // This governs pointer rays only. Update reads the input directly, so a tap still
                // counts as a click when the background lets rays through.
                _background.RaycastTarget = settings.RaycastBackground;
            }
            if (_tapToContinueObject != null && _tapToContinue != null)
            {
                Tweening.Kill(_tapToContinue);
                _tapToContinueObject.SetActive(settings.TapToContinueLabel);
                if (_tapToContinueText != null) _tapToContinueText.Text = _localizer != null ? _localizer.Convert(TapToContinueKey) : TapToContinueKey;
                // The hint's alpha goes back to 0 when a phrase has no hint, so the next phrase
                // that wants one fades it in again.
                if (settings.TapToContinueLabel)
                    _tapToContinue.TweenFade(1, FadeDuration).SetEase(Ease.InOutSine).SetId(_tapToContinue).SetLink(SceneObject);
                else _tapToContinue.Alpha = 0;
            }
            PlaceBox(settings.Anchors);
            PortraitArtId = PortraitArt(settings);
            // 240 matches the size of the portrait image in BuildTemplate.
            if (_portraitImage != null) _portraitImage.Sprite = ArtLoader.Get(PortraitArtId, 240);
            _closeByAnyClick = settings.CloseByClick;
            _isClicked = false;
            // The tap that showed this phrase is not its first click.
            _tapsArmed = false;
            // Must come before PlayText below, because it stops the source held in the field and
            // then empties the field; a new source stored first would be the one silenced.
            StopTypingSound();
            _typing?.Kill();
            // An empty id gives an empty text without a lookup; with no localizer the id itself is
            // shown and the phrase arguments go unused.
            var text = string.IsNullOrEmpty(settings.TextId) ? "" : _localizer != null ? _localizer.Convert(settings.TextId, phraseArgs) : settings.TextId;
            if (_messageText == null) return this;
            if (tweenMessage)
            {
                // The sound is stored before typing starts so that the tween's completion callback
                // finds it and stops it. Typing takes TypeDuration whatever the length: 50 visible
                // characters appear at 50 a second, 200 at 200 a second.
                _audioSource = _audioManager?.PlayText(true);
                _typing = Typewriter.Type(_messageText, text, TypeDuration, StopTypingSound);
            }
            else _messageText.Text = text;
            return this;
        }

        /// <summary>
        /// The tutorial's portrait in the art set: the default one for none, otherwise the speaker named by the phrase
        /// itself (an unknown speaker shows the default one, with a warning).
        /// </summary>
        public static string PortraitArt(PhraseSettings phrase)
        {
            var id = phrase.PortraitId;
            // Having no speaker is a normal case, so it logs nothing, unlike an id missing from
            // the art set.
            if (string.IsNullOrEmpty(id) || id == PhraseSettings.DefaultPortraitId) return ArtIds.DefaultPortrait;
            if (ArtIds.Portraits.Contains(id)) return ArtIds.Portrait(id);
            Log.Warning($"TutorialDialogPopup: no portrait {id} in the art set; the default one is shown");
            return ArtIds.DefaultPortrait;
        }

        /// <summary>Runs <paramref name="onClick"/> on the next click only (none is ignored).</summary>
        public void RaiseOnceOnClick(Action? onClick = null)
        {
            if (onClick == null) return;
            void Once()
            {
                // Unsubscribes before running the callback, so a callback that throws or shows
                // another phrase is not left registered. A handler added from inside the callback
                // waits for the following click, since the running invocation uses the list as it
                // was when the click was raised.
                Clicked -= Once;
                onClick();
            }
            Clicked += Once;
        }

        /// <summary>A routine that ends on the next click, of this phrase or a later one.</summary>
        public IEnumerator WaitForClicking()
        {
            // As an iterator, this body runs from the first step on, so a click between the call
            // and that first step is not noticed.
            var clicked = false;
            RaiseOnceOnClick(() => clicked = true);
            while (!clicked) yield return null;
        }

        public virtual void OnPointerClick(PointerEventData eventData) => RaiseClicked();

        public override void Close() => Close(false);

        /// <summary>Slides the box out (at once when <paramref name="instant"/>) and the portrait back to the left; once only.</summary>
        public void Close(bool instant)
        {
            // Repeated calls do nothing, so the hide sound and the slide-out start once.
            if (_isClosing || IsClosed) return;
            _isClosing = true;
            StopTypingSound();
            _audioManager?.PlayPopupHide();
            if (_portraitTransform != null)
            {
                Tweening.Kill(_portraitTransform);
                _portraitTransform.TweenAnchoredPositionX(PortraitAnimationOffset, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject);
            }
            // With no content there is no tween whose completion could finish the close, so it is
            // finished here.
            if (instant || _content == null)
            {
                base.Close();
                return;
            }
            Tweening.Kill(_content);
            _content.TweenAnchorMin(OffMin, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject);
            // The completion hangs on one of the two equally long tweens, so the base close runs
            // once.
            _content.TweenAnchorMax(OffMax, SlideDuration).SetEase(Ease.InOutSine).SetLink(SceneObject)
                .OnComplete(() =>
                {
                    // The object may have been destroyed by other code during the half second of
                    // the slide.
                    if (!IsDestroyed) base.Close();
                });
        }

        protected override void Update()
        {
            if (_isClosing) return;
            var touched = _input != null ? _input.touchCount > 0 || _input.GetMouseButtonUp(0) : Input.TouchCount > 0 || Input.GetMouseButtonUp(0);
            // The first update after a phrase is set only arms the polling and drops whatever it
            // read. If a mouse release made a script show this phrase, the same release can still
            // be reported in that update; taps count from the next one.
            if (!_tapsArmed)
            {
                _tapsArmed = true;
                return;
            }
            if (touched) RaiseClicked();
        }

        protected override void OnDestroy()
        {
            // Stops the sound and the tweens before the base teardown, so none of them goes on
            // writing to the destroyed parts.
            StopTypingSound();
            _typing?.Kill();
            if (_content != null) Tweening.Kill(_content);
            if (_portraitTransform != null) Tweening.Kill(_portraitTransform);
            if (_background != null) Tweening.Kill(_background);
            if (_tapToContinue != null) Tweening.Kill(_tapToContinue);
            base.OnDestroy();
        }

        private void RaiseClicked()
        {
            if (_isClicked || _isClosing) return;
            // Set before the handlers run: a handler that calls SetNewPhrase clears it again for
            // the new phrase, which setting it afterwards would undo.
            _isClicked = true;
            Clicked();
            if (_closeByAnyClick) Close();
        }

        private void StopTypingSound()
        {
            // Can be called repeatedly, with no sound or with one already destroyed; Close, the
            // typing callback, a new phrase and OnDestroy all rely on that.
            if (_audioSource is { IsDestroyed: false }) _audioSource.Stop();
            _audioSource = null;
        }

        private void PlaceBox(TextAnchor anchors)
        {
            if (_box == null) return;
            // The height of the box's lower edge above the bottom of the 1080-high reference; the
            // left and right parts of the anchor are ignored and the box stays centred. Upper
            // gives 1080 - 60 - 330 = 690, leaving 60 above the box; middle gives 540 - 165 = 375;
            // the rest use 150, as in the template.
            var y = anchors switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 1080 - 60 - BoxSize.Y,
                TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 540 - BoxSize.Y / 2,
                _ => 150,
            };
            _box.Place(new Vector2(0.5f, 0f), new Vector2(0, y), BoxSize);
        }

        /// <summary>The dim, the sliding content with the box, the portrait frame at the box's left, the text and the tap-to-continue hint.</summary>
        internal static TutorialDialogPopup BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            // Starts fully transparent; the first phrase fades it to its own alpha.
            var background = UIFactory.CreateImage("Background", root, null, new Color(0, 0, 0, 0));
            background.RectTransform!.Stretch();
            var content = UIFactory.CreateRect("Content", root, PopupManager.ReferenceResolution);
            content.Stretch();
            var box = UIFactory.CreateImage("Box", content, null, PopupManager.PanelEdgeColor, BoxSize);
            box.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), BoxSize);
            var fill = UIFactory.CreateImage("Fill", box.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var frame = UIFactory.CreateImage("PortraitFrame", box.Transform, null, PopupTemplates.TitleStrip, new Vector2(270, 270));
            // The 270-high frame is centred in the 330-high box, which leaves 30 above and below,
            // the same as the 30 at its left.
            frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(270, 270));
            frame.RaycastTarget = false;
            var portrait = UIFactory.CreateImage("Portrait", frame.Transform, null, Color.White, new Vector2(240, 240));
            portrait.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
            portrait.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", box.Transform, "", 30, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(1030, 210));
            // Starts at 30 + 270 + 30 = 330, just past the frame. It ends 36 + 210 = 246 below the
            // box's top, 84 above its bottom, and so clears the hint, whose top is at 24 + 45 =
            // 69.
            text.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(330, -36), new Vector2(1030, 210));
            text.SupportRichText = true;
            text.RaycastTarget = false;
            var hint = UIFactory.CreateLabel("TapToContinue", box.Transform, "", 27, PopupTemplates.Primary, TextAnchor.MiddleRight,
                new Vector2(600, 45));
            hint.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-36, 24), new Vector2(600, 45));
            hint.RaycastTarget = false;
            // The group carries the hint's fade, apart from the label's own colour.
            var hintGroup = hint.SceneObject.AddComponent<CanvasGroup>();
            hintGroup.Alpha = 0;
            hintGroup.BlocksRaycasts = false;
            var popup = template.AddComponent<TutorialDialogPopup>();
            popup._background = background;
            popup._content = content;
            popup._box = box.RectTransform;
            // The frame, not the picture inside it, is what slides, so both move together.
            popup._portraitTransform = frame.RectTransform;
            popup._portraitImage = portrait;
            popup._messageText = text;
            popup._tapToContinueObject = hint.SceneObject;
            popup._tapToContinue = hintGroup;
            popup._tapToContinueText = hint;
            return popup;
        }
    }
}
