/*
 * Holds the shared measures and colours of the bonus tiles and builds their parts. A tile's
 * template starts with MakePlate, whose returned root is then the parent for Picture and Line.
 * Both hang their element from the top centre of the plate, so vertical offsets are negative and
 * tiles stay aligned as long as they use these helpers.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Panels
{
    /// <summary>How the bonus tiles of an offer look: a raised plate with a picture on top and text below.</summary>
    internal static class BonusTileLook
    {
        /// <summary>
        /// Line derives its width from this size, and the tiles' fixed offsets have to fit its
        /// height.
        /// </summary>
        public static readonly Vector2 Size = new(200, 170);
        public const float PictureSize = 72f;
        public static readonly Color Plate = Color.FromBytes(0x22, 0x2C, 0x44);
        public static readonly Color Edge = Color.FromBytes(0x2E, 0x3A, 0x55);
        public static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color Accent = Color.FromBytes(0xF2, 0xA3, 0x3A);

        /// <summary>The plate of a tile template; a tappable one is a button.</summary>
        public static (SceneObject Template, RectTransform Root) MakePlate(string name, bool tappable)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = Size;
            var plate = template.AddComponent<Image>();
            plate.Sprite = ArtLoader.Get(ArtIds.ItemFrame, 64f);
            // Sliced drawing keeps the frame's borders from stretching with the plate.
            plate.Type = ImageType.Sliced;
            plate.Color = Plate;
            // Only a tappable plate catches the pointer; a plain one lets it through to whatever
            // lies behind.
            plate.RaycastTarget = tappable;
            if (tappable)
            {
                var button = template.AddComponent<Button>();
                button.TargetGraphic = plate;
            }
            return (template, root);
        }

        public static Image Picture(RectTransform parent, string name, float top)
        {
            var image = UIFactory.CreateImage(name, parent, null, Color.White, new Vector2(PictureSize, PictureSize));
            // An offset of -16 puts the picture's upper edge 16 below the plate's.
            image.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(PictureSize, PictureSize));
            // Pictures and labels ignore the pointer, so a tap on them still lands on the plate
            // and its button.
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            return image;
        }

        public static Label Line(RectTransform parent, string name, float top, float height, float fontSize, Color color, bool bold = false)
        {
            // The text is 12 narrower than the plate, 188 of 200, which leaves 6 free on each
            // side.
            var label = UIFactory.CreateLabel(name, parent, "", fontSize, color, TextAnchor.MiddleCenter, new Vector2(Size.X - 12, height));
            label.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(Size.X - 12, height));
            label.RaycastTarget = false;
            if (bold) label.FontStyle = FontStyle.Bold;
            return label;
        }
    }
}
