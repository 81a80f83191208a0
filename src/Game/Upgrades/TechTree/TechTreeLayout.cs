using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Upgrades;

namespace UI.TechTree
{
    /// <summary>
    /// The Technologies tab on the 1920x1080 reference, between the top bar and the menu bar: the column captions,
    /// then the scrolling rows, each a level caption at the left and the weapons, defence and utility columns.
    /// </summary>
    public static class TechTreeLayout
    {
        public static readonly Vector2 TileSize = new(176, 176);
        public const float TileGap = 12, RowGap = 14, LevelColumn = 150, HeaderHeight = 56;
        /// <summary>The name of the tree's scroll view, by which a tutorial finds it.</summary>
        public const string ScrollName = "TechTreeScroll";
        public static readonly Vector2 ScrollSize = new(1880, 790);
        public const float ColumnWidth = (1880f - 12 - 22 - LevelColumn) / 3f;
        public const int TilesPerLine = 3;

        public static readonly string[] ColumnKeys = { "%CATEGORY_WEAPONS%", "%CATEGORY_DEFENSE%", "%CATEGORY_UTILITY%" };

        private static readonly Color RowPlate = new(0x22 / 255f, 0x2C / 255f, 0x44 / 255f, 0.55f);

        /// <summary>The height of a row whose busiest column holds that many modules.</summary>
        public static float RowHeight(int tiles) => Math.Max(1, (tiles + TilesPerLine - 1) / TilesPerLine) * (TileSize.Y + TileGap) + RowGap;

        /// <summary>The top-left corner of a module's tile in its row, from the column and its place in the column.</summary>
        public static Vector2 TilePosition(int column, int index) =>
            new(LevelColumn + column * ColumnWidth + TileGap + index % TilesPerLine * (TileSize.X + TileGap),
                -(RowGap + index / TilesPerLine * (TileSize.Y + TileGap)));

        /// <summary>One row's rectangle under the content at <paramref name="top"/>, with its level caption and its plate.</summary>
        internal static RectTransform BuildRow(RectTransform content, int level, float top, float height, string levelWord)
        {
            var row = UIFactory.CreateRect("Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), content);
            row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(0, height));
            var plate = UIFactory.CreateImage("Plate", row, null, RowPlate);
            plate.RectTransform!.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, RowGap / 2), new Vector2(-8, -RowGap));
            plate.RaycastTarget = false;
            var caption = UpgradeWidgets.Label(row, "LevelText", "", 28, UpgradeWidgets.Accent, new Vector2(0, 0.5f), new Vector2(16, RowGap / 2),
                new Vector2(LevelColumn - 24, 80), TextAnchor.MiddleCenter, bold: true);
            caption.Text = level <= 0 ? "—" : levelWord + "\n" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return row;
        }

        /// <summary>The tab's panel: the tree component on it, hidden until its tab is chosen.</summary>
        public static TechTree Build(RectTransform parent, float topBar, float menuBar)
        {
            parent.SceneObject.AddComponent<TechTreePresence>();
            var root = UIFactory.CreateRect("Tech", parent).Stretch();
            root.OffsetMin = new Vector2(0, menuBar);
            root.OffsetMax = new Vector2(0, -topBar);
            root.SceneObject.AddComponent<PlayerMenuTab>()._type = PlayerMenuTabType.Tech;

            for (var c = 0; c < 3; c++)
            {
                var x = -ScrollSize.X / 2 + LevelColumn + c * ColumnWidth + ColumnWidth / 2;
                UpgradeWidgets.Label(root, "Column" + c, ColumnKeys[c], 30, UpgradeWidgets.Secondary, new Vector2(0.5f, 1), new Vector2(x, -8),
                    new Vector2(ColumnWidth, HeaderHeight - 12), TextAnchor.MiddleCenter, localized: true, bold: true);
            }
            var scroll = UIFactory.CreateScrollView(ScrollName, root, ScrollSize);
            scroll.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), ScrollSize);
            scroll.MovementType = MovementType.Clamped;
            var tree = root.SceneObject.AddComponent<TechTree>();
            tree._scroll = scroll;
            tree._content = scroll.Content;
            tree._buttonTemplate = TechTreeButton.BuildTemplate(TileSize);
            root.SceneObject.SetActive(false);
            return tree;
        }
    }
}
