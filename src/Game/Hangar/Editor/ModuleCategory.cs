/*
 * Builds and runs one panel of the module picker, which holds either module tiles or tiles that
 * lead to narrower panels. CreateTemplate lays out the inactive original; on an instance, Category
 * must be set before Setup, because the title and the fill both read it. Setup places the panel
 * shown or hidden and then fills it, and Fill may call CreateSubcategories, which sets up further
 * panels of this same type. After that only Show and Hide act, sliding the panel by moving its
 * anchors.
 */
using ShipBuilding;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using UI.Controls.Base;
using Module = ShipBuilding.Modules.Module;

namespace UI.Editor
{
    /// <summary>
    /// One panel of the picker: the unlocked modules of its category as tiles, or, for a mixed category with more
    /// than ten of them, one tile per sub-category whose panel slides in over this one. A sub-category panel has a
    /// back button that slides it out again.
    /// </summary>
    public sealed class ModuleCategory : Component
    {
        /// <summary>
        /// The limit is inclusive: ten unlocked modules still make a flat list, and the eleventh
        /// causes the split.
        /// </summary>
        public const int MaxButtonsBeforeSplit = 10;
        public const float SlideDuration = 0.25f;
        public const float HeaderHeight = 64f;

        /// <summary>The order of the module tiles by category.</summary>
        public static IReadOnlyList<ModuleCategories> CategoriesOrder { get; } = new[]
        {
            ModuleCategories.Engine, ModuleCategories.Power, ModuleCategories.Armor, ModuleCategories.Shield, ModuleCategories.System,
            ModuleCategories.Support, ModuleCategories.Ballistic, ModuleCategories.Missile, ModuleCategories.Energy,
        };

        /// <summary>
        /// The order within these arrays is the order in which the sub-category tiles appear.
        /// </summary>
        private static readonly ModuleCategories[] AllGroups = { ModuleCategories.Weapons, ModuleCategories.Defense, ModuleCategories.Utility };
        private static readonly ModuleCategories[] WeaponGroups = { ModuleCategories.Ballistic, ModuleCategories.Energy, ModuleCategories.Missile };
        private static readonly ModuleCategories[] DefenseGroups = { ModuleCategories.Armor, ModuleCategories.Shield, ModuleCategories.System };
        private static readonly ModuleCategories[] UtilityGroups = { ModuleCategories.Engine, ModuleCategories.Power, ModuleCategories.Support };

        public BaseButton? _backButton;
        public Label? _title;
        public RectTransform? _containerRectTransform;
        public ScrollRect? _scrollRect;
        public CanvasGroup? _canvasGroup;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;

        [NonSerialized] private ModuleCategories _category;
        [NonSerialized] private ModulePicker? _modulePicker;
        [NonSerialized] private Tween? _tween;
        /// <summary>
        /// The anchors of the shown position, from which Show and Hide both compute their targets.
        /// </summary>
        [NonSerialized] private Vector2 _showAnchorMin;
        [NonSerialized] private Vector2 _showAnchorMax;
        [NonSerialized] private bool _anchorsRead;
        [NonSerialized] private readonly Dictionary<string, ModuleButton> _modules = new();
        [NonSerialized] private readonly List<ModuleCategory> _subcategories = new();
        /// <summary>
        /// Set by the first fill and not cleared again, so modules unlocked later do not appear in
        /// a panel that already exists.
        /// </summary>
        [NonSerialized] private bool _filled;

        public ModuleCategories Category
        {
            get => _category;
            set
            {
                _category = value;
                SceneObject.Name = value.ToString();
            }
        }

        public IReadOnlyDictionary<string, ModuleButton> Buttons => _modules;

        public IReadOnlyList<ModuleCategory> Subcategories => _subcategories;

        /// <summary>Shown: on its laid-out anchors and taking the pointer.</summary>
        public bool IsShown => _canvasGroup == null || _canvasGroup.BlocksRaycasts;

        /// <summary>A panel (inactive template): header with the back button and title, and a scrolling grid of tiles.</summary>
        public static ModuleCategory CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("ModuleCategory");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(BuildTab.PickerWidth, 800);
            rect.Stretch();
            var group = template.AddComponent<CanvasGroup>();
            var back = UIFactory.CreatePanel("Back", rect, BuildTab.PanelFill);
            back.RaycastTarget = true;
            var header = UIFactory.CreateRect("Header", rect)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight));
            var strip = UIFactory.CreateImage("Strip", header, ArtLoader.Get(ArtIds.PanelRaised, new Vector2(BuildTab.PickerWidth, HeaderHeight)), Color.White);
            strip.Type = ImageType.Sliced;
            strip.RectTransform!.Stretch();
            var title = UIFactory.CreateLabel("Title", header, "", 26, BuildTab.TextColor, TextAnchor.MiddleLeft, new Vector2(BuildTab.PickerWidth - 96, HeaderHeight));
            // Stretched over the header, but starting 80 from the left to clear the back button
            // (16 + 48 wide) and 96 narrower than the header, which leaves 16 free on the right.
            title.RectTransform!.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(-96, 0));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var backFace = UIFactory.CreateImage("BackButton", header, ArtLoader.Get(ArtIds.ArrowLeft, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            backFace.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48));
            var backButton = backFace.SceneObject.AddComponent<BaseButton>();
            backButton.TargetGraphic = backFace;

            var scroll = UIFactory.CreateScrollView("List", rect, new Vector2(BuildTab.PickerWidth, 700));
            // Fills the panel except for the header: 64 less height, with the centre moved down by
            // 32, puts the top edge 64 below the panel's top and keeps the bottom edge in place.
            scroll.RectTransform!.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -HeaderHeight / 2), new Vector2(0, -HeaderHeight));
            scroll.GetComponent<Image>()!.Color = BuildTab.PanelFill;
            var content = scroll.Content!;
            var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
            // Two columns need 2 × 186 for the tiles, 10 between them and 8 on each side, 398 in
            // all; keep this in step with the picker's width when changing any of them.
            grid.CellSize = ModuleButton.TileSize;
            grid.Spacing = new Vector2(10, 10);
            grid.Padding = new RectOffset(8, 8, 10, 10);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 2;
            // Makes the content as tall as its rows of tiles, which gives the scroll view its
            // range.
            var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
            fitter.VerticalFit = FitMode.PreferredSize;
            // Sits on the content, the parent of the tiles, because a pressed ModuleButton looks
            // for it upwards from its own transform.
            var stopper = content.SceneObject.AddComponent<ModuleScrollRectStopper>();
            stopper._scrollRect = scroll;

            var category = template.AddComponent<ModuleCategory>();
            category._backButton = backButton;
            category._title = title;
            category._containerRectTransform = content;
            category._scrollRect = scroll;
            category._canvasGroup = group;
            return category;
        }

        /// <summary>The root panel shows at once without a back button; a sub-category panel starts hidden.</summary>
        public void Setup(ModulePicker modulePicker, bool root)
        {
            _modulePicker = modulePicker ?? throw new ArgumentNullException(nameof(modulePicker));
            ReadAnchors();
            if (_title != null) _title.Text = _localizer.Convert(_moduleDatabase.GetCategoryName(_category));
            if (root)
            {
                _backButton?.SceneObject.SetActive(false);
                Show(true);
            }
            else
            {
                Hide(true);
            }
            // Runs for hidden panels too, so the caller can ask a sub-category panel for its first
            // module as soon as Setup returns.
            Fill();
        }

        public void Show(bool instant)
        {
            ReadAnchors();
            // Stops a slide still under way, which would otherwise keep writing the same anchors
            // as this call.
            _tween.SafeKill();
            var rect = GetComponent<RectTransform>()!;
            if (instant)
            {
                rect.AnchorMin = _showAnchorMin;
                rect.AnchorMax = _showAnchorMax;
                SetVisible(true);
                return;
            }
            // Made visible before the slide starts, so the panel is seen moving in; Hide does the
            // reverse and drops visibility only once its slide completes.
            SetVisible(true);
            _tween = Slide(rect, _showAnchorMin, _showAnchorMax, null);
        }

        public void Hide(bool instant)
        {
            ReadAnchors();
            _tween.SafeKill();
            var rect = GetComponent<RectTransform>()!;
            // One whole parent width to the left: anchors running from 0 to 1 in x become -1 to 0,
            // whatever the panel's size in pixels.
            var (min, max) = (_showAnchorMin + new Vector2(-1, 0), _showAnchorMax + new Vector2(-1, 0));
            if (instant)
            {
                rect.AnchorMin = min;
                rect.AnchorMax = max;
                SetVisible(false);
                return;
            }
            _tween = Slide(rect, min, max, () => SetVisible(false));
        }

        /// <summary>
        /// Going back needs only this panel to leave, since the one it slid over was not hidden
        /// when it opened.
        /// </summary>
        protected override void Awake() => _backButton?.OnClick.AddListener(() => Hide(false));

        /// <summary>The unlocked modules of the category in the picker's order, or its sub-category tiles.</summary>
        private void Fill()
        {
            if (_filled || _modulePicker == null) return;
            _filled = true;
            var unlocked = _playerData.GetTechUnlocks();
            // An unlock counts whether it is listed under the scene object's name or under the
            // module key.
            var modules = _moduleDatabase.GetModulesOfCategory(_category).Where(m => unlocked.Contains(m.SceneObject.Name) || unlocked.Contains(m.ModuleKey)).ToList();
            // A category of a single flag stays a flat list however many modules it has, as there
            // is nothing narrower to split it into; this also ends the nesting of panels.
            if (modules.Count > MaxButtonsBeforeSplit && !IsSingle(_category))
            {
                CreateSubcategories(GroupsOf(_category));
                return;
            }
            // Category rank comes first, then the required player level; the ordinal name settles
            // ties the same way in every culture.
            var ordered = modules
                .OrderBy(m => OrderOf(m.Category))
                .ThenBy(m => m.RequiredPlayerLevel)
                .ThenBy(m => m.SceneObject.Name, StringComparer.Ordinal);
            foreach (var module in ordered)
            {
                var button = _instantiator.InstantiateTemplate(_modulePicker.ModuleButtonTemplate.SceneObject, _containerRectTransform).GetComponent<ModuleButton>()!;
                button.SetModule(module);
                _modules[module.ModuleKey] = button;
            }
            if (_scrollRect != null) _scrollRect.VerticalNormalizedPosition = 1f;
        }

        public void CreateSubcategories(IReadOnlyList<ModuleCategories> categories)
        {
            var picker = _modulePicker ?? throw new InvalidOperationException("The category has no picker");
            foreach (var category in categories)
            {
                // The new panel becomes a sibling of this one rather than a child, so sliding or
                // hiding this panel does not carry it along.
                var panel = _instantiator.InstantiateTemplate(picker.ModuleCategoryTemplate.SceneObject, Transform.Parent).GetComponent<ModuleCategory>()!;
                panel.Category = category;
                panel.Setup(picker, false);
                _subcategories.Add(panel);
                var tile = _instantiator.InstantiateTemplate(picker.CategoryButtonTemplate.SceneObject, _containerRectTransform).GetComponent<ModuleCategoryButton>()!;
                // Relies on Setup having filled the panel above; it is null when the category has
                // nothing unlocked, and the tile then gets no picture.
                var first = panel.FirstModule();
                tile.Init(panel, _localizer.Convert(_moduleDatabase.GetCategoryName(category)),
                    first == null ? null : ArtLoader.Module(first.ModuleKey, ModuleLook.Normal, ModuleButton.PictureBox.Y / Math.Max(first.Size.x, first.Size.y)));
            }
        }

        /// <summary>
        /// Looks among the panel's own tiles first and otherwise asks its sub-panels in order,
        /// going down until one returns a module.
        /// </summary>
        private Module? FirstModule() =>
            _modules.Count > 0 ? _modules.Values.First().Module : _subcategories.Select(s => s.FirstModule()).FirstOrDefault(m => m != null);

        private static bool IsSingle(ModuleCategories category)
        {
            // A power of two has no bit in common with the number below it: 8 & 7 is 0, so 8 is
            // single, while 6 & 5 is 4, so 6 is mixed. Zero would pass that test too and is
            // excluded separately.
            var bits = (int)category;
            return bits != 0 && (bits & (bits - 1)) == 0;
        }

        private static IReadOnlyList<ModuleCategories> GroupsOf(ModuleCategories category)
        {
            // The exact match has to come before the overlap tests, which accept any shared bit
            // and return at the first hit. A value that overlaps none of them yields an empty
            // list, and the panel gets no tiles.
            if (category == ModuleCategories.All) return AllGroups;
            if ((category & ModuleCategories.Weapons) != 0) return WeaponGroups;
            if ((category & ModuleCategories.Defense) != 0) return DefenseGroups;
            if ((category & ModuleCategories.Utility) != 0) return UtilityGroups;
            return Array.Empty<ModuleCategories>();
        }

        /// <summary>
        /// The rank is the index of the first entry sharing a flag with the category: Engine gives
        /// 0, Armor 2, Energy 8. A category found nowhere gets 9 and sorts last.
        /// </summary>
        private static int OrderOf(ModuleCategories category)
        {
            for (var i = 0; i < CategoriesOrder.Count; i++)
                if ((CategoriesOrder[i] & category) != 0) return i;
            return CategoriesOrder.Count;
        }

        private void ReadAnchors()
        {
            // Read only once, before the first move; a later read could take the hidden or a
            // half-slid position for the shown one.
            if (_anchorsRead) return;
            var rect = GetComponent<RectTransform>()!;
            _showAnchorMin = rect.AnchorMin;
            _showAnchorMax = rect.AnchorMax;
            _anchorsRead = true;
        }

        private void SetVisible(bool visible)
        {
            if (_canvasGroup == null) return;
            // Hiding goes through the canvas group and leaves the scene object active. Blocking
            // raycasts must end along with the alpha, or the invisible panel would still catch
            // presses, and IsShown reads that same flag.
            _canvasGroup.Alpha = visible ? 1 : 0;
            _canvasGroup.BlocksRaycasts = visible;
            _canvasGroup.Interactable = visible;
        }

        private Tween Slide(RectTransform rect, Vector2 min, Vector2 max, Action? done)
        {
            // Starts from wherever the panel stands now, so reversing a slide midway continues
            // without a jump; the shorter way still takes the full SlideDuration.
            var fromMin = rect.AnchorMin;
            var fromMax = rect.AnchorMax;
            return Tweening.Virtual(0f, 1f, SlideDuration, t =>
                {
                    rect.AnchorMin = Vector2.Lerp(fromMin, min, t);
                    rect.AnchorMax = Vector2.Lerp(fromMax, max, t);
                })
                .SetEase(Ease.InOutSine).SetLink(this).OnComplete(() => done?.Invoke());
        }
    }
}
