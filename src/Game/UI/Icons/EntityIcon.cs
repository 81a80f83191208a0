using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Images;

namespace UI.Icons
{
    /// <summary>
    /// The picture of one reward or item (an entity kind and item id), made from its kind's template by
    /// <see cref="ImageFactory.CreateEntityIcon(EntityType, string, bool, RectTransform, IconSize?)"/> and filled
    /// once. A template of one kind refuses an item of another.
    /// </summary>
    public abstract class EntityIcon : Component
    {
        public Image? MainIcon;
        public SceneObject? BorderObject;
        public Image? BorderImage;

        [Inject] protected Settings Settings = null!;
        [Inject] protected ImageFactory ImageFactory = null!;
        [Inject] protected GameResourceService GameResourceService = null!;

        public string ItemId { get; protected set; } = "";

        public abstract EntityType EntityType { get; }

        public void SetEntityInfo(EntityType entityType, string? itemId, bool showBorder, IconSize? size = null)
        {
            var id = string.IsNullOrEmpty(itemId) ? entityType.ToString() : itemId;
            ItemId = id;
            if (entityType != EntityType)
                throw new InvalidOperationException($"An icon of {EntityType} cannot show {entityType} ({id})");
            SetupInternal(showBorder);
            SetIcon(size);
        }

        public void SetEntity(Entity entity, bool showBorder, IconSize? size = null)
        {
            ArgumentNullException.ThrowIfNull(entity);
            SetEntityInfo(entity.Type, entity.Id, showBorder, size);
        }

        /// <summary>The picture at a size.</summary>
        public abstract Sprite? GetSprite(IconSize size);

        /// <summary>With a size the main image takes that size's picture; without one it keeps the template's.</summary>
        public virtual void SetIcon(IconSize? size = null)
        {
            if (size is { } s && MainIcon != null) MainIcon.Sprite = GetSprite(s);
        }

        protected virtual void SetupInternal(bool showBorder)
        {
            if (BorderObject is { IsDestroyed: false }) BorderObject.SetActive(showBorder);
        }
    }
}
