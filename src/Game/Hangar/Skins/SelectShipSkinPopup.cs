/*
 * Lists the looks a ship can wear and rebuilds that list from scratch for each ship it is given.
 * BuildTemplate assembles the window and hides one row in it as a pattern; Setup stores the ship,
 * and Refresh clones the pattern once for the default look and once per visible skin. The popup
 * only creates and places the rows: each row works out its own state and handles its own click.
 * Setup needs the injected instantiator, the row pattern and the container to be in place before
 * it can show anything.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>The looks of the shown ship: the default look first, then every skin of the hull that is not hidden.</summary>
    public sealed class SelectShipSkinPopup : Popup.Popup
    {
        public const string TitleKey = "%SHIP_SKINS%";
        public const string UseKey = "%USE%";
        public const string InUseKey = "%IN_USE%";
        public static readonly Vector2 Size = new(900, 760);
        public static readonly Vector2 RowSize = new(780, 96);

        internal RectTransform? _skinPanelsContainer;
        internal ShipSkinSelectPanel? _shipSkinSelectPanelTemplate;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        /// <summary>
        /// Rows in display order; the count also serves as the index of the next row when AddRow
        /// places it.
        /// </summary>
        [NonSerialized] private readonly List<ShipSkinSelectPanel> _panels = new();
        [NonSerialized] private Ship? _ship;

        public SelectShipSkinPopup() => CloseOnEscapePressed = true;

        public IReadOnlyList<ShipSkinSelectPanel> Panels => _panels;

        public void Setup(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            _ship = ship;
            Refresh();
        }

        protected override void Awake() => _closeButton?.OnClick.AddListener(Close);

        private void Refresh()
        {
            // Rows that are already destroyed are skipped, so a second Setup can run over a list
            // whose objects are partly gone.
            foreach (var panel in _panels)
                if (!panel.IsDestroyed) DestroyImmediate(panel.SceneObject);
            // Emptying the list puts the count back to 0, so the next row starts at the top of the
            // container again.
            _panels.Clear();
            // The old rows are gone by now, so a ship without a blueprint leaves an empty list
            // instead of the previous ship's skins. The check also covers the null-forgiving uses
            // in AddRow.
            if (_ship?.Blueprint == null || _shipSkinSelectPanelTemplate == null || _skinPanelsContainer == null) return;
            // Choosing the look comes after AddRow because it repaints the row, and that needs the
            // ship AddRow has handed over.
            AddRow("Default").SetDefaultSkin();
            foreach (var skin in _ship.Blueprint.GetVisibleSkins()) AddRow("Skin " + skin.Id).SetSkin(skin);
        }

        private ShipSkinSelectPanel AddRow(string name)
        {
            var row = _instantiator.InstantiateTemplate(_shipSkinSelectPanelTemplate!.SceneObject, _skinPanelsContainer).GetComponent<ShipSkinSelectPanel>()!;
            row.SceneObject.Name = name;
            // The pattern is inactive, so its copy has to be switched on.
            row.SceneObject.SetActive(true);
            // The offset uses the count before this row is added. With a height of 96 and a gap of
            // 16, rows sit at 0, -112, -224 and so on; adding the row to the list first would
            // leave a gap at the top.
            row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -_panels.Count * (RowSize.Y + 16)), RowSize);
            row.Setup(_ship!);
            _panels.Add(row);
            return row;
        }

        public static SelectShipSkinPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<SelectShipSkinPopup>();
            var title = ShopLook.Caption(frame, "Title", TitleKey, 40, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(700, 56),
                TextAnchor.MiddleCenter);
            title.FontStyle = FontStyle.Bold;
            popup._closeButton = ShopLook.CloseButton(frame);
            // The list stretches with the frame, less 120 in width and 200 in height. In a 900 by
            // 760 frame that gives 780 by 560, and 780 is the row width.
            var list = UIFactory.CreateRect("Skins", frame).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(-120, -200));
            popup._skinPanelsContainer = list;
            var row = BuildRowTemplate();
            row.SceneObject.Transform.SetParent(template.Transform, false);
            // Kept inactive so that the pattern itself does not show up as an extra row.
            row.SceneObject.SetActive(false);
            popup._shipSkinSelectPanelTemplate = row;
            return popup;
        }

        private static ShipSkinSelectPanel BuildRowTemplate()
        {
            var template = SceneObject.CreateTemplate("ShipSkinSelectPanel");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = RowSize;
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.PanelRaised, new Vector2(96, 96));
            face.Type = ImageType.Sliced;
            var row = template.AddComponent<ShipSkinSelectPanel>();
            row._background = face;
            // The x offset is half of the 440 width plus a margin of 32, which puts the label's
            // left edge 32 from the row's edge.
            var name = ShopLook.Text(rect, "Name", 30, ShopLook.TextColor, new Vector2(0, 0.5f), new Vector2(32 + 220, 0), new Vector2(440, 48), TextAnchor.MiddleLeft);
            name.FontStyle = FontStyle.Bold;
            row._name = name;
            var use = StandardButtons.Create<EnhancedButton>("UseButton", rect, ButtonStyle.Primary, UseKey, StandardButtons.SmallSize);
            use.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), StandardButtons.SmallSize);
            row._useButton = use;
            // Takes the same spot and size as the use button; the row's Refresh never shows both
            // at once.
            var active = ShopLook.Caption(rect, "InUse", InUseKey, 26, ShopLook.WarningColor, new Vector2(1, 0.5f), new Vector2(-24, 0), StandardButtons.SmallSize,
                TextAnchor.MiddleCenter);
            active.FontStyle = FontStyle.Bold;
            row._activeGraphics = active.SceneObject;
            var padlock = UIFactory.CreateImage("Locked", rect, ArtLoader.Get(ArtIds.Padlock, new Vector2(56, 56)), Color.White, new Vector2(56, 56));
            padlock.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(56, 56));
            padlock.RaycastTarget = false;
            row._lockedGraphics = padlock.SceneObject;
            return row;
        }
    }
}
