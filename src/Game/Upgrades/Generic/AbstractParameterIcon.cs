using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Images;

namespace UI.Upgrades
{
    /// <summary>
    /// Which module parameter something acts on: the parameter's picture, tinted in the special or the ordinary
    /// colour, on an optional background. The module and modifier icons say where the parameter type comes from.
    /// </summary>
    public abstract class AbstractParameterIcon<TParameterSettings> : Component where TParameterSettings : class
    {
        internal Image? _parameterIcon;
        internal Image? _background;
        internal CanvasGroup? _canvasGroup;
        internal bool _colorize = true;

        [Inject] [NonSerialized] protected ImageFactory ImageFactory = null!;
        [Inject] [NonSerialized] protected ModuleDatabase ModuleDatabase = null!;
        [Inject] [NonSerialized] protected VisualSettings VisualSettings = null!;

        [NonSerialized] private UpgradesVisualSettings? _upgradesVisualSettings;

        protected UpgradesVisualSettings UpgradesVisualSettings => _upgradesVisualSettings ??= GetUpgradesVisualSettings();

        public Image? ParameterImage => _parameterIcon;

        protected abstract UpgradesVisualSettings GetUpgradesVisualSettings();

        protected abstract ModuleParameterType GetModuleParameterType(TParameterSettings settings);

        public virtual void Setup(TParameterSettings settings, bool isSpecial) => SetupParameterIcon(GetModuleParameterType(settings), isSpecial);

        /// <summary>The picture of that parameter type; a type the visual settings do not list is a fault of the settings.</summary>
        public void SetupParameterIcon(ModuleParameterType type, bool isSpecial)
        {
            var visual = VisualSettings.Parameters.First(p => p.ParameterType == type);
            if (_parameterIcon != null) _parameterIcon.Sprite = ImageFactory.GetParameterIcon(visual.IconId);
            if (!_colorize) return;
            var colours = UpgradesVisualSettings;
            if (_parameterIcon != null) _parameterIcon.Color = isSpecial ? colours.IconColorSpecial : colours.IconColor;
            if (_background != null) _background.Color = isSpecial ? colours.BackColorSpecial : colours.BackColor;
        }

        /// <summary>Switches the picture off, with its plate: an empty plate would read as a missing picture.</summary>
        public virtual void Hide()
        {
            _parameterIcon?.SceneObject.SetActive(false);
            _background?.SceneObject.SetActive(false);
        }

        public virtual void Show()
        {
            _parameterIcon?.SceneObject.SetActive(true);
            _background?.SceneObject.SetActive(true);
        }

        /// <summary>A slow pulse of the whole icon until <see cref="RemoveHighlight"/>.</summary>
        public void Highlight()
        {
            if (_canvasGroup == null) return;
            Tweening.Kill(_canvasGroup);
            _canvasGroup.Alpha = 1;
            _canvasGroup.TweenFade(0.6f, 0.75f).SetSpeedBased().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        public void RemoveHighlight()
        {
            if (_canvasGroup == null) return;
            Tweening.Kill(_canvasGroup);
            _canvasGroup.TweenFade(1f, 0.75f).SetSpeedBased().SetEase(Ease.InOutSine);
        }

        protected override void OnDestroy()
        {
            if (_canvasGroup != null) Tweening.Kill(_canvasGroup);
        }

        /// <summary>
        /// An icon on the reference: a square <paramref name="size"/> at <paramref name="offset"/> from the parent's
        /// <paramref name="anchor"/>, with a rounded background plate when asked, the picture inside it.
        /// </summary>
        public static TIcon Build<TIcon>(Transform parent, string name, Vector2 anchor, Vector2 offset, float size, bool background)
            where TIcon : AbstractParameterIcon<TParameterSettings>, new()
        {
            var root = UIFactory.CreateRect(name, parent);
            root.Place(anchor, offset, new Vector2(size, size));
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            Image? plate = null;
            if (background)
            {
                plate = UIFactory.CreateImage("Background", root, Art.ArtLoader.Get(Art.ArtIds.ItemFrame, 64f), Color.White, new Vector2(size, size));
                plate.Type = ImageType.Sliced;
                plate.RaycastTarget = false;
                plate.RectTransform!.Stretch();
            }
            var inset = background ? size * 0.72f : size;
            var picture = UIFactory.CreateImage("ParameterIcon", root, null, Color.White, new Vector2(inset, inset));
            picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inset, inset));
            picture.RaycastTarget = false;
            picture.PreserveAspect = true;
            var icon = root.SceneObject.AddComponent<TIcon>();
            icon._parameterIcon = picture;
            icon._background = plate;
            icon._canvasGroup = group;
            return icon;
        }
    }
}
