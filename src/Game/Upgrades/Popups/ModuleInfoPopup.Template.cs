/*
 * Builds the module card's widgets in code. BuildTemplate creates the fixed parts once, at set
 * offsets from the panel's edges, and stores in the popup's fields the ones whose content varies,
 * mostly with empty texts. Parameter rows and perks are not filled in here: the template holds
 * only an empty area for each, plus a perk template. BuildParameterRow makes one row at a time and
 * finds its place from its index alone, so the rows need no layout group.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>The card's layout on the 1920x1080 reference: the picture and facts at the left, the parameters at the right, the progression along the bottom.</summary>
    public sealed partial class ModuleInfoPopup
    {
        public static readonly Vector2 PanelSize = new(1400, 900);
        /// <summary>
        /// Eight rows of 42 make a column 336 high. Two columns with the 60 gap take 900 of the 970
        /// available; a third would start at 960 and run off the panel.
        /// </summary>
        private const float RowHeight = 42, ColumnWidth = 420;
        private const int RowsPerColumn = 8;

        internal EnhancedButton? _closeButton;
        internal Label? _title;
        internal Image? _icon;
        internal Label? _modification;
        internal Label? _category;
        internal Label? _size;
        internal Label? _price;
        internal Label? _requiredLevel;
        internal Label? _description;
        internal RectTransform? _parameterRows;
        internal RectTransform? _perks;
        internal PerkPanel? _perkTemplate;
        internal EnhancedButton? _unlockButton;
        internal EnhancedButton? _showUpgradesButton;
        internal PayButton? _levelUpButton;
        internal SceneObject? _levelBlock;
        internal Label? _levelText;
        internal LevelProgressBar? _levelBar;

        [NonSerialized] private readonly List<SceneObject> _parameterRowObjects = new();

        internal static ModuleInfoPopup BuildTemplate(string name)
        {
            // The title is passed in empty and its label kept, because it has no fixed text as the
            // booster popup's does.
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<ModuleInfoPopup>(name, PanelSize, "");
            popup._closeButton = close;
            popup._title = title;
            // Anchors to the parent's top left corner, so a positive X goes right and a negative Y
            // goes down. It is reused below for children of the level block, where it means that
            // block's corner.
            var top = new Vector2(0, 1);

            // The picture and the facts.
            var card = UIFactory.CreateImage("IconCard", panel, ArtLoader.Get(ArtIds.ItemFrame, 64f), UpgradeWidgets.PlateLit, new Vector2(300, 300));
            card.Type = ImageType.Sliced;
            card.RectTransform!.Place(top, new Vector2(40, -130), new Vector2(300, 300));
            card.RaycastTarget = false;
            // No art id is given, so the field is kept for the module's picture to be set later.
            popup._icon = UpgradeWidgets.Picture(card.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
            popup._modification = UpgradeWidgets.Label(card.Transform, "Modification", "", 22, UpgradeWidgets.Accent, new Vector2(0.5f, 0),
                new Vector2(0, 8), new Vector2(280, 30), TextAnchor.MiddleCenter, bold: true);
            popup._category = UpgradeWidgets.Label(panel, "Category", "", 26, UpgradeWidgets.Secondary, top, new Vector2(40, -448), new Vector2(300, 34), bold: true);
            popup._size = UpgradeWidgets.Label(panel, "Size", "", 26, UpgradeWidgets.Text, top, new Vector2(40, -490), new Vector2(300, 34));
            // The icon and amount share a rect of their own so that they move together. The icon
            // takes 30, the amount starts at 40 and its 260 end at the row's full width of 300.
            var priceRow = UIFactory.CreateRect("Price", panel);
            priceRow.Place(top, new Vector2(40, -532), new Vector2(300, 34));
            UpgradeWidgets.Picture(priceRow, "Icon", ArtIds.Credits, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30));
            popup._price = UpgradeWidgets.Label(priceRow, "Amount", "", 26, UpgradeWidgets.Text, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(260, 34), bold: true);
            popup._requiredLevel = UpgradeWidgets.Label(panel, "RequiredLevel", "", 20, UpgradeWidgets.Secondary, top, new Vector2(40, -574), new Vector2(300, 30));

            // The description and the parameters.
            var rightX = 390f;
            // The right part starts 50 beyond the card, which ends at 40 + 300 = 340, and keeps a
            // margin of 40 at the panel's right: 1400 - 390 - 40 = 970 wide.
            popup._description = UpgradeWidgets.Label(panel, "Description", "", 20, UpgradeWidgets.Secondary, top, new Vector2(rightX, -120),
                new Vector2(PanelSize.X - rightX - 40, 80), TextAnchor.UpperLeft);
            // Lets a long description break into lines within its width instead of running on to
            // the right.
            popup._description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var rows = UIFactory.CreateRect("Parameters", panel);
            // The area starts at 210 and is 336 high, so it ends at 546, which leaves 14 before
            // the perks at 560. More rows per column or taller ones would run into them.
            rows.Place(top, new Vector2(rightX, -210), new Vector2(PanelSize.X - rightX - 40, RowsPerColumn * RowHeight));
            popup._parameterRows = rows;
            // The perks of the module's levels, side by side under the parameters.
            var perks = UIFactory.CreateRect("Perks", panel);
            perks.Place(top, new Vector2(rightX, -560), new Vector2(PanelSize.X - rightX - 40, PerkPanel.RowSize.Y));
            // Perks are placed by a layout group, so their number does not have to be known here.
            // With control and forced expansion off, each perk keeps its own size and they sit
            // together from the left, 16 apart, instead of being stretched over the 970.
            var perkRow = perks.SceneObject.AddComponent<HorizontalLayoutGroup>();
            perkRow.Spacing = 16;
            perkRow.ChildAlignment = TextAnchor.MiddleLeft;
            perkRow.ChildControlWidth = false;
            perkRow.ChildControlHeight = false;
            perkRow.ChildForceExpandWidth = false;
            perkRow.ChildForceExpandHeight = false;
            popup._perks = perks;
            // Built without a parent and kept in a field, so the perk area itself starts empty.
            popup._perkTemplate = PerkPanel.BuildRow("PerkPanel");

            // The progression along the bottom.
            var strip = UpgradeWidgets.Block(panel, "Progression", UpgradeWidgets.Plate, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(PanelSize.X - 48, 200));
            var level = UIFactory.CreateRect("Level", strip.Transform);
            level.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(520, 140));
            popup._levelBlock = level.SceneObject;
            popup._levelText = UpgradeWidgets.Label(level, "LevelText", "", 26, UpgradeWidgets.Text, top, Vector2.Zero, new Vector2(520, 40), bold: true);
            UpgradeWidgets.Label(level, "PointsCaption", "%UPGRADE_POINTS%", 20, UpgradeWidgets.Secondary, top, new Vector2(0, -44), new Vector2(520, 30), localized: true);
            // Third line of the level block: text at 0, caption at -44 and bar at -84, inside a
            // height of 140.
            popup._levelBar = LevelProgressBar.Build(level, "LevelBar", top, new Vector2(0, -84), 440);

            var buttonSize = new Vector2(300, 96);
            popup._showUpgradesButton = StandardButtons.Create<EnhancedButton>("ShowUpgradesButton", strip.Transform, ButtonStyle.Secondary, "%MODULE_OVERCLOCK%", buttonSize);
            // Sits one button width and a gap of 24 to the left of the level-up button: -24 - 300
            // - 24 = -348 from the strip's right edge.
            popup._showUpgradesButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24 - buttonSize.X - 24, 0), buttonSize);
            popup._levelUpButton = PayButton.Build(strip.Transform, "LevelUpButton", "%LEVEL_UP%", buttonSize);
            popup._levelUpButton.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), buttonSize);
            popup._unlockButton = StandardButtons.Create<EnhancedButton>(UnlockButtonName, strip.Transform, ButtonStyle.Primary, "%UNLOCK%", buttonSize);
            // Same place and size as the level-up button, so the two would cover each other if
            // both were active.
            popup._unlockButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), buttonSize);
            return popup;
        }

        /// <summary>One parameter row: its name at the left, its value at the right; the rows fill two columns.</summary>
        private static SceneObject BuildParameterRow(RectTransform rows, int index, ModuleParameterType type, string title, string value)
        {
            var column = index / RowsPerColumn;
            var line = index % RowsPerColumn;
            var row = UIFactory.CreateRect(type.ToString(), rows);
            // The row is 4 lower than its step of 42, which leaves a thin gap between neighbouring
            // plates.
            row.Place(new Vector2(0, 1), new Vector2(column * (ColumnWidth + 60), -line * RowHeight), new Vector2(ColumnWidth, RowHeight - 4));
            // The plate is made first so that the title and value, added after it, are drawn on
            // top.
            UpgradeWidgets.Block(row, "Plate", UpgradeWidgets.Plate, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth, RowHeight - 4));
            UpgradeWidgets.Label(row, "Title", title, 20, UpgradeWidgets.Secondary, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(200, RowHeight - 4));
            // Anchored to the right edge and right aligned, so the values of a column end on one
            // line whatever their length.
            UpgradeWidgets.Label(row, "Value", value, 22, UpgradeWidgets.Text, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(ColumnWidth - 200, RowHeight - 4),
                TextAnchor.MiddleRight, bold: true);
            return row.SceneObject;
        }
    }
}
