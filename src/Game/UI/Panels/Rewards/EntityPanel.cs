using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Controls;
using UI.Icons;
using UI.Images;
using Utils;

namespace UI.Panels
{
    /// <summary>
    /// One row that shows one reward entity: its icon, name, description and count (with the template's prefix,
    /// "x" in reward lists). Modules show no count or description; skins show their description in place of a count.
    /// A click may show the entity's tooltip, also while locked. Every kind is shown: one whose texts cannot be made
    /// yet is named by its kind, with a warning.
    /// </summary>
    public class EntityPanel : BaseTooltipHandler
    {
        internal RectTransform _iconPlace = null!;
        internal IconSize _iconSize = IconSize.Normal;
        internal TextComponentRef _name;
        internal TextComponentRef _description;
        internal TextComponentRef _count;
        internal string _countPrefix = "";
        internal bool _showTooltip;

        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private EntityService _entityService = null!;

        private EntityIcon? _icon;
        private Entity? _entity;

        public Entity? Entity => _entity;

        public EntityIcon? Icon => _icon;

        public void Setup(Entity entity, IconSize? overrideSize = null)
        {
            ArgumentNullException.ThrowIfNull(entity);
            _entity = entity;
            ClearIcon();
            _icon = EntityViews.CreateIcon(_imageFactory, entity, _iconPlace, overrideSize ?? _iconSize);
            EntityViews.Localize(_entityService, entity, out var name, out var description);
            _name.SetText(name ?? "", true);
            var shared = ReferenceEquals(_description.Component, _count.Component);
            switch (entity.Type)
            {
                case EntityType.Module:
                    _count.SetActiveSafe(false);
                    _description.SetActiveSafe(false);
                    break;
                case EntityType.ShipSkin:
                    if (_count.IsNotNull() && !shared) _count.SetActiveSafe(false);
                    _description.SetText(description ?? "", true);
                    break;
                default:
                    if (!string.IsNullOrEmpty(description) && !shared) _description.SetText(description, true);
                    _count.SetText(_countPrefix + StringUtil.DotFormat(entity.Count), true);
                    break;
            }
            SetupInternal(entity, overrideSize);
        }

        protected virtual void SetupInternal(Entity entity, IconSize? overrideSize)
        {
        }

        // The last icon, or the unknown picture that stood in for it.
        private void ClearIcon()
        {
            if (_icon != null) SceneObject.Destroy(_icon.SceneObject);
            _icon = null;
            for (var i = _iconPlace.ChildCount - 1; i >= 0; i--)
                if (_iconPlace.GetChild(i).SceneObject.Name == "UnknownIcon") SceneObject.Destroy(_iconPlace.GetChild(i).SceneObject);
        }

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            if (_showTooltip && _entity != null) EntityViews.ShowTooltip(_entityService, _entity, eventData.Position);
        }
    }
}
