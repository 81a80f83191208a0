/*
 * Draws a hull with a suggested build on it, as a picture that can only be looked at and closed.
 * BuildTemplate lays out nested rectangles (picture box, ship, cells), and Setup fills them for
 * one example. Setup looks up the hull, sizes and scales the ship rectangle, then adds the hull
 * image, the cell squares and the module icons, in that order. It uses the injected localizer and
 * databases, so injection has to come first, and it only adds images, so it expects an instance
 * that has not been filled yet.
 */
using ShipBuilding;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Controls.Base;
using UI.Popup;
using Utils;

namespace UI.Editor
{
    /// <summary>
    /// An example build of a hull: the hull's picture with its cells and the suggested modules on them (modules in
    /// the right half mirrored, as the ship mirrors them). Cells that exist only with a modification appear only in
    /// the example with modifications. A tap anywhere closes it.
    /// </summary>
    public sealed class ShipBuildExamplePopup : global::UI.Popup.Popup
    {
        public const float CellSize = 100;
        public const string TitleKey = "%BUILD_EXAMPLE_TITLE%";
        public const string MessageKey = "%BUILD_EXAMPLE_MESSAGE%";
        public static readonly Vector2 PanelSize = new(1100, 900);
        public static readonly Vector2 PictureBox = new(960, 640);
        public static readonly Color CellColor = Color.FromBytes(0x2E, 0x3A, 0x55);
        public static readonly Color DarkCellColor = Color.FromBytes(0x14, 0x1A, 0x2A);
        public static readonly Color DarkModuleTint = new(0.5f, 0.5f, 0.5f, 0.5f);

        public Label? _title;
        public Label? _message;
        public RectTransform? _shipRoot;
        public RectTransform? _cellsRoot;
        public Button? _closeArea;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;

        public ExampleShipData? Example { get; private set; }

        public bool WithMods { get; private set; }

        public RectTransform? CellsRoot => _cellsRoot;

        public static ShipBuildExamplePopup BuildTemplate()
        {
            var (template, panel) = PopupTemplates.Panel(nameof(ShipBuildExamplePopup), PanelSize);
            var title = PopupTemplates.Title(panel);
            var message = PopupTemplates.Message(panel, new Vector2(0, PanelSize.Y / 2 - 150), new Vector2(PanelSize.X - 120, 60), 24);
            var box = UIFactory.CreateRect("Picture", panel).Place(new Vector2(0.5f, 0), new Vector2(0, 40), PictureBox);
            var ship = UIFactory.CreateRect("Ship", box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PictureBox);
            var cells = UIFactory.CreateRect("Cells", ship).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PictureBox);
            // Created after the panel and stretched over the whole popup, so a tap on the panel
            // closes it as well. The colour is clear and the transition is off, so the button
            // stays invisible when pressed.
            var close = UIFactory.CreateImage("TapToClose", template.GetComponent<RectTransform>()!, null, Color.Clear);
            close.RectTransform!.Stretch();
            var button = close.SceneObject.AddComponent<BaseButton>();
            button.TargetGraphic = close;
            button.Transition = SelectableTransition.None;
            var popup = template.AddComponent<ShipBuildExamplePopup>();
            popup._title = title;
            popup._message = message;
            popup._shipRoot = ship;
            popup._cellsRoot = cells;
            popup._closeArea = button;
            return popup;
        }

        /// <summary>
        /// Throws on a null example. The texts are set before the hull is looked up, so an unknown
        /// blueprint logs an error and leaves a popup with its captions but no picture.
        /// </summary>
        public void Setup(ExampleShipData example, bool withMods)
        {
            Example = example ?? throw new ArgumentNullException(nameof(example));
            WithMods = withMods;
            if (_title != null) _title.Text = _localizer.Convert(TitleKey);
            if (_message != null) _message.Text = _localizer.Convert(MessageKey);
            var hull = _blueprintDatabase.FindBlueprint(example.Blueprint);
            var ship = _shipRoot;
            var root = _cellsRoot;
            if (hull == null || ship == null || root == null)
            {
                Log.Error("ShipBuildExamplePopup: no hull " + example.Blueprint + " for the example");
                return;
            }
            var size = new Vector2(hull.width * CellSize, hull.height * CellSize);
            // Shrinks a large hull to fit the box but leaves a small one at full size. A 12 by 5
            // hull is 1200 by 500, the ratios are 0.8 and 1.28, so the scale is 0.8; a 4 by 4 hull
            // gives 2.4 and 1.6, capped at 1.
            var scale = Math.Min(1f, Math.Min(PictureBox.X / size.X, PictureBox.Y / size.Y));
            ship.SizeDelta = size;
            // The scale sits on the parent of the hull image and the cells, so everything below is
            // placed in unscaled units of CellSize.
            ship.LocalScale = new Vector3(scale, scale, 1);
            root.SizeDelta = size;

            var look = new HullLook { OwnedMods = withMods ? -1 : 0 };
            // Dividing by UnitsPerCell turns the art's own units into cells, so one cell of the
            // picture covers CellSize and lines up with the squares.
            var picture = UIFactory.CreateImage("Hull", ship, ArtLoader.Hull(hull, look, CellSize), Color.White, HullArt.SizeOf(hull) * (CellSize / HullArt.UnitsPerCell));
            picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HullArt.SizeOf(hull) * (CellSize / HullArt.UnitsPerCell));
            picture.RaycastTarget = false;
            // The cells rectangle already exists under the ship, so the hull image has to move to
            // the front of the child list to be drawn behind it.
            picture.Transform.SetSiblingIndex(0);

            var dark = example.DarkCells.ToHashSet();
            for (var x = 0; x < hull.width; x++)
            for (var y = 0; y < hull.height; y++)
            {
                // Cells are numbered row by row: in a hull 5 wide, x 2 and y 1 give index 7. An
                // index past the end of modGrid counts as an ordinary cell.
                var index = x + y * hull.width;
                if (hull.CellAt(x, y) == ModuleTypes.None) continue;
                var modCell = index < hull.modGrid.Length && hull.modGrid[index] != 0;
                if (modCell && !withMods) continue;
                var cell = UIFactory.CreateImage("Cell " + x + "," + y, root, null, dark.Contains(new IntVector2(x, y)) ? DarkCellColor : CellColor,
                    new Vector2(CellSize - 8));
                // The inset of 4 on each side leaves a gap of 8 between neighbours: column 2 spans
                // 204 to 296.
                cell.RectTransform!.Place(Vector2.Zero, new Vector2(x * CellSize + 4, y * CellSize + 4), new Vector2(CellSize - 8));
                cell.RaycastTarget = false;
            }
            // Icons join the same parent after the squares, so they lie on top of them. An unknown
            // module is skipped and the rest are still shown.
            foreach (var entry in example.Cells)
            {
                var module = _moduleDatabase.GetModuleTemplate(entry.Module);
                if (module == null)
                {
                    Log.Warning("ShipBuildExamplePopup: the example names an unknown module " + entry.Module);
                    continue;
                }
                var footprint = new Vector2(module.Size.x * CellSize, module.Size.y * CellSize);
                var icon = UIFactory.CreateImage(module.ModuleKey, root, ArtLoader.Module(module.ModuleKey, ModuleLook.Normal, CellSize), Color.White, footprint);
                // The pivot is the icon's centre, so the flip below mirrors it in place. A 2 by 1
                // module at (3, 1) has a footprint of 200 by 100 and its centre at (400, 150).
                icon.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f),
                    new Vector2(entry.X * CellSize, entry.Y * CellSize) + footprint / 2, footprint);
                icon.RaycastTarget = false;
                // Only the module's own X and Y cell decides the tint, whatever other cells its
                // footprint covers.
                if (dark.Contains(new IntVector2(entry.X, entry.Y))) icon.Color = DarkModuleTint;
                if (!module._ignoreFlip) icon.Transform.LocalScale = new Vector3(global::Ship.FlipOf(entry.X, hull.width), 1, 1);
            }
        }

        protected override void Awake()
        {
            BackButtonCloses = true;
            _closeArea?.OnClick.AddListener(Close);
        }
    }
}
