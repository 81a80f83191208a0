using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Data;
using Services;
using UI.Controls;
using UI.Icons;
using UI.Images;

namespace UI.Panels
{
    /// <summary>
    /// One reward of a purchase bonus (also used by the sub-league rewards): a small icon, the name, the description
    /// when there is one, and a big "X" count; no-ads shows its name centred without a count, skins without a count.
    /// A click shows the entity's tooltip, also while locked.
    /// </summary>
    public sealed class PurchaseBonusPanelEntry : BaseTooltipHandler
    {
        public const string CountPrefix = "<size=30>X</size>";

        internal RectTransform _iconContainer = null!;
        internal TextGraphic? _bonusName;
        internal TextGraphic? _bonusDescription;
        internal TextGraphic? _bonusCount;

        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private EntityService _entityService = null!;

        private Entity? _entity;
        private EntityIcon? _entityIcon;
        private RectTransform? _transform;

        /// <summary>The entry's own rectangle (the container stacks entries by it).</summary>
        public RectTransform EntryTransform => _transform ??= (RectTransform)Transform;

        public int SiblingIndex => EntryTransform.GetSiblingIndex();

        public Entity? Entity => _entity;

        public void Setup(Entity entity)
        {
            ArgumentNullException.ThrowIfNull(entity);
            _entity = entity;
            if (_entityIcon != null) SceneObject.Destroy(_entityIcon.SceneObject);
            _entityIcon = EntityViews.CreateIcon(_imageFactory, entity, _iconContainer, IconSize.Small);
            EntityViews.Localize(_entityService, entity, out var name, out var description);
            if (_bonusName != null) _bonusName.Text = name ?? "";
            if (_bonusDescription != null)
            {
                _bonusDescription.Text = description ?? "";
                _bonusDescription.SceneObject.SetActive(!string.IsNullOrEmpty(description));
            }
            switch (entity.Type)
            {
                case EntityType.NoAds:
                    _bonusCount?.SceneObject.SetActive(false);
                    if (_bonusName != null) _bonusName.Alignment = TextAnchor.MiddleCenter;
                    break;
                case EntityType.ShipSkin:
                    _bonusCount?.SceneObject.SetActive(false);
                    break;
                default:
                    if (_bonusCount != null)
                    {
                        _bonusCount.SceneObject.SetActive(true);
                        _bonusCount.Text = CountPrefix + entity.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }
                    break;
            }
        }

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            if (_entity != null) EntityViews.ShowTooltip(_entityService, _entity, eventData.Position);
        }
    }
}
