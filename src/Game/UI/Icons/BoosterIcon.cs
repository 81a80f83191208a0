using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Images;

namespace UI.Icons
{
    /// <summary>
    /// A booster slot: the booster's icon in its colour, or the slot's own look from its template when no booster is
    /// set. A slot marked <see cref="_iconShouldBeDisabledIfDefault"/> hides its image while empty.
    /// </summary>
    public sealed class BoosterIcon : AbstractIcon
    {
        public Image? _icon;
        public bool _iconShouldBeDisabledIfDefault;

        [Inject] private ImageFactory _imageFactory = null!;

        [NonSerialized] private Sprite? _defaultSprite;
        [NonSerialized] private Color _defaultColor = Color.White;
        [NonSerialized] private BoosterSettings? _boosterSettings;

        public Image? Image => _icon;

        public BoosterSettings? BoosterSettings => _boosterSettings;

        protected override void Awake()
        {
            if (_icon == null) return;
            _defaultSprite = _icon.Sprite;
            _defaultColor = _icon.Color;
        }

        protected override void Start() => RefreshIconActiveState();

        public void SetBoosterSettings(BoosterSettings? settings)
        {
            if (ReferenceEquals(settings, _boosterSettings)) return;
            _boosterSettings = settings;
            if (_icon != null)
            {
                _icon.Sprite = OwnSprite();
                _icon.Color = settings != null ? settings.GetColor() : _defaultColor;
            }
            RefreshIconActiveState();
        }

        public void ResetBoosterSettings() => SetBoosterSettings(null);

        public void RefreshIconActiveState() =>
            _icon?.SceneObject.SetActive(_boosterSettings != null || !_iconShouldBeDisabledIfDefault);

        /// <summary>A resource without its own picture keeps the booster's, or the empty slot's look.</summary>
        public override void SetSprite(Sprite? sprite)
        {
            if (_icon != null) _icon.Sprite = sprite ?? OwnSprite();
        }

        private Sprite? OwnSprite() =>
            _boosterSettings != null ? _imageFactory.GetBoosterIcon(_boosterSettings.IconId, Transform.SizeDelta.X) : _defaultSprite;

        public override void SetColor(Color color)
        {
            if (_icon != null) _icon.Color = color;
        }
    }
}
