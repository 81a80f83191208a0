using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Controls;
using UI.Icons;
using UI.Images;

namespace UI.Panels
{
    /// <summary>
    /// A reward card: a large icon in a frame coloured by the entity, an inner <see cref="EntityPanel"/> with the
    /// small icon and texts, and an extra info line. A click may show the entity's tooltip, also while locked.
    /// </summary>
    public sealed class EntityCard : BaseTooltipHandler
    {
        internal RectTransform _iconPlace = null!;
        internal IconSize _iconSize = IconSize.Normal;
        internal TextComponentRef _additionalInfo;
        internal bool _showTooltip;
        internal Image? _border;
        internal EntityPanel? _entityPanel;

        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private EntityService _entityService = null!;

        private EntityIcon? _icon;
        private Entity? _entity;

        public Entity? Entity => _entity;

        public void Setup(Entity entity, IconSize? overrideSize = null)
        {
            ArgumentNullException.ThrowIfNull(entity);
            _entity = entity;
            ClearIcon();
            _icon = EntityViews.CreateIcon(_imageFactory, entity, _iconPlace, overrideSize ?? _iconSize);
            // The card's icon is its face: it fills the place the card keeps for it.
            if (_icon?.Transform is RectTransform iconRect) iconRect.Stretch();
            _entityPanel?.Setup(entity, IconSize.Small);
            // The league of galaxy coordinates goes here once leagues can be named; every other kind has no extra line.
            _additionalInfo.SetText("", true);
            if (_border != null) _border.Color = EntityViews.BorderColor(_entityService, entity);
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
