/*
 * Builds and formats the small interface parts shared by the quest window and the progress
 * notification. The builders create objects under a given parent, and those that return something
 * hand back the part the caller goes on to change: Bar returns its fill, which SetRatio later
 * resizes. The text helpers turn keys, counts and colours into strings for the labels. Apart from
 * the fixed palette no state is kept here, so the calls do not depend on one another's order,
 * except that SetRatio needs a fill from Bar.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>The small pieces the quest window's rows are built from, in the game's palette and type scale.</summary>
    internal static class QuestWidgets
    {
        public static readonly Color Raised = Color.FromBytes(0x22, 0x2C, 0x44);
        public static readonly Color Edge = Color.FromBytes(0x2E, 0x3A, 0x55);
        public static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color Success = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color BarBack = Color.FromBytes(0x0B, 0x10, 0x20);
        public static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);

        /// <summary>A raised panel with its 2 px edge, placed by the caller.</summary>
        public static RectTransform RaisedPanel(string name, Transform parent, Vector2 size)
        {
            var edge = UIFactory.CreateImage(name, parent, null, Edge, size);
            var fill = UIFactory.CreateImage("Fill", edge.Transform, null, Raised);
            // The inset of 2 on all sides leaves the outer image showing as the edge.
            fill.RectTransform!.Stretch(2);
            fill.RaycastTarget = false;
            // Returns the outer image, so content the caller adds becomes a later sibling of the
            // fill.
            return edge.RectTransform!;
        }

        public static Label Label(string name, Transform parent, float size, Color color, TextAnchor anchor, Vector2 anchorAt, Vector2 offset, Vector2 box,
            FontStyle style = FontStyle.Normal)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, color, anchor, box);
            label.RectTransform!.Place(anchorAt, offset, box);
            // Text does not catch the pointer, so a press on it reaches the control behind.
            label.RaycastTarget = false;
            label.FontStyle = style;
            // Needed for the colour markup that Coloured puts into a label's text; without it the
            // tags would be shown as characters.
            label.SupportRichText = true;
            return label;
        }

        /// <summary>A bar: a dark back and a fill whose right anchor is the ratio.</summary>
        public static RectTransform Bar(string name, Transform parent, Vector2 anchorAt, Vector2 offset, Vector2 size, Color fillColor)
        {
            var back = UIFactory.CreateImage(name, parent, null, BarBack, size);
            back.RectTransform!.Place(anchorAt, offset, size);
            back.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", back.Transform, null, fillColor);
            // Both anchors sit on the left edge with no size of its own, so the fill is as tall as
            // the back but has no width until SetRatio moves the right anchor.
            fill.RectTransform!.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            fill.RaycastTarget = false;
            return fill.RectTransform!;
        }

        public static void SetRatio(RectTransform? fill, float ratio)
        {
            if (fill == null) return;
            // A ratio of 0.25 fills a quarter of the back and 1.5 fills it all. NaN and infinity
            // count as 0; the finite test is needed because Math.Clamp passes NaN through.
            fill.AnchorMax = new Vector2(Math.Clamp(float.IsFinite(ratio) ? ratio : 0, 0, 1), 1);
        }

        /// <summary>An entity's icon and count, side by side, from the left of the box.</summary>
        public static void Reward(Transform parent, string name, EntityType type, long count, Vector2 at, float iconSize, float fontSize)
        {
            // The width covers the icon, a gap of 8 and a count box of 120, with 2 to spare: a
            // 48-unit icon gives a box of 178, with the count running from 56 to 176.
            var box = UIFactory.CreateRect(name, parent).Place(new Vector2(0, 0.5f), at, new Vector2(iconSize + 130, iconSize));
            var icon = UIFactory.CreateImage("Icon", box, ArtLoader.Get(ArtIds.EntityIcon(type), new Vector2(iconSize, iconSize)), Color.White,
                new Vector2(iconSize, iconSize));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
            icon.RaycastTarget = false;
            // FormatCount cuts large counts down without rounding: 999,999 is written in full,
            // while 1,999,999 becomes "1999K".
            Label("Count", box, fontSize, Text, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(iconSize + 8, 0), new Vector2(120, iconSize), FontStyle.Bold)
                .Text = FormatCount(count);
        }

        /// <summary>Below a million the number itself, else thousands followed by "K".</summary>
        public static string FormatCount(long value) =>
            value < 1_000_000 ? value.ToString(CultureInfo.InvariantCulture) : (value / 1000).ToString(CultureInfo.InvariantCulture) + "K";

        /// <summary>
        /// Falls back to the plain text if the colouring returns null, so callers always get a
        /// string for non-null text.
        /// </summary>
        public static string Coloured(string text, Color color) => StringUtil.GetColoredString(text, color) ?? text;

        /// <summary>
        /// Without a localizer the key itself is returned and the arguments are ignored, so the
        /// label shows the raw key instead of failing.
        /// </summary>
        public static string Localize(Localizer? localizer, string key, params object?[] args) =>
            localizer != null ? localizer.Convert(key, args) : key;
    }
}
