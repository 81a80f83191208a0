/*
 * Creates the widget tree of the hangar's Build tab in code and wires its components to each
 * other. Build makes the root with BuildUi and ModuleUIHandler, then the centre area, the picker,
 * the side column and the affected-areas view, using private helpers that hand back the parts the
 * wiring needs. Most references are assigned near the end, once both sides exist, so a new part
 * has to be created and also handed to its users here. Later siblings draw over earlier ones,
 * which makes the order of creation part of the layout. No state is kept between calls.
 */
using UI.Controls;
using ShipBuilding;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Engine.World;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;

namespace UI.Editor
{
    /// <summary>
    /// Builds the content of the hangar's Build tab under a rectangle that fills the tab: the module picker in a
    /// 440-unit column on the left, the build area over the ship in the middle (the support tabs above the hull, the
    /// warning panel under them, the variant buttons at the bottom), and a 360-unit column on the right with the power
    /// meter, the faults, the saved builds and the undo, practice, cancel and accept buttons. The scene's main camera
    /// becomes the build camera.
    /// </summary>
    public static class BuildTab
    {
        /// <summary>
        /// The centre takes what the two columns leave: in a tab 1920 units wide it gets 1920 - 440
        /// - 360 = 1120. Its offset and size are computed from these widths, so changing one moves
        /// the centre along with the column.
        /// </summary>
        public const float PickerWidth = 440;
        public const float SideWidth = 360;
        public const float Margin = 16;

        public const string AcceptKey = "%BUILD_ACCEPT%";
        public const string CancelKey = "%CANCEL%";
        public const string PracticeKey = "%BUILD_PRACTICE%";
        public const string UndoKey = "%BUILD_UNDO%";
        public const string SavedBuildsKey = "%BUILD_SAVED_BUILDS%";
        public const string FaultsKey = "%BUILD_FAULTS%";
        public const string PowerKey = "%BUILD_POWER%";
        public const string VariantsKey = "%BUILD_VARIANTS%";
        public const string CopyVariantsKey = "%BUILD_COPY_VARIANTS%";
        public const string ManageBuildsKey = "%BUILD_MANAGE%";
        public const string ExampleKey = "%BUILD_EXAMPLE%";
        public const string AffectedAreasKey = "%AFFECTED_AREAS%";
        public const string BallisticKey = "%CATEGORY_BALLISTIC%";
        public const string EnergyKey = "%CATEGORY_ENERGY%";
        public const string MissileKey = "%CATEGORY_MISSILE%";
        public const string BackKey = "%PWP_BACK%";

        internal static readonly Color PanelFill = Color.FromBytes(0x1A, 0x22, 0x35);
        internal static readonly Color PanelEdge = Color.FromBytes(0x2E, 0x3A, 0x55);
        internal static readonly Color RaisedFill = Color.FromBytes(0x22, 0x2C, 0x44);
        internal static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        internal static readonly Color SecondaryTextColor = Color.FromBytes(0x9A, 0xA3, 0xB5);
        internal static readonly Color SuccessColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        internal static readonly Color DangerColor = Color.FromBytes(0xD6, 0x45, 0x45);
        internal static readonly Color WarningColor = Color.FromBytes(0xE8, 0xC5, 0x47);
        internal static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);
        internal static readonly Color SelectedTileColor = Color.FromBytes(0xC8, 0xF0, 0xD8);

        /// <summary>
        /// Each call builds a new, separate tree under the parent and returns its root switched
        /// off; the caller has to activate it to show the tab.
        /// </summary>
        public static RectTransform Build(RectTransform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            var root = UIFactory.CreateRect("BuildTab", parent.Transform).Stretch();
            // These two come first because parts made further down need a reference to them; their
            // own fields are filled in at the end of the method.
            var buildUi = root.SceneObject.AddComponent<BuildUi>();
            var handler = root.SceneObject.AddComponent<ModuleUIHandler>();

            // Centre first, so the columns draw over the ship's edges.
            var area = UIFactory.CreateRect(BuildArea.ObjectName, root.Transform)
                .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((PickerWidth - SideWidth) / 2, 0),
                    new Vector2(-PickerWidth - SideWidth, 0));
            // The rectangle is stretched over the tab, made 800 units narrower and shifted right
            // by (440 - 360) / 2 = 40, which puts its left edge at 440 and its right edge 360
            // short of the tab's. The image is fully transparent, so the area has a graphic but
            // does not hide the ship.
            area.SceneObject.AddComponent<Image>().Color = Color.Clear;
            var buildArea = area.SceneObject.AddComponent<BuildArea>();
            // Stretched with a negative size, so it stays inset by 80 units at the left and right
            // and 100 at the top and bottom: an area of 1120 x 1080 gives bounds of 960 x 880.
            var bounds = UIFactory.CreateRect("Bounds", area)
                .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-160, -200));
            buildArea._followArea = area;

            var tabs = UIFactory.CreateRect("SupportTabs", area).Place(new Vector2(0.5f, 1), new Vector2(0, -Margin), new Vector2(700, SupportTabs.TabSize.Y));
            var supportTabs = tabs.SceneObject.AddComponent<SupportTabs>();
            // Starts hidden, like the variants, copy and example buttons below; BuildUi and the
            // affected-areas controller receive the references through which these can be switched
            // on.
            tabs.SceneObject.SetActive(false);

            var helper = BuildHelperPanel(area);

            var variants = StandardButtons.Create<EnhancedButton>("VariantsButton", area, ButtonStyle.Secondary, VariantsKey, StandardButtons.SmallSize);
            variants.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(Margin, Margin), StandardButtons.SmallSize);
            variants.SceneObject.SetActive(false);
            var copy = StandardButtons.Create<EnhancedButton>("CopyVariantsButton", area, ButtonStyle.Secondary, CopyVariantsKey, StandardButtons.SmallSize);
            // One button width and two margins from the left edge, which leaves a gap of one
            // margin after the variants button. The affected-areas button mirrors this from the
            // right edge, beside the example button.
            copy.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(Margin * 2 + StandardButtons.SmallSize.X, Margin), StandardButtons.SmallSize);
            copy.SceneObject.SetActive(false);
            var example = StandardButtons.Create<EnhancedButton>("ExampleButton", area, ButtonStyle.Secondary, ExampleKey, StandardButtons.SmallSize);
            example.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-Margin, Margin), StandardButtons.SmallSize);
            example.SceneObject.SetActive(false);
            var areas = StandardButtons.Create<EnhancedButton>("AffectedAreasButton", area, ButtonStyle.Secondary, AffectedAreasKey, StandardButtons.SmallSize);
            areas.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-Margin * 2 - StandardButtons.SmallSize.X, Margin), StandardButtons.SmallSize);

            // Anchored to the left edge over the full height, so only the width is fixed; the side
            // column does the same at the right edge.
            var picker = UIFactory.CreateRect("Picker", root.Transform)
                .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PickerWidth, 0));
            UIFactory.CreatePanel("Back", picker.Transform, PanelFill);
            var content = UIFactory.CreateRect("Panels", picker).Stretch();
            // Clips the picker's panels to the column, so content that is wider or is moved
            // sideways does not show over the build area.
            content.SceneObject.AddComponent<RectMask2D>();
            var modulePicker = picker.SceneObject.AddComponent<ModulePicker>();
            modulePicker._content = content;

            var side = UIFactory.CreateRect("Side", root.Transform)
                .Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(SideWidth, 0));
            UIFactory.CreatePanel("Back", side.Transform, PanelFill);
            // Put on the column's root so that the affected-areas controller, which gets it as its
            // editor side, can treat the whole column as one group.
            var sideGroup = side.SceneObject.AddComponent<CanvasGroup>();
            var (meter, faults, buildPanel, buildButtons, menu, buttons) = SideColumn(side);

            var undo = StandardButtons.Create<EnhancedButton>("UndoButton", buttons, ButtonStyle.Secondary, UndoKey, new Vector2(SideWidth - 2 * Margin, 56));
            // The rows stack upwards from the bottom of the button group: accept from 0 to 64,
            // practice and cancel from 72 to 136, undo from 144 to 200, with gaps of 8. Changing a
            // row's height means changing the offsets of the rows above it and the height of the
            // group in SideColumn.
            undo.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, (64 + 8) * 2), new Vector2(SideWidth - 2 * Margin, 56));
            var undoButton = undo.SceneObject.AddComponent<BuildUndoButton>();
            undoButton._buildUi = buildUi;
            // Two buttons and three margins fill the column: (360 - 48) / 2 = 156 each, and 16 +
            // 156 + 16 + 156 + 16 = 360.
            var half = new Vector2((SideWidth - 3 * Margin) / 2, 64);
            var practice = StandardButtons.Create<EnhancedButton>("PracticeButton", buttons, ButtonStyle.Secondary, PracticeKey, half);
            practice.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(Margin, 64 + 8), half);
            var cancel = StandardButtons.Create<EnhancedButton>("CancelButton", buttons, ButtonStyle.Secondary, CancelKey, half);
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-Margin, 64 + 8), half);
            var accept = StandardButtons.Create<EnhancedButton>("AcceptButton", buttons, ButtonStyle.Primary, AcceptKey, new Vector2(SideWidth - 2 * Margin, 64));
            accept.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(SideWidth - 2 * Margin, 64));
            Tutorial.TutorialMarks.Mark(accept, "buildAccept");

            var raycaster = root.SceneObject.AddComponent<CellRaycaster>();
            // The drag handler lives on the same object as BuildUi and the raycaster, yet takes
            // its partners through fields, so all three have to be set here.
            handler._cellRaycaster = raycaster;
            handler._buildArea = buildArea;
            handler._buildUi = buildUi;

            buildUi._acceptButton = accept;
            buildUi._cancelButton = cancel;
            buildUi._practiceButton = practice;
            buildUi._enhancedModeButton = variants;
            buildUi._copyVariantsButton = copy;
            buildUi._buttonsPanel = buttons.SceneObject;
            buildUi._buildPanel = buildPanel;
            buildUi._buildButtons = buildButtons;
            // SupportTabs and the warning panel are children of the build area but are driven from
            // BuildUi, which is why they are passed across the tree here.
            buildUi._supportTabs = supportTabs;
            buildUi._helper = helper;
            buildUi._bounds = bounds;
            buildUi._moduleUIHandler = handler;
            buildUi._powerWarningTemplate = PowerWarningPopup.BuildTemplate();
            buildUi._shipBuildPopupTemplate = ShipBuildPopup.BuildTemplate();
            buildUi._buildMenuButton = menu;
            buildUi._showBuildExampleButton = example;
            buildUi._faultsList = faults;
            // The faults list and BuildUi refer to each other, so this back reference can only be
            // set once both exist.
            faults._buildUi = buildUi;
            // Made after the picker, under the same root, so that its column draws on top of the
            // picker's. The helper fills in the controller's own widgets; the fields that point
            // into the rest of the editor are filled in here.
            var controller = AffectedAreasView(root);
            controller._buildUi = buildUi;
            controller._editorSide = sideGroup;
            controller._buildArea = buildArea;
            // The controls that float over the build area, gathered for the controller in one
            // list. A control added to the area later is unknown to the controller until it is put
            // in this list too.
            controller._editorControls = new List<SceneObject> { tabs.SceneObject, variants.SceneObject, copy.SceneObject, example.SceneObject, areas.SceneObject };
            buildUi._affectedAreasController = controller;
            buildUi.SetAffectedAreasButtonCallback(controller.ShowAffectedAreas);
            buildUi._affectedAreasButton = areas;
            // The meter is already created and placed by SideColumn and needs no wiring here.
            _ = meter;
            // The scene's camera drives the editor's view of the ship (looked up again when the editor opens).
            buildUi.EnsureCamera();
            root.SceneObject.SetActive(false);
            return root;
        }

        /// <summary>The affected-areas view's column over the picker: its title, the three weapon categories, the module kinds and the back button.</summary>
        private static AffectedAreasController AffectedAreasView(RectTransform root)
        {
            // Uses the picker's anchors and width, so it covers that column exactly at every tab
            // height.
            var panel = UIFactory.CreateRect("AffectedAreas", root.Transform)
                .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PickerWidth, 0));
            // The backing takes the pointer, so presses between the controls do not fall through
            // to the picker underneath.
            UIFactory.CreatePanel("Back", panel.Transform, PanelFill).RaycastTarget = true;
            Header(panel, "Title", AffectedAreasKey, -Margin);
            EnhancedToggle Category(string name, string key, float y)
            {
                var toggle = StandardButtons.CreateSwitch(name, panel, key, true);
                // The switch's toggle is a child of the row that also carries its caption, so the
                // parent is placed; moving the toggle alone would leave the row behind.
                var row = toggle.Transform.Parent!.GetComponent<RectTransform>()!;
                row.Place(new Vector2(0, 1), new Vector2(24, y), new Vector2(PickerWidth - 48, 48));
                row.SceneObject.AddComponent<CanvasGroup>();
                return toggle;
            }
            // Rows are 48 high and 60 apart, which leaves gaps of 12; the last one ends 238 below
            // the top, above the module list that starts at 260.
            var ballistic = Category("Ballistic", BallisticKey, -70);
            var laser = Category("Energy", EnergyKey, -130);
            var missile = Category("Missile", MissileKey, -190);
            // Hangs 260 below the top and is 360 shorter than the column, so it ends 100 above the
            // bottom. The back button reaches up to 16 + 64 = 80, which leaves 20 between them.
            var modulesPanel = UIFactory.CreateRect("Modules", panel)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(0, -360));
            Header(modulesPanel, "ModulesTitle", AffectedAreasController.ModulesKey, 0);
            var modulesFilter = ModulesDrawer(modulesPanel, out var modules);
            var back = StandardButtons.Create<EnhancedButton>("BackButton", panel, ButtonStyle.Secondary, BackKey, new Vector2(PickerWidth - 2 * Margin, 64));
            back.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(PickerWidth - 2 * Margin, 64));
            // Sits on the tab's root and not on the panel, so switching the panel off does not
            // switch off the controller that has to bring it back.
            var controller = root.SceneObject.AddComponent<AffectedAreasController>();
            controller._affectedAreasGraphic = panel.SceneObject;
            controller._ballisticFilter = ballistic;
            controller._laserFilter = laser;
            controller._missileFilter = missile;
            controller._modulesRoot = modules;
            controller._modulesFilter = modulesFilter;
            controller._backButton = back;
            return controller;
        }

        /// <summary>
        /// The weapon kinds' list as a drawer under its header: the round arrow at the header's right slides the list up
        /// out of sight (the arrow then points down) and back.
        /// </summary>
        private static SlidePanel ModulesDrawer(RectTransform modulesPanel, out RectTransform list)
        {
            var drawer = modulesPanel.SceneObject.AddComponent<SlidePanel>();
            drawer._tweenDuration = 0.25f;
            drawer._stateOnStart = SlidePanel.State.Shown;
            var size = new Vector2(48, 48);
            var toggle = UIFactory.CreateImage("Slide", modulesPanel, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
            // Raised by 9 so that the button, 48 high, is centred 15 below the top, level with the
            // middle of the 30-unit header beside it.
            toggle.RectTransform!.Place(new Vector2(1, 1), new Vector2(-Margin, 9), size);
            var button = toggle.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = toggle;
            button.Transition = SelectableTransition.ColorTint;
            Image Arrow(string name, float turn)
            {
                var arrow = UIFactory.CreateImage(name, toggle.Transform, ArtLoader.Get(ArtIds.ArrowRight, new Vector2(28, 28)), Color.White, new Vector2(28, 28));
                // The arrows lie on top of the button, so they must let the pointer through for
                // the press to reach it.
                arrow.RaycastTarget = false;
                arrow.Transform.LocalRotation = turn;
                return arrow;
            }
            // The art points right, so a quarter turn of 90 makes it point up while the list is
            // shown, and -90 makes it point down while it is hidden.
            drawer._shownCheckmark = Arrow("Collapse", 90).SceneObject;
            drawer._hiddenCheckmark = Arrow("Expand", -90).SceneObject;
            drawer._toggle = button;

            // Starts 44 below the panel's top, clear of the header, and reaches its bottom. Its
            // mask is what makes the list vanish as it slides up; without it the list would pass
            // over the header and the category switches.
            var viewport = UIFactory.CreateRect("Viewport", modulesPanel)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(0, -44));
            viewport.SceneObject.AddComponent<RectMask2D>();
            // The two stops are empty marker rectangles, and the moving drawer is made by the same
            // function. All three share parent, anchors and pivot, so a stop's position can be
            // applied to the drawer as it is.
            RectTransform Stop(string name, float y) => UIFactory.CreateRect(name, viewport)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), Vector2.Zero);
            drawer._onShowPosition = Stop("ShownAt", 0);
            drawer._onHidePosition = Stop("HiddenAt", ModulesDrawerTravel);
            var target = Stop("Drawer", 0);
            drawer._target = target;
            // The list is a child of the moving drawer, so whatever the controller adds to it
            // slides along.
            list = UIFactory.CreateRect("List", target).Stretch();
            return drawer;
        }

        /// <summary>How far up the weapon kinds' list slides to leave sight (more than the tallest list).</summary>
        public const float ModulesDrawerTravel = 720;

        private static BuildHelper BuildHelperPanel(RectTransform area)
        {
            var size = new Vector2(760, 150);
            var panel = UIFactory.CreateImage("BuildHelper", area, ArtLoader.Get(ArtIds.PanelRaised, size), Color.White, size);
            panel.Type = ImageType.Sliced;
            panel.RaycastTarget = false;
            // Two margins and one tab height down: the support tabs end at 16 plus their height,
            // and another 16 separates the panel from them.
            panel.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -Margin * 2 - SupportTabs.TabSize.Y), size);
            // The text keeps its fixed size of 728 x 134 while BuildHelper grows the panel from
            // zero, so the mask is needed to stop it from spilling out during the opening and
            // closing.
            panel.SceneObject.AddComponent<RectMask2D>();
            var text = UIFactory.CreateLabel("Text", panel.Transform, "", 26, DangerColor, TextAnchor.MiddleCenter, size);
            text.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(32, 16));
            text.FontStyle = FontStyle.Bold;
            text.RaycastTarget = false;
            // Added after the panel has its final size, because BuildHelper's Awake records the
            // size it finds as the one to open to and then collapses the panel.
            var helper = panel.SceneObject.AddComponent<BuildHelper>();
            helper._text = text;
            panel.SceneObject.SetActive(false);
            return helper;
        }

        /// <summary>
        /// Lays the column out from the top and the button group from the bottom, and returns the
        /// parts that Build has to wire; the buttons inside the group are made by Build.
        /// </summary>
        private static (PowerMeterNew Meter, FaultsList Faults, SceneObject BuildPanel, Button[] BuildButtons, Button Menu, RectTransform Buttons) SideColumn(RectTransform side)
        {
            // A running top edge, negative downwards. With a meter of height P, the meter starts
            // at -50, the faults header at -66 - P, the faults box at -100 - P and the saved
            // builds at -244 - P, so a block inserted between them only has to lower y by its own
            // height and margin.
            var y = -Margin;
            Header(side, "PowerHeader", PowerKey, y);
            y -= 34;
            var meter = PowerMeterNew.Create(side, false);
            meter.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, y), PowerMeterNew.PanelSize);
            y -= PowerMeterNew.PanelSize.Y + Margin;

            Header(side, "FaultsHeader", FaultsKey, y);
            y -= 34;
            var faultsSize = new Vector2(SideWidth - 2 * Margin, 128);
            var faultsBack = UIFactory.CreateImage("Faults", side, ArtLoader.Get(ArtIds.PanelRaised, faultsSize), Color.White, faultsSize);
            faultsBack.Type = ImageType.Sliced;
            faultsBack.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, y), faultsSize);
            var faultsText = UIFactory.CreateLabel("Text", faultsBack.Transform, "", 20, DangerColor, TextAnchor.UpperLeft, faultsSize);
            faultsText.RectTransform!.Stretch(14);
            faultsText.RaycastTarget = false;
            var faults = faultsBack.SceneObject.AddComponent<FaultsList>();
            faults._text = faultsText;
            y -= faultsSize.Y + Margin;

            var buildPanel = UIFactory.CreateRect("SavedBuilds", side).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(SideWidth - 2 * Margin, 34 + 64));
            // The panel is 328 wide and centred in 360, so it is already inset by 16; the header
            // therefore takes an x of 0 to line up with the others.
            Header(buildPanel, "SavedBuildsHeader", SavedBuildsKey, 0, 0);
            var menuSize = new Vector2(120, 36);
            var menu = StandardButtons.Create<EnhancedButton>("BuildMenuButton", buildPanel, ButtonStyle.Secondary, ManageBuildsKey, menuSize);
            menu.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(0, 2), menuSize);
            var buildButtons = new Button[global::Data.Slot.MAX_BUILDS_CURRENT];
            var toggleSize = new Vector2(96, 56);
            for (var i = 0; i < buildButtons.Length; i++)
            {
                var caption = (i + 1).ToString(CultureInfo.InvariantCulture);
                var button = StandardButtons.Create<EnhancedButton>("BuildButton " + caption, buildPanel, ButtonStyle.Secondary, caption, toggleSize);
                var rect = button.GetComponent<RectTransform>()!;
                // Offsets count from the second button, which sits in the middle: -108, 0 and 108
                // for the first three. Three buttons take 3 x 96 + 2 x 12 = 312 of the panel's 328
                // units, so another number of builds needs another centring.
                rect.Place(new Vector2(0.5f, 0), new Vector2((i - 1) * (toggleSize.X + 12), 0), toggleSize);
                var face = button.GetComponent<Image>()!;
                var underline = UIFactory.CreateImage("Underline", rect, null, Amber, new Vector2(toggleSize.X - 16, 4));
                underline.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(toggleSize.X - 16, 4));
                underline.RaycastTarget = false;
                var look = button.SceneObject.AddComponent<BuildToggleLook>();
                look._face = face;
                look._underline = underline;
                // The sprite the button was created with is kept as the unselected look, so it has
                // to be read before anything changes the face.
                look._normal = face.Sprite;
                look._selected = ArtLoader.Get(ArtIds.TabActive, toggleSize);
                // Called last, when the face, underline and both sprites are set, so that each
                // button starts with the unselected look.
                look.SetSelected(false);
                buildButtons[i] = button;
            }

            // The accept button at the bottom leaves room under it for the tutorial's ring around it.
            var buttons = UIFactory.CreateRect("Buttons", side).Place(new Vector2(0.5f, 0), new Vector2(0, Margin + Tutorial.TutorialMarks.Outset), new Vector2(SideWidth, 64 * 2 + 56 + 8 * 2));
            // The group is 2 x 64 + 56 + 2 x 8 = 200 high, exactly the three rows of buttons that
            // Build places in it.
            return (meter, faults, buildPanel.SceneObject, buildButtons, menu, buttons);
        }

        /// <summary>
        /// Places a bold title 30 high at the parent's top left; callers step down by 34, which
        /// leaves 4 under it. The width comes from the side column, 328, in the wider picker column
        /// as well.
        /// </summary>
        private static void Header(RectTransform parent, string name, string key, float y, float x = Margin)
        {
            var label = UIFactory.CreateLabel(name, parent, key, 26, TextColor, TextAnchor.MiddleLeft, new Vector2(SideWidth - 2 * Margin, 30));
            label.RectTransform!.Place(new Vector2(0, 1), new Vector2(x, y), new Vector2(SideWidth - 2 * Margin, 30));
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            // The label was created with the key as its text, and this component is what handles
            // its localization, so callers pass keys and not finished captions.
            label.SceneObject.AddComponent<TextLocalizer>();
        }
    }
}
