/*
 * Adds a category badge to the parameter icon inherited from the base class and switches the
 * badge's two images on and off together. Both Setup overloads fill the parameter icon first and
 * finish in SetupCategory, which assigns the sprite, decides visibility and applies the tint. The
 * sprite held by the category image doubles as the record of whether there is a badge, and Show
 * reads it to undo a Hide. Build creates the images and fills both fields, which the other methods
 * treat as optional.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>
    /// The target of a modifier: the icon of the parameter it changes and the icon of the module category it applies
    /// to, in the ship upgrade colours. Ship parameters, perks and event anomalies show it.
    /// </summary>
    public sealed class ModifierIcon : AbstractParameterIcon<ShipParameterSettings>
    {
        internal Image? _categoryIcon;
        internal Image? _categoryBackground;

        protected override UpgradesVisualSettings GetUpgradesVisualSettings() => VisualSettings.Ship.Upgrades;

        protected override ModuleParameterType GetModuleParameterType(ShipParameterSettings settings) => settings.Modifier.TargetParameter;

        public override void Setup(ShipParameterSettings settings, bool isSpecial)
        {
            ArgumentNullException.ThrowIfNull(settings);
            base.Setup(settings, isSpecial);
            SetupCategory(settings.Modifier.TargetCategory, isSpecial);
        }

        /// <summary>
        /// Takes a bare modifier, for callers that have no ShipParameterSettings: the target
        /// parameter goes straight to SetupParameterIcon instead of through base.Setup, while the
        /// badge takes the same path as in the other overload.
        /// </summary>
        public void Setup(ModifierSettings settings, bool isSpecial)
        {
            ArgumentNullException.ThrowIfNull(settings);
            SetupParameterIcon(settings.TargetParameter, isSpecial);
            SetupCategory(settings.TargetCategory, isSpecial);
        }

        private void SetupCategory(ModuleCategories category, bool isSpecial)
        {
            // Categories the art set gives no picture show no badge.
            var sprite = ModuleDatabase.GetCategorySprite(category);
            if (_categoryIcon != null) _categoryIcon.Sprite = sprite;
            // The plate follows the category's sprite, not its own, so a category without a
            // picture leaves no empty frame behind.
            _categoryBackground?.SceneObject.SetActive(sprite != null);
            _categoryIcon?.SceneObject.SetActive(sprite != null);
            // Without colouring, both badge images keep the colour they already have, which is
            // white after Build.
            if (!_colorize) return;
            var colour = isSpecial ? UpgradesVisualSettings.IconColorSpecial : UpgradesVisualSettings.IconColor;
            if (_categoryBackground != null) _categoryBackground.Color = colour;
            if (_categoryIcon != null) _categoryIcon.Color = colour;
        }

        /// <summary>The parameter's icon on its plate (<paramref name="size"/> square), the category's badge over its lower right corner.</summary>
        public static ModifierIcon Build(Transform parent, string name, Vector2 anchor, Vector2 offset, float size)
        {
            var icon = Build<ModifierIcon>(parent, name, anchor, offset, size, true);
            // For a size of 100 the badge is 42 wide, shifted 6.3 right and 6.3 down from the
            // lower right anchor, and the picture inside it is 33.6 wide.
            var badge = size * 0.42f;
            var back = UIFactory.CreateImage("CategoryBackground", icon.Transform, Art.ArtLoader.Get(Art.ArtIds.ItemFrame, 32f), Color.White, new Vector2(badge, badge));
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
            back.RectTransform!.Place(new Vector2(1, 0), new Vector2(badge * 0.15f, -badge * 0.15f), new Vector2(badge, badge));
            var category = UIFactory.CreateImage("CategoryIcon", back.Transform, null, Color.White, new Vector2(badge * 0.8f, badge * 0.8f));
            category.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(badge * 0.8f, badge * 0.8f));
            category.RaycastTarget = false;
            category.PreserveAspect = true;
            icon._categoryBackground = back;
            icon._categoryIcon = category;
            return icon;
        }

        public override void Hide()
        {
            base.Hide();
            _categoryIcon?.SceneObject.SetActive(false);
            _categoryBackground?.SceneObject.SetActive(false);
        }

        public override void Show()
        {
            base.Show();
            // An icon shown before its first Setup has no sprite yet, since Build passes null, so
            // its badge stays hidden.
            var hasCategory = _categoryIcon?.Sprite != null;
            _categoryIcon?.SceneObject.SetActive(hasCategory);
            _categoryBackground?.SceneObject.SetActive(hasCategory);
        }
    }
}
