using Engine;
using Engine.Effects;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>The padlock over a locked tab icon or content, with the text of the level that opens it.</summary>
    public sealed class TabButtonLockObject : Component
    {
        public const string UnlockLevelKey = "%MENU_UNLOCK_LEVEL%";

        internal Sprite? _lockedSprite;
        internal Sprite? _unlockedSprite;
        internal Image? _image;
        internal Label? _levelText;
        internal ColorEffect? _uiEffect;
        internal float _initialAlpha = 0.5f;

        [Inject] private Localizer _localizer = null!;

        [NonSerialized] private int? _unlockLevel;

        public Image? Image => _image;

        public ColorEffect? Effect => _uiEffect;

        /// <summary>The padlock image's rectangle, taken when created.</summary>
        public new RectTransform? Transform { get; private set; }

        protected override void Awake()
        {
            Transform = _image?.RectTransform;
            if (_image != null) _image.Color = _image.Color.WithAlpha(_initialAlpha);
        }

        protected override void OnEnable() => EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        protected override void OnDisable() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        public void Setup(int unlockLevel)
        {
            _unlockLevel = unlockLevel;
            ShowLevel();
        }

        /// <summary>The level text follows a language switch.</summary>
        private void OnLocalizeTexts(Localizer.LocalizeTextsEvent _) => ShowLevel();

        private void ShowLevel()
        {
            if (_levelText != null && _unlockLevel is { } level) _levelText.Text = _localizer.Convert(UnlockLevelKey, level);
        }

        public void Unlock() => Show(_unlockedSprite);

        public void Lock() => Show(_lockedSprite);

        /// <summary>Hides the level text (with the strip it stands on, when it has one).</summary>
        public void HideText()
        {
            if (_levelText == null) return;
            var target = _levelText.Transform.Parent is { } parent && parent != SceneObject.Transform ? parent.SceneObject : _levelText.SceneObject;
            target.SetActive(false);
        }

        public void Destroy() => Destroy(SceneObject);

        private void Show(Sprite? sprite)
        {
            if (_image == null) return;
            _image.Sprite = sprite;
            _image.SetNativeSize();
        }
    }
}
