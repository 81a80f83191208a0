/*
 * Builds the class-battle table popup in code and fills in the fields the popup works with.
 * BuildTemplate starts from a titled panel, adds the two notes, the tutorial marks, the headers
 * and four column stacks, and puts the sample lines under an inactive parent. A table row is not
 * an object of its own: it is four cells, one in each stack, which line up because they share
 * RowHeight. The heights depend on Classes.Count, so the table and the note below it shift with
 * the number of classes.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Popup;

namespace UI
{
    /// <summary>The popup's layout on the 1920x1080 reference: the title strip, four columns of eight rows, a note under the table.</summary>
    public sealed partial class ClassBattlesInfoPopup
    {
        public const string TemplateName = nameof(ClassBattlesInfoPopup);
        public const string TitleKey = "%CLASS_BATTLES%";
        public const string ClassHeaderKey = "%CBP_CLASS%";
        public const string FreeHeaderKey = "%CBP_FREE_BATTLES%";
        public const string HangarHeaderKey = "%CBP_IN_HANGAR%";

        private static readonly Vector2 PanelSize = new(1200, 780);
        /// <summary>
        /// TableTop runs down from the panel's upper edge. With eight classes the table is 48 + 8 *
        /// 56 = 496 high and ends 626 below that edge, which leaves 780 - 626 = 154 for the note.
        /// </summary>
        private const float TableTop = 130, HeaderHeight = 48, RowHeight = 56, TableWidth = 1000;
        /// <summary>
        /// Column centres, measured from the middle of the table, which reaches 500 to either side.
        /// The marker column, 60 wide, spans -470 to -410; the hangar column, 180 wide, ends at
        /// 470.
        /// </summary>
        private const float MarkerX = -440, NameX = -170, FreeX = 170, HangarX = 380;

        internal static ClassBattlesInfoPopup BuildTemplate(string name)
        {
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<ClassBattlesInfoPopup>(name, PanelSize, TitleKey);
            popup._titleObject = title.SceneObject;
            popup._closeButton = close;
            // The class-battle tutorial points at the close cross and highlights the table.
            var pointer = close.SceneObject.AddComponent<Tutorial.TutorialPointerPlaceholder>();
            // The suffix names the tutorial step, so renumbering the steps means changing it here
            // and on the table highlight below.
            pointer._tutorialId = ClassBattleTutorial.Id + "_step5";
            pointer._pointerSettings = new Tutorial.TutorialPointerSettings { Type = Tutorial.TutorialPointerType.ClickSouth };

            // The main note stands in the title strip in place of the title.
            var main = PopupTemplates.Message(panel, new Vector2(0, PanelSize.Y / 2 - 51), new Vector2(PanelSize.X - 200, 72), 30);
            main.SceneObject.Name = "MainMessage";
            main.FontStyle = FontStyle.Bold;
            popup._mainMessage = main;
            popup._mainMessageObject = main.SceneObject;

            var table = UIFactory.CreateRect("Table", panel, new Vector2(TableWidth, HeaderHeight + RowHeight * Classes.Count));
            // Hung from the panel's top centre, so a negative y goes down.
            table.Place(new Vector2(0.5f, 1f), new Vector2(0, -TableTop), new Vector2(TableWidth, HeaderHeight + RowHeight * Classes.Count));
            var highlight = table.SceneObject.AddComponent<Tutorial.TutorialHighlightPlaceholder>();
            highlight._tutorialId = ClassBattleTutorial.Id + "_step4";
            highlight._pointerSettings = new Tutorial.TutorialHighlightSettings { Type = Tutorial.TutorialHighlightType.RoundedRect };
            var plate = UIFactory.CreateImage("Plate", table, null, PopupTemplates.TitleStrip);
            plate.RectTransform!.Stretch();
            // The plate is decoration and must not catch the pointer.
            plate.RaycastTarget = false;
            // A header has the x and width of the column below it, and the cell templates repeat
            // the widths 360, 260 and 180; change them together or the texts no longer line up.
            // The marker column has no header.
            Header(table, "ClassHeader", ClassHeaderKey, NameX, 360);
            Header(table, "FreeHeader", FreeHeaderKey, FreeX, 260);
            Header(table, "HangarHeader", HangarHeaderKey, HangarX, 180);

            // Cells match across the stacks by position alone, so lines have to go into all four
            // in the same class order.
            popup._selectionParent = Column(table, "Markers", MarkerX, 60);
            popup._classNamesParent = Column(table, "Names", NameX, 360);
            popup._classPricesParent = Column(table, "FreeBattles", FreeX, 260);
            popup._inHangarParent = Column(table, "InHangar", HangarX, 180);

            var templates = UIFactory.CreateRect("Templates", panel);
            // Inactive, so the sample lines are not seen themselves.
            templates.SceneObject.SetActive(false);
            popup._selectionLine = MarkerTemplate(templates);
            popup._classNameLine = CellTemplate(templates, "NameLine", 360, TextAnchor.MiddleLeft, PopupTemplates.TextColor);
            popup._classBattleLine = CellTemplate(templates, "FreeLine", 260, TextAnchor.MiddleCenter, PopupTemplates.TextColor);
            popup._inHangarLine = CellTemplate(templates, "HangarLine", 180, TextAnchor.MiddleCenter, PopupTemplates.TextColor);

            var tableBottom = TableTop + HeaderHeight + RowHeight * Classes.Count;
            // Here y counts from the panel's centre, unlike the table's offset from the top edge:
            // with eight classes it is 390 - 626 - 70 = -306.
            var sub = PopupTemplates.Message(panel, new Vector2(0, PanelSize.Y / 2 - tableBottom - 70), new Vector2(TableWidth, 100), 24);
            sub.SceneObject.Name = "SubMessage";
            sub.Color = PopupTemplates.SecondaryText;
            popup._subMessage = sub;
            popup._subMessageObject = sub.SceneObject;
            return popup;
        }

        private static void Header(RectTransform table, string name, string key, float x, float width)
        {
            // The label starts with the key as its text, and the TextLocalizer added below is
            // there for the translation. Names are aligned left like their cells, the other
            // headers centred; the exact float comparison holds because the caller passes the same
            // constant.
            var label = UIFactory.CreateLabel(name, table, key, 20, PopupTemplates.SecondaryText, x == NameX ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter,
                new Vector2(width, HeaderHeight));
            label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(x, 0), new Vector2(width, HeaderHeight));
            label.FontStyle = FontStyle.Bold;
            label.SceneObject.AddComponent<TextLocalizer>();
        }

        /// <summary>A column under the header whose rows stack downwards.</summary>
        private static Transform Column(RectTransform table, string name, float x, float width)
        {
            var height = RowHeight * Classes.Count;
            var column = UIFactory.CreateRect(name, table, new Vector2(width, height));
            // Starts 48 below the table's top, right under the headers, with room for all rows.
            column.Place(new Vector2(0.5f, 1f), new Vector2(x, -HeaderHeight), new Vector2(width, height));
            var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            // The group places the lines but leaves their size alone. Stretched cells would lose
            // RowHeight and drift out of step with the other columns.
            layout.ChildControlHeight = false;
            layout.ChildControlWidth = false;
            layout.ChildForceExpandHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            return column;
        }

        /// <summary>
        /// The cell is as high as a text cell, though the icon is 24 across, so a marker stands
        /// level with its row in the other columns.
        /// </summary>
        private static ClassSelectionLine MarkerTemplate(RectTransform parent)
        {
            var cell = UIFactory.CreateRect("MarkerLine", parent, new Vector2(60, RowHeight));
            var icon = UIFactory.CreateImage("Icon", cell, ProceduralSprites.Get(ProceduralSprites.Circle), Color.White, new Vector2(24, 24));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
            icon.RaycastTarget = false;
            var line = cell.SceneObject.AddComponent<ClassSelectionLine>();
            line._icon = icon;
            return line;
        }

        private static ClassInfoLine CellTemplate(RectTransform parent, string name, float width, TextAnchor anchor, Color color)
        {
            var cell = UIFactory.CreateRect(name, parent, new Vector2(width, RowHeight));
            // The label fills the cell and is empty until a line is filled in. Overflow lets a
            // long text run past the edge instead of wrapping, which keeps it to one line in a row
            // of fixed height.
            var text = UIFactory.CreateRect("Text", cell).Stretch().AddLabel("", 24, color, anchor, HorizontalWrapMode.Overflow);
            text.FontStyle = FontStyle.Bold;
            var line = cell.SceneObject.AddComponent<ClassInfoLine>();
            line._text = text;
            line._activeColor = color;
            return line;
        }
    }
}
