/*
 * Passes the sprite and colour set on the icon through to its one image.
 */
using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>A wrapped icon that is one image.</summary>
    public sealed class SimpleIcon : AbstractIcon
    {
        public Image? _icon;

        public Image? Image => _icon;

        public override void SetSprite(Sprite? sprite)
        {
            // A sprite set while no image is assigned is dropped, not kept for later.
            if (_icon != null) _icon.Sprite = sprite;
        }

        public override void SetColor(Color color)
        {
            if (_icon != null) _icon.Color = color;
        }
    }
}
