using ShipBuilding;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using UI.Art;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace UI.Editor
{
    /// <summary>
    /// One module of the picker: its picture, name, kind and size. A press is told apart by the pointer's travel: 160
    /// pixels mostly along the picker's scroll axis (up or down) scroll the list, more than 15 pixels that reach the
    /// build area start a module drag, anything less is a tap, which selects the module for tap-to-place.
    /// </summary>
    public sealed class ModuleButton : Component, IPointerDownHandler
    {
        public static readonly Color SelectedTint = new(0, 1, 0, 1);
        public static readonly Vector2 TileSize = new(186, 176);
        public static readonly Vector2 PictureBox = new(120, 96);

        /// <summary>Clicks are honoured only while true; the build tab clears it when the flow shows its accept control.</summary>
        public static bool Availability { get; set; } = true;

        // A new run's editor starts with the module buttons live, whatever the last run's flow left.
        static ModuleButton() => EngineLoop.ResetHooks += static () => Availability = true;

        public UI.Controls.Base.BaseButton? _button;
        public Image? _iconImage;
        public Image? _background;
        public Label? _name;
        public Label? _kindText;
        public Label? _sizeText;

        [Inject] [NonSerialized] private IInput _input = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private HelpModuleDrag _helpModuleDrag = null!;
        [Inject] [NonSerialized] private UI.Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject(Optional = true)] [NonSerialized] private Tutorial.TutorialManager? _tutorialManager = null;

        [NonSerialized] private Module? _module;
        [NonSerialized] private bool _isSelected;
        [NonSerialized] private bool _allowClick;
        [NonSerialized] private bool _thresholdPassed;
        [NonSerialized] private bool _pressed;
        [NonSerialized] private Vector2 _mouseStartDragPosition;
        [NonSerialized] private bool _started;
        [NonSerialized] private string[]? _demonstratedFor;

        public string ModuleKey => _module?.ModuleKey ?? "";

        public Module? Module => _module;

        public bool IsSelected => _isSelected;

        /// <summary>The look of a tile whose module the guided third build has placed everywhere it may go.</summary>
        public static readonly Color InstalledTint = new(1, 1, 1, 0.35f);

        /// <summary>Shown as installed by the guided build: the tile takes no tap until the build is complete.</summary>
        public bool IsTutorialDisabled { get; private set; }

        /// <summary>A picker tile (inactive template) with its picture, name, kind and size texts.</summary>
        public static ModuleButton CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("ModuleButton");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = TileSize;
            var back = template.AddComponent<Image>();
            back.Sprite = ArtLoader.Get(ArtIds.PanelRaised, TileSize);
            back.Type = ImageType.Sliced;
            back.Color = Color.White;
            var icon = UIFactory.CreateImage("Icon", rect, null, Color.White, PictureBox);
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -12), PictureBox);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Name", rect, "", 20, BuildTab.TextColor, TextAnchor.MiddleCenter, new Vector2(TileSize.X - 12, 26));
            name.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(TileSize.X - 12, 26));
            name.FontStyle = FontStyle.Bold;
            name.RaycastTarget = false;
            var kind = UIFactory.CreateLabel("Kind", rect, "", 16, BuildTab.SecondaryTextColor, TextAnchor.MiddleLeft, new Vector2(110, 22));
            kind.RectTransform!.Place(new Vector2(0, 0), new Vector2(12, 8), new Vector2(110, 22));
            kind.RaycastTarget = false;
            var size = UIFactory.CreateLabel("Size", rect, "", 16, BuildTab.SecondaryTextColor, TextAnchor.MiddleRight, new Vector2(60, 22));
            size.RectTransform!.Place(new Vector2(1, 0), new Vector2(-12, 8), new Vector2(60, 22));
            size.RaycastTarget = false;
            var click = template.AddComponent<UI.Controls.Base.BaseButton>();
            click.TargetGraphic = back;
            click.Transition = SelectableTransition.None;
            var button = template.AddComponent<ModuleButton>();
            button._button = click;
            button._iconImage = icon;
            button._background = back;
            button._name = name;
            button._kindText = kind;
            button._sizeText = size;
            return button;
        }

        public void SetModule(Module module)
        {
            _module = module ?? throw new ArgumentNullException(nameof(module));
            SceneObject.Name = "ModuleButton " + module.ModuleKey;
            if (_name != null) _name.Text = _localizer.Convert(module.ModuleName ?? module.ModuleKey);
            if (_kindText != null) _kindText.Text = _localizer.Convert(_moduleDatabase.GetKindName(module.Category.ToKind()));
            if (_sizeText != null) _sizeText.Text = string.Create(CultureInfo.InvariantCulture, $"{module.Size.x}×{module.Size.y}");
            if (_iconImage != null) _iconImage.Sprite = ArtLoader.Module(module.ModuleKey, ModuleLook.Normal, PictureBox.Y / Math.Max(1, Math.Max(module.Size.x, module.Size.y)));
        }

        public void Select()
        {
            _isSelected = true;
            if (_iconImage != null) _iconImage.Color = SelectedTint;
            if (_background != null) _background.Color = BuildTab.SelectedTileColor;
        }

        public void Deselect()
        {
            _isSelected = false;
            if (_iconImage != null) _iconImage.Color = IsTutorialDisabled ? InstalledTint : Color.White;
            if (_background != null) _background.Color = IsTutorialDisabled ? InstalledTint : Color.White;
        }

        /// <summary>The guided build has no place left for this module: the tile shows as installed.</summary>
        public void TutorialDisable()
        {
            IsTutorialDisabled = true;
            if (!_isSelected) Deselect();
        }

        /// <summary>The tile looks and works as usual again.</summary>
        public void TutorialEnable()
        {
            IsTutorialDisabled = false;
            if (_isSelected) Select();
            else Deselect();
        }

        protected override void Start()
        {
            if (!_started) Availability = true;
            _started = true;
            EventManager.Attach<ModuleButtonSelectionChangedEvent>(OnSelectionChanged);
            var selected = ModuleUIHandler.Instance?.SelectedModuleKey;
            if (selected != null && selected == ModuleKey) Select();
        }

        protected override void OnDestroy() => EventManager.Detach<ModuleButtonSelectionChangedEvent>(OnSelectionChanged);

        public void OnPointerDown(PointerEventData eventData)
        {
            _mouseStartDragPosition = _input.mousePosition;
            _allowClick = true;
            _thresholdPassed = false;
            _pressed = true;
            ModuleScrollRectStopper.FindAbove(Transform)?.ModuleButtonDown();
        }

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        /// <summary>A tap on the tile: selects its module (the flow may forbid it).</summary>
        public void OnClick()
        {
            if (!_allowClick || !Availability || _module == null || IsTutorialDisabled) return;
            if (_isSelected)
            {
                // A second tap on the chosen tile opens the module's card, once the first-time flow is over.
                if (_firstTimeFlow.IsCompleted()) ShowModuleInfo();
                return;
            }
            if (!_firstTimeFlow.IsCompleted())
            {
                var entries = _firstTimeFlow.data.AllowedData.Entries;
                if (entries.Count > 0 && !entries.Any(e => e.Modules.Contains(ModuleKey))) return;
            }
            EventManager.Send(new ModuleButtonSelectionChangedEvent(ModuleKey));
        }

        /// <summary>The card of the tile's module with the player's levels; the card offers its upgrades from the upgrade tutorial on.</summary>
        private void ShowModuleInfo()
        {
            if (_module == null) return;
            var info = ModuleInfo.Create(_module, _module._parentModule);
            info.SetModuleData(_playerData.ModulesData?.GetModule(_module.ModuleKey));
            var upgradesTaught = _tutorialManager?.IsTutorialCompleted(UI.Tutorials.UpgradeParametersTutorial.Id) ?? false;
            _popupManager.ShowModuleInfo(info, upgradesTaught, false);
        }

        protected override void Update()
        {
            DemonstrateDrag();
            if (!_pressed) return;
            if (!_input.GetMouseButton(0))
            {
                _pressed = false;
                ModuleScrollRectStopper.FindAbove(Transform)?.ModuleButtonUp();
                return;
            }
            if (_thresholdPassed) return;
            var delta = _input.mousePosition - _mouseStartDragPosition;
            // The list scrolls up and down: a press that travels mostly along it for 160 pixels is a scroll.
            if (Math.Abs(delta.Y) >= ModuleUIHandler.ModuleDragTreshold && Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                _allowClick = false;
                _thresholdPassed = true;
                return;
            }
            if (delta.Length() <= ModuleUIHandler.TapTreshold) return;
            _allowClick = false;
            var handler = ModuleUIHandler.Instance;
            if (handler == null || handler.IsDraggingModule || handler._buildArea == null || !handler._buildArea.IsOver) return;
            _helpModuleDrag.EndScalingSequence();
            handler.ButtonDrag(this);
            _thresholdPassed = true;
        }

        /// <summary>
        /// In the guided builds the hand shows this tile's module dragged onto the cell the first build takes it on (else
        /// the first empty cell of the ship), once
        /// for every new list of modules the flow wants shown.
        /// </summary>
        private void DemonstrateDrag()
        {
            if (_firstTimeFlow.IsCompleted()) return;
            var list = _firstTimeFlow.data.helpModuleDrag;
            if (ReferenceEquals(list, _demonstratedFor) || !list.Contains(ModuleKey)) return;
            var ship = ModuleUIHandler.Instance?.Ship;
            if (ship == null) return;
            _demonstratedFor = list;
            // In the first build the hand goes where that build takes the module next, as its dialog says.
            if (ship.GetFirstTutorialPlacement() is { } wanted) _helpModuleDrag.StartDrag(Transform, wanted.Transform);
            else ship.InvokeOnFirstEmptyCell<ShipCell>(cell => _helpModuleDrag.StartDrag(Transform, cell.Transform));
        }

        private void OnSelectionChanged(ModuleButtonSelectionChangedEvent e)
        {
            var mine = e.Selected != null && e.Selected == ModuleKey;
            if (mine && !_isSelected) Select();
            else if (!mine && _isSelected) Deselect();
        }
    }
}
