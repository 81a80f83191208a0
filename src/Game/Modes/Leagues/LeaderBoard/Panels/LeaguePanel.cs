/*
 * Draws the heading that LeaderBoardPanel puts above each league's rows. Build makes the plate
 * with an empty icon and label, and Setup then fills them with the icon and the finished text,
 * rating range included, that the caller has put together.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace UI
{
    /// <summary>A league's heading over its rows: the league's icon and its name with its rating range.</summary>
    public sealed class LeaguePanel : Component
    {
        /// <summary>
        /// LeaderBoardPanel passes this same value to its layout, so the plate and the space kept
        /// for it agree.
        /// </summary>
        public const float Height = 64;

        internal Image? _icon;
        internal Label? _name;

        public string NameText => _name?.Text ?? "";

        public void Setup(Sprite? icon, string text)
        {
            if (_icon != null)
            {
                _icon.Sprite = icon;
                // Without a sprite the image is hidden, so no blank white square stands in its
                // place.
                _icon.SceneObject.SetActive(icon != null);
            }
            if (_name != null) _name.Text = text;
        }

        internal static LeaguePanel Build(RectTransform parent, float width)
        {
            var plate = UIFactory.CreateImage("League", parent, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(width, Height));
            plate.RaycastTarget = false;
            var panel = plate.SceneObject.AddComponent<LeaguePanel>();
            var icon = UIFactory.CreateImage("Icon", plate.Transform, null, Color.White, new Vector2(52, 52));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(52, 52));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            panel._icon = icon;
            var name = UIFactory.CreateLabel("Name", plate.Transform, "", 26, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleLeft, new Vector2(width - 120, Height));
            // The label starts 20 past the icon, which covers 24 to 76, and ends 24 short of the
            // right edge: 96 to 1176 at a width of 1200.
            name.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(width - 120, Height));
            name.FontStyle = FontStyle.Bold;
            name.RaycastTarget = false;
            panel._name = name;
            return panel;
        }
    }
}
