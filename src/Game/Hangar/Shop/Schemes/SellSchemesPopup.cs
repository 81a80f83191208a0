/*
 * Lists the schemes a player can sell as a scrolling column of rows, built from a hidden row
 * template. BuildTemplate assembles the window, the scroll area and that template; at run time
 * Start subscribes to scheme changes and calls CreatePanels, which fills the column. Every later
 * change of the schemes rebuilds the whole column instead of patching single rows, so rows hold no
 * state worth keeping. Selling itself starts in the row, and its result comes back here only
 * through the change event.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Icons;

namespace UI
{
    /// <summary>Every hull the player holds schemes of, one row each, to sell for credits; the list follows every change of the schemes.</summary>
    public sealed class SellSchemesPopup : Popup.Popup
    {
        public const string TitleKey = "%SELL_SCHEMES%";
        public const string SellKey = "%SELL%";
        public static readonly Vector2 Size = new(1400, 860);
        /// <summary>
        /// The height is used three times: for the template, for the distance between rows and for
        /// the content height, so they stay in step.
        /// </summary>
        public static readonly Vector2 RowSize = new(1240, 120);

        internal SellableSchemePanel? _sellableSchemePanelTemplate;
        internal RectTransform? _panelsParent;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        /// <summary>
        /// The rows now shown, in display order; during a rebuild its count doubles as the index of
        /// the next row.
        /// </summary>
        [NonSerialized] private readonly List<SellableSchemePanel> _panels = new();
        [NonSerialized] private bool _subscribed;

        public IReadOnlyList<SellableSchemePanel> Panels => _panels;

        protected override void Awake() => _closeButton?.OnClick.AddListener(Close);

        protected override void Start()
        {
            // The flag pairs this subscription with the one removal in OnDestroy, so the player
            // data does not go on calling a destroyed popup.
            if (!_subscribed)
            {
                _subscribed = true;
                _playerData.ShipSchemesDataChanged += OnSchemesChanged;
            }
            CreatePanels();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.ShipSchemesDataChanged -= OnSchemesChanged;
        }

        /// <summary>
        /// Throws away the current rows and makes new ones from the player data. It can be called
        /// repeatedly, and with no template or parent it leaves the list empty.
        /// </summary>
        public void CreatePanels()
        {
            // A row may already have been destroyed elsewhere, so that is checked first. The list
            // is cleared only after the loop, because the loop walks it.
            foreach (var panel in _panels)
                if (!panel.IsDestroyed) DestroyImmediate(panel.SceneObject);
            _panels.Clear();
            if (_sellableSchemePanelTemplate == null || _panelsParent == null) return;
            // Entries that are null or have a count of zero get no row, so a hull whose last
            // scheme is sold drops out at the next rebuild.
            foreach (var data in _playerData.ShipSchemes.Schemes.Where(s => s != null && s.Count > 0))
            {
                // The row is made through the container because Setup needs the row's injected
                // blueprint database.
                var row = _instantiator.InstantiateTemplate(_sellableSchemePanelTemplate.SceneObject, _panelsParent).GetComponent<SellableSchemePanel>()!;
                row.SceneObject.Name = "Scheme " + data.ShipId;
                row.SceneObject.SetActive(true);
                // Each row sits 120 + 12 = 132 below the one before: the first at 0, the second at
                // -132, the third at -264. This works only because the row joins _panels after it
                // is placed.
                row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                    new Vector2(0, -_panels.Count * (RowSize.Y + 12)), RowSize);
                row.Setup(data);
                _panels.Add(row);
            }
            // The last row has no gap below it, hence the -12: three rows give 3 * 132 - 12 = 384.
            // With no rows the sum would be -12, so it is held at 0.
            _panelsParent.SizeDelta = new Vector2(_panelsParent.SizeDelta.X, Math.Max(0, _panels.Count * (RowSize.Y + 12) - 12));
        }

        private void OnSchemesChanged(ShipSchemesData data) => CreatePanels();

        public static SellSchemesPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<SellSchemesPopup>();
            var title = ShopLook.Caption(frame, "Title", TitleKey, 40, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(900, 56),
                TextAnchor.MiddleCenter);
            title.FontStyle = FontStyle.Bold;
            popup._closeButton = ShopLook.CloseButton(frame);

            // The rectangle stretches with the frame and the negative size shrinks it: a 1400 by
            // 860 frame leaves 1320 by 640. The shift of -50 turns equal margins of 110 into 160
            // above, for the title, and 60 below.
            var viewport = UIFactory.CreateRect("Schemes", frame).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(-80, -220));
            viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
            viewport.SceneObject.AddComponent<RectMask2D>();
            // The content is as wide as the viewport and hangs from its top edge. Its height
            // starts at zero and is set by CreatePanels once the rows are known.
            var content = UIFactory.CreateRect("Content", viewport).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var scroll = viewport.SceneObject.AddComponent<UI.Controls.Base.BaseScrollRect>();
            scroll.Viewport = viewport;
            scroll.Content = content;
            scroll.Horizontal = false;
            scroll.Vertical = true;
            scroll.MovementType = MovementType.Clamped;
            popup._panelsParent = content;

            // The row template lives under the popup template and stays inactive, so it is not
            // shown as a row itself; CreatePanels activates each copy.
            var row = BuildRowTemplate();
            row.SceneObject.Transform.SetParent(template.Transform, false);
            row.SceneObject.SetActive(false);
            popup._sellableSchemePanelTemplate = row;
            return popup;
        }

        private static SellableSchemePanel BuildRowTemplate()
        {
            var template = SceneObject.CreateTemplate("SellableSchemePanel");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = RowSize;
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.PanelRaised, new Vector2(96, 96));
            face.Type = ImageType.Sliced;
            var row = template.AddComponent<SellableSchemePanel>();
            var iconRect = UIFactory.CreateRect("SchemeIcon", rect).Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96));
            var iconImage = UIFactory.CreateImage("Ship", iconRect, null, Color.White, new Vector2(96, 96));
            iconImage.RectTransform!.Stretch();
            iconImage.RaycastTarget = false;
            var icon = iconRect.SceneObject.AddComponent<ShipSchemeIcon>();
            icon._shipIcon = iconImage;
            row._schemeIcon = icon;
            // 140 + 330 is the left edge plus half of the 660 width. The description below uses
            // the same sum, so both texts line up; change the width and the 330 must follow.
            var name = ShopLook.Text(rect, "Name", 30, ShopLook.TextColor, new Vector2(0, 1), new Vector2(140 + 330, -36), new Vector2(660, 44), TextAnchor.MiddleLeft);
            name.FontStyle = FontStyle.Bold;
            row._nameText = name;
            row._descriptionText = ShopLook.Text(rect, "Description", 22, ShopLook.SecondaryText, new Vector2(0, 0), new Vector2(140 + 330, 34), new Vector2(660, 36),
                TextAnchor.MiddleLeft);
            var amount = ShopLook.Text(rect, "Amount", 32, ShopLook.TextColor, new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(140, 48), TextAnchor.MiddleRight);
            amount.FontStyle = FontStyle.Bold;
            row._amountText = amount;
            var sell = StandardButtons.Create<EnhancedButton>("SellButton", rect, ButtonStyle.Primary, SellKey, StandardButtons.SmallSize);
            sell.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-130, 0), StandardButtons.SmallSize);
            row._sellButton = sell;
            return row;
        }
    }
}
