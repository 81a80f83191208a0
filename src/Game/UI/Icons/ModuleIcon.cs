using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.UI;
using UI.Art;
using UI.Controls;

namespace UI.Icons
{
    /// <summary>
    /// A module's picture that opens the module's information when tapped (unless locked or told not to). It is also
    /// a wrapped icon, so an <see cref="IconAdapter"/> can hold it.
    /// </summary>
    public sealed class ModuleIcon : BaseUIElement, IIcon, IPointerClickHandler
    {
        public bool _showInfoOnClick = true;
        public bool _showUpgradeButton;
        public bool _showUnlockButton;
        public Image? _iconImage;

        [NonSerialized] private RectTransform? _rectTransform;
        [NonSerialized] private IModule? _module;

        [Inject] [NonSerialized] private UI.Popup.PopupManager _popupManager = null!;

        /// <summary>
        /// What a tap opens (module, upgrade button, unlock button) when a screen wants its own answer; without it
        /// the tap opens the catalogue's module information.
        /// </summary>
        [NonSerialized] public Action<IModule, bool, bool>? ShowModuleInfo;

        public IModule? Module => _module;

        public Image? Image => _iconImage;

        public new RectTransform Transform =>
            _rectTransform ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException($"ModuleIcon on {SceneObject.Name} has no rectangle");

        public void SetModule(IModule? module)
        {
            _module = module;
            if (_iconImage != null) _iconImage.Sprite = ModulePicture();
            // The modification mark ("Mk II") comes with the module label component once it exists.
            RefreshModificationText();
        }

        public void RefreshModificationText()
        {
        }

        /// <summary>Straight from the pointer, not through the click gate.</summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (IsLocked || !_showInfoOnClick) return;
            if (_module == null)
            {
                Log.Warning("ModuleIcon on " + SceneObject.Name + " tapped without a module", this);
                return;
            }
            if (ShowModuleInfo != null) ShowModuleInfo(_module, _showUpgradeButton, _showUnlockButton);
            else _popupManager.ShowModuleInfo(_module, _showUpgradeButton, _showUnlockButton, false);
        }

        /// <summary>A resource without its own picture keeps the module's.</summary>
        public void SetSprite(Sprite? sprite)
        {
            if (_iconImage != null) _iconImage.Sprite = sprite ?? ModulePicture();
        }

        /// <summary>The module's own icon, else its picture in the art set, else none.</summary>
        private Sprite? ModulePicture()
        {
            if (_module == null) return null;
            if (_module.Icon != null) return _module.Icon;
            var art = ArtIds.Module(_module.ModuleKey);
            return ArtLibrary.Exists(art) ? ArtLoader.Get(art, Transform.SizeDelta.X) : null;
        }

        public void SetColor(Color color)
        {
            if (_iconImage != null) _iconImage.Color = color;
        }

        public void Show() => SceneObject.SetActive(true);

        public void Hide() => SceneObject.SetActive(false);
    }
}
