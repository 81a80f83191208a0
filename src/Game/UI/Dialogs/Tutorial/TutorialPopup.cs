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
    /// The first-time flow's dialog box: one part of a text key (parts are split at "[BR]"), with the commander's
    /// portrait. A blocking box dims the screen and goes on the next tap: to the next part when one follows, else it
    /// slides away and tells that the dialog has ended. A non-blocking box lets every tap through to the screen below
    /// and stays until the flow closes or replaces it.
    /// </summary>
    public class TutorialPopup : Popup, IFlowDialog
    {
        public const string PartSeparator = "[BR]";
        public const string PlayerTag = "%PLAYER%";
        public const string RaisedKey = "%TUTORIAL_5%";

        /// <summary>How much higher the box of <see cref="RaisedKey"/> stands, so the module picker below stays in view.</summary>
        public const float RaisedOffset = 317f;

        public const float ShowSeconds = 0.3f;
        public const float HideSeconds = 0.3f;

        /// <summary>After the last part the box is destroyed this long after its hide animation began.</summary>
        public const float DestroyDelay = 0.45f;

        public const float TypeSeconds = 1f;
        public const float SlideOffset = 120f;

        internal bool _blocking;
        internal Label? _text;
        internal RectTransform? _box;
        internal CanvasGroup? _group;
        internal Image? _dim;
        internal Image? _portrait;
        internal Label? _tapHint;

        /// <summary>The box's height as its template draws it, the most it may grow to, and the room around the text.</summary>
        internal float _baseHeight;
        internal float _maxHeight;
        internal float _textChrome;

        [Inject] private Localizer _localizer = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private AudioManager _audioManager = null!;
        [Inject] private IInput _input = null!;

        [NonSerialized] private Tween? _typing;
        [NonSerialized] private AudioSource? _typingSound;
        [NonSerialized] private bool _started;
        [NonSerialized] private bool _tapsArmed;
        [NonSerialized] private bool _isClosing;
        [NonSerialized] private Vector2 _boxPlace;

        /// <summary>A tap on a blocking box whose key has more parts: the key and the index of the part to show next.</summary>
        public event Action<string, int>? NextPartRequested;

        /// <summary>A blocking box closed after its key's last part.</summary>
        public event Action? DialogEnded;

        public string TextId { get; private set; } = "";

        public int PartIndex { get; private set; }

        /// <summary>More parts of the key follow this one.</summary>
        public bool HasMoreParts { get; private set; }

        /// <summary>The text of this part, tag cut off and the player's name put in.</summary>
        public string Text { get; private set; } = "";

        /// <summary>Taps close the box (the screen below gets none while it stands).</summary>
        public bool IsBlocking => _blocking;

        /// <summary>Shown at once, without the opening animation (set before its first frame).</summary>
        public bool DontAnimate { get; set; }

        /// <summary>The opening animation ran (or was skipped with <see cref="DontAnimate"/>).</summary>
        public bool IsShown => _started;

        public bool IsClosing => _isClosing;

        public string TemplateName => SceneObject.Name;

        public bool IsGone => IsDestroyed || IsClosed || _isClosing;

        public bool IsTyping => _typing is { IsPlaying: true };

        public string ShownText => _text?.Text ?? "";

        /// <summary>The parts of a text: split at "[BR]", empty pieces dropped.</summary>
        public static string[] SplitParts(string? text) =>
            (text ?? "").Split(PartSeparator, StringSplitOptions.RemoveEmptyEntries);

        /// <summary>
        /// Takes part <paramref name="partIndex"/> of the key's text without its first <paramref name="skip"/>
        /// characters (its layout tag). A part index past the last part shows the last one, with a warning.
        /// </summary>
        public void SetText(string textId, int partIndex, int skip)
        {
            TextId = textId ?? "";
            var text = _localizer.Convert(TextId).Replace(PlayerTag, _playerData.Nickname ?? "", StringComparison.Ordinal);
            var parts = SplitParts(text);
            if (parts.Length == 0) parts = new[] { "" };
            if (partIndex < 0 || partIndex >= parts.Length)
            {
                Log.Warning($"TutorialPopup: {TextId} has {parts.Length} part(s), none at {partIndex}; the last one is shown");
                partIndex = Math.Clamp(partIndex, 0, parts.Length - 1);
            }
            PartIndex = partIndex;
            HasMoreParts = partIndex < parts.Length - 1;
            var part = parts[partIndex];
            Text = skip <= 0 ? part : skip >= part.Length ? "" : part[skip..];
            FitText();
            if (_box != null)
            {
                _boxPlace = _box.AnchoredPosition;
                if (TextId == RaisedKey) _boxPlace += new Vector2(0, RaisedOffset);
                _box.AnchoredPosition = _boxPlace;
            }
            if (_text != null) _text.Text = _started && !IsTyping ? Text : "";
        }

        /// <summary>
        /// A text longer than the template's box wraps, and the box grows away from its anchored edge (downward at the
        /// top, upward at the bottom, both ways in the middle) up to its limit; past that the text is cut at the box.
        /// </summary>
        private void FitText()
        {
            if (_box == null || _text?.RectTransform == null || _baseHeight <= 0) return;
            var textRect = _text.RectTransform;
            var width = textRect.SizeDelta.X;
            var needed = TextLayoutEngine.Layout(Text, _text.SettingsFor(new Vector2(width, 0)) with
            {
                VerticalOverflow = VerticalWrapMode.Overflow,
                BestFit = false,
            }).PreferredHeight;
            var height = Math.Clamp(needed + _textChrome, _baseHeight, Math.Max(_baseHeight, _maxHeight));
            _box.SizeDelta = new Vector2(_box.SizeDelta.X, height);
            textRect.SizeDelta = new Vector2(width, height - _textChrome);
        }

        /// <summary>Types the text in (1 s, with the typing sound).</summary>
        public void AnimateText()
        {
            StopTyping();
            if (_text == null) return;
            _typingSound = _audioManager.PlayText(true);
            _typing = Typewriter.Type(_text, Text, TypeSeconds, StopTypingSound);
        }

        protected override void Start()
        {
            base.Start();
            _started = true;
            if (_tapHint != null) _tapHint.Text = _localizer.Convert(TutorialDialogPopup.TapToContinueKey);
            if (DontAnimate) return;
            _audioManager.PlayPopupShow();
            if (_group != null)
            {
                _group.Alpha = 0;
                _group.TweenFade(1, ShowSeconds).SetEase(Ease.OutQuad).SetLink(SceneObject);
            }
            if (_box != null)
            {
                _box.AnchoredPosition = _boxPlace - new Vector2(0, SlideOffset);
                _box.TweenAnchoredPosition(_boxPlace, ShowSeconds).SetEase(Ease.OutBack).SetLink(SceneObject);
            }
            AnimateText();
        }

        protected override void Update()
        {
            if (!_blocking || _isClosing || !_started) return;
            // The tap that opened this box is not its first tap.
            if (!_tapsArmed)
            {
                _tapsArmed = true;
                return;
            }
            if (_input.GetMouseButtonDown(0) || _input.touchCount > 0 && _input.GetTouch(0).Phase == TouchPhase.Began) OnTap();
        }

        /// <summary>A tap on a blocking box: on to the next part, or away after the last.</summary>
        public void OnTap()
        {
            if (!_blocking || _isClosing || IsClosed) return;
            if (HasMoreParts)
            {
                _isClosing = true;
                NextPartRequested?.Invoke(TextId, PartIndex + 1);
                base.Close();
                return;
            }
            Close();
            DialogEnded?.Invoke();
        }

        /// <summary>Plays the hide animation; the object goes <see cref="DestroyDelay"/> later.</summary>
        public override void Close()
        {
            if (_isClosing || IsClosed || IsDestroyed) return;
            _isClosing = true;
            StopTyping();
            _audioManager.PlayPopupHide();
            if (_group != null) _group.BlocksRaycasts = false;
            if (_group != null) _group.TweenFade(0, HideSeconds).SetEase(Ease.InQuad).SetLink(SceneObject);
            if (_box != null) _box.TweenAnchoredPosition(_boxPlace - new Vector2(0, SlideOffset), HideSeconds).SetEase(Ease.InQuad).SetLink(SceneObject);
            Tweening.DelayedCall(DestroyDelay, () =>
            {
                if (!IsDestroyed) base.Close();
            }).SetLink(SceneObject);
        }

        /// <summary>Goes at once, without its hide animation.</summary>
        public void CloseImmediately()
        {
            _isClosing = true;
            StopTyping();
            base.Close();
        }

        protected override void OnDestroy()
        {
            StopTyping();
            base.OnDestroy();
        }

        private void StopTyping()
        {
            _typing?.Kill();
            _typing = null;
            StopTypingSound();
            if (_text != null && !_text.IsDestroyed && _started) _text.Text = Text;
        }

        private void StopTypingSound()
        {
            if (_typingSound is { IsDestroyed: false }) _typingSound.Stop();
            _typingSound = null;
        }

        /// <summary>
        /// A template: the box (size and place on the 1920x1080 reference, anchored at <paramref name="anchor"/>) with
        /// the portrait at its left and the text beside it. A blocking one dims the screen and catches every tap there
        /// and carries the tap hint; a non-blocking one has nothing that takes a ray. A long text makes the box grow up
        /// to <paramref name="maxHeight"/>.
        /// </summary>
        internal static TutorialPopup BuildTemplate(string name, bool blocking, Vector2 anchor, Vector2 position, Vector2 size,
            float fontSize, float portraitSize, Color edge, float maxHeight)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            var group = template.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = blocking;
            Image? dim = null;
            if (blocking)
            {
                dim = UIFactory.CreateImage("Dim", root, null, new Color(0, 0, 0, 0.45f));
                dim.RectTransform!.Stretch();
            }
            var box = UIFactory.CreateImage("Box", root, null, edge, size);
            box.RectTransform!.Place(anchor, position, size);
            box.RaycastTarget = blocking;
            var fill = UIFactory.CreateImage("Fill", box.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var pad = (size.Y - portraitSize) / 2;
            var frame = UIFactory.CreateImage("PortraitFrame", box.Transform, null, PopupTemplates.TitleStrip, new Vector2(portraitSize, portraitSize));
            frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(pad, 0), new Vector2(portraitSize, portraitSize));
            frame.RaycastTarget = false;
            var inner = portraitSize - 12;
            var portrait = UIFactory.CreateImage("Portrait", frame.Transform, ArtLoader.Get(ArtIds.DefaultPortrait, (int)inner), Color.White,
                new Vector2(inner, inner));
            portrait.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, inner));
            portrait.RaycastTarget = false;
            var textLeft = pad * 2 + portraitSize;
            var hintHeight = blocking ? fontSize + 8 : 0;
            var textSize = new Vector2(size.X - textLeft - pad, size.Y - pad * 2 - hintHeight);
            var text = UIFactory.CreateLabel("Text", box.Transform, "", fontSize, PopupTemplates.TextColor, TextAnchor.MiddleLeft, textSize);
            text.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(textLeft, -pad), textSize);
            text.SupportRichText = true;
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.VerticalOverflow = VerticalWrapMode.Truncate;
            text.RaycastTarget = false;
            Label? hint = null;
            if (blocking)
            {
                var hintSize = new Vector2(textSize.X, hintHeight);
                hint = UIFactory.CreateLabel("TapToContinue", box.Transform, "", fontSize * 0.8f, PopupTemplates.Primary, TextAnchor.MiddleRight, hintSize);
                hint.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-pad, pad * 0.6f), hintSize);
                hint.RaycastTarget = false;
            }
            var popup = template.AddComponent<TutorialPopup>();
            popup._blocking = blocking;
            popup._group = group;
            popup._dim = dim;
            popup._box = box.RectTransform;
            popup._portrait = portrait;
            popup._text = text;
            popup._tapHint = hint;
            popup._baseHeight = size.Y;
            popup._maxHeight = maxHeight;
            popup._textChrome = size.Y - textSize.Y;
            return popup;
        }
    }
}
