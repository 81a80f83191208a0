using Data;
using Engine;
using Engine.Injection;
using ShipBuilding.Modules;

namespace UI.Icons
{
    /// <summary>A module template's picture, with its modification mark ("Mk.II") when it has one.</summary>
    public sealed class ModuleEntityIcon : EntityIcon
    {
        public SceneObject? _mkObject;
        public TextComponentRef _mkLabel;

        [Inject] private ModuleDatabase _moduleDatabase = null!;
        [Inject] private Localizer _localizer = null!;

        [NonSerialized] private Module? _module;

        public override EntityType EntityType => EntityType.Module;

        public override Sprite? GetSprite(IconSize size) => _module?.Icon ?? ImageFactory.GetEntitySprite(EntityType.Module, ItemId, IconPixels.Of(size));

        /// <summary>Always sets the module's picture, whatever the size.</summary>
        public override void SetIcon(IconSize? size = null)
        {
            if (MainIcon != null) MainIcon.Sprite = GetSprite(size ?? IconSize.Normal);
        }

        protected override void SetupInternal(bool showBorder)
        {
            base.SetupInternal(showBorder);
            _module = _moduleDatabase.GetModuleTemplate(ItemId);
            var modification = _module?.Modification ?? "";
            // The mark is a text key in the module's file ("%MOD_...%"); a plain mark reads as it is.
            if (!string.IsNullOrEmpty(modification)) _mkLabel.SetText(_localizer.Convert(modification));
            _mkObject?.SetActive(!string.IsNullOrEmpty(modification));
        }
    }
}
