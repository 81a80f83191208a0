/*
 * Creates and fills the visual pieces that upgrade screens are assembled from, and holds their
 * common palette. Label, Picture and Block each create an element through UIFactory, place it by
 * anchor and offset, and turn its raycasts off so that it does not catch clicks meant for a button
 * behind it. SetArt and SetModuleArt instead change an existing image and disable it when there is
 * no art. The class keeps no state besides its fixed colours.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;

namespace UI.Upgrades
{
    /// <summary>The small building blocks the upgrade screens share: texts, pictures and plates on the 1920x1080 reference.</summary>
    internal static class UpgradeWidgets
    {
        public static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color Secondary = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color Accent = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color Good = Color.FromBytes(0x4C, 0xD1, 0x7A);
        public static readonly Color Bad = Color.FromBytes(0xD5, 0x31, 0x31);
        public static readonly Color Special = Color.FromBytes(0xE8, 0xC5, 0x47);
        public static readonly Color Plate = Color.FromBytes(0x22, 0x2C, 0x44);
        public static readonly Color PlateLit = Color.FromBytes(0x2E, 0x3A, 0x55);

        /// <summary>A text placed at <paramref name="offset"/> from the parent's <paramref name="anchor"/>; a key is localized when <paramref name="localized"/>.</summary>
        public static Label Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 box,
            TextAnchor align = TextAnchor.MiddleLeft, bool localized = false, bool bold = false)
        {
            var label = UIFactory.CreateLabel(name, parent, text, size, color, align, box);
            label.RectTransform!.Place(anchor, offset, box);
            label.RaycastTarget = false;
            label.SupportRichText = true;
            if (bold) label.FontStyle = FontStyle.Bold;
            // The localizer is added after the text is set, so with this flag the text passed in
            // has to be a key such as %TAP_TO_CONTINUE%.
            if (localized) label.SceneObject.AddComponent<TextLocalizer>();
            return label;
        }

        public static Image Picture(Transform parent, string name, string? artId, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            // The library is asked first, so a null or unknown id yields an image without a sprite
            // and the loader is not called for it.
            var sprite = artId != null && ArtLibrary.Exists(artId) ? ArtLoader.Get(artId, size) : null;
            var image = UIFactory.CreateImage(name, parent, sprite, Color.White, size);
            image.RectTransform!.Place(anchor, offset, size);
            image.RaycastTarget = false;
            return image;
        }

        /// <summary>
        /// With no sprite the image is a plain rectangle in the given colour.
        /// </summary>
        public static Image Block(Transform parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, null, color, size);
            image.RectTransform!.Place(anchor, offset, size);
            image.RaycastTarget = false;
            return image;
        }

        public static void SetArt(Image image, string? artId, float size)
        {
            image.Sprite = artId != null && ArtLibrary.Exists(artId) ? ArtLoader.Get(artId, size) : null;
            // Set on every call in both directions, so an image disabled for missing art comes
            // back when a later id has some. Its dimensions are left alone.
            image.Enabled = image.Sprite != null;
        }

        /// <summary>A module's picture fitted into a square box of that side, in the module's own proportions; hidden without art.</summary>
        public static void SetModuleArt(Image image, string moduleKey, Utils.IntVector2 cells, float box)
        {
            var id = ArtIds.Module(moduleKey);
            if (!ArtLibrary.Exists(id))
            {
                // Clears the old sprite as well, so an image reused for another module does not
                // keep the previous picture.
                image.Sprite = null;
                image.Enabled = false;
                return;
            }
            // At least one cell per side keeps the division below from hitting zero.
            var w = Math.Max(1, cells.x);
            var h = Math.Max(1, cells.y);
            // The longer side fills the box: 3 by 2 cells in a box of 120 give a cell of 40 and a
            // picture of 120 by 80.
            var cell = box / Math.Max(w, h);
            image.Sprite = ArtLoader.Module(moduleKey, ModuleLook.Normal, cell);
            image.Enabled = true;
            if (image.RectTransform != null) image.RectTransform.SizeDelta = new Vector2(w * cell, h * cell);
        }
    }
}
