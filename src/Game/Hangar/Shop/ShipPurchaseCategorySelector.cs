using Events;
using Services;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The list of ship classes for sale that slides up over the hangar. Choosing an entry closes the curtain, puts
    /// that class's hulls into the hangar's slot positions, opens the Buy tab on the chosen hull and opens the curtain
    /// again. The back key slides it away. The list is rebuilt on every change of the player's level.
    /// </summary>
    public sealed class ShipPurchaseCategorySelector : Component, IEscapeHandler
    {
        public const float AnimationTime = 0.6f;
        public const string TweenId = nameof(ShipPurchaseCategorySelector);

        private static readonly Vector2 HiddenMin = new(0, -1);
        private static readonly Vector2 HiddenMax = new(1, 0);
        private static readonly Vector2 VisibleMin = new(0, 0);
        private static readonly Vector2 VisibleMax = new(1, 1);

        internal ShipCategory? _categoryTemplate;
        internal ShipSpecialCategory? _specialTemplate;
        internal Canvas? _canvas;
        internal RectTransform? _movable;
        internal RectTransform? _categoryContainer;
        internal Button? _closeButton;

        /// <summary>The Buy tab that shows a chosen category (set by the scene).</summary>
        internal BuyUI? _buyUI;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;

        [NonSerialized] private readonly List<IShipCategory> _categories = new();
        [NonSerialized] private bool _categoriesCreated;
        [NonSerialized] private bool _isVisible;
        [NonSerialized] private bool _subscribed;
        [NonSerialized] private Tween? _tween;

        public bool IsVisible => _isVisible;

        public IReadOnlyList<IShipCategory> Categories => _categories;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Hide);
            if (!_subscribed)
            {
                _subscribed = true;
                _playerData.PlayerLevelChanged += CreateCategories;
                EventManager.Attach<ShipyardTabActivated>(OnTabActivated);
            }
            // The first showing may already have built the entries (and it wakes the selector by turning its canvas on).
            if (!_categoriesCreated) CreateCategories();
        }

        protected override void OnDestroy()
        {
            _tween.SafeKill();
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.PlayerLevelChanged -= CreateCategories;
            EventManager.Detach<ShipyardTabActivated>(OnTabActivated);
        }

        /// <summary>
        /// One entry per class with hulls for sale, by class, and the special hulls' entry first or last as the
        /// settings say (from their level on).
        /// </summary>
        public void CreateCategories()
        {
            foreach (var category in _categories)
                if (category.sceneObject is { IsDestroyed: false } entry) DestroyImmediate(entry);
            _categories.Clear();
            if (_categoryTemplate == null || _categoryContainer == null) return;
            var special = _settings.SpecialCategorySettings ?? new SpecialCategorySettings();
            if (special.ShowFirst) AddSpecialCategory(special);
            // The classes in the order the player meets them: by the lowest level that opens one of their hulls.
            var classes = _blueprintDatabase.VisibleForPurchaseBlueprints.GroupBy(b => b.Class)
                .OrderBy(g => g.Min(b => b.requiredLevel)).ThenBy(g => (int)g.Key).Select(g => g.Key).ToList();
            var buyingWithHardAllowed = _shipService.IsBuyingWithHardAllowed();
            foreach (var shipClass in classes)
            {
                var entry = _instantiator.InstantiateTemplate(_categoryTemplate.SceneObject, _categoryContainer).GetComponent<ShipCategory>()!;
                entry.SceneObject.Name = "Category " + shipClass;
                entry.Selector = this;
                entry.Init(shipClass, buyingWithHardAllowed);
                _categories.Add(entry);
            }
            if (!special.ShowFirst) AddSpecialCategory(special);
            LayOut();
            HideInstant();
            _categoriesCreated = true;
        }

        /// <summary>
        /// The special entry, from the settings' level on. Content without any special hull gets no entry: it would
        /// open an empty shop.
        /// </summary>
        private void AddSpecialCategory(SpecialCategorySettings settings)
        {
            if (_specialTemplate == null || _categoryContainer == null || _playerData.PlayerLevel < settings.MinLevel) return;
            if (!_blueprintDatabase.UnsortedBlueprints.Any(b => b.Visibility == ShipVisibility.Special)) return;
            var entry = _instantiator.InstantiateTemplate(_specialTemplate.SceneObject, _categoryContainer).GetComponent<ShipSpecialCategory>()!;
            entry.SceneObject.Name = "Category Special";
            entry.Selector = this;
            entry.Init();
            _categories.Add(entry);
        }

        public void Show()
        {
            if (!_categoriesCreated) CreateCategories();
            if (!_firstTimeFlow.IsCompleted())
            {
                // During the first-time flow there is no choice to make: the class of the step's hull (else the
                // first class) opens at once.
                var ship = _firstTimeFlow.data.ShipId;
                var category = (string.IsNullOrEmpty(ship) ? null : _categories.FirstOrDefault(c => c.HasShip(ship!))) ?? _categories.FirstOrDefault();
                if (category == null) return;
                if (!string.IsNullOrEmpty(ship)) category.OpenAndShowShip(ship!, false);
                else category.OnClick();
                return;
            }
            if (_isVisible) return;
            SetCanvasEnabled(true);
            _isVisible = true;
            Slide(VisibleMin, VisibleMax, Ease.OutSine, null);
        }

        public void Hide()
        {
            _isVisible = false;
            Slide(HiddenMin, HiddenMax, Ease.InSine, () => SetCanvasEnabled(false));
        }

        public void HideInstant()
        {
            _tween.SafeKill();
            _tween = null;
            SetCanvasEnabled(false);
            _isVisible = false;
            if (_movable == null) return;
            _movable.AnchorMin = HiddenMin;
            _movable.AnchorMax = HiddenMax;
        }

        /// <summary>Opens the first category that holds the hull; nothing when none does.</summary>
        public void OpenCategoryWithShip(string shipId, bool openMods)
        {
            if (!_categoriesCreated) CreateCategories();
            _categories.FirstOrDefault(c => c.HasShip(shipId))?.OpenAndShowShip(shipId, openMods);
        }

        public bool OnEscapePressed()
        {
            if (!_isVisible) return false;
            Hide();
            return true;
        }

        /// <summary>
        /// Behind the closed curtain: the category's hulls in the Buy tab, then the Mods tab when asked, then
        /// <paramref name="opened"/>.
        /// </summary>
        internal void OpenCategory(IReadOnlyList<Blueprint> ships, string shipId, bool openMods, Action? opened = null)
        {
            var buy = _buyUI ?? throw new InvalidOperationException("The category selector has no Buy tab");
            var screen = buy.ShipyardUI ?? global::ShipyardUI.Instance ?? throw new InvalidOperationException("The category selector has no hangar");
            void Open()
            {
                var slot = screen.CurrentSlotIndex;
                buy.Open(ships, buy.BuyIntoSlot >= 0 ? buy.BuyIntoSlot : slot, shipId);
                if (openMods) screen.CurrentTabType = ShipyardTabType.Mods;
                opened?.Invoke();
            }

            if (Doors.Instance is { } doors) doors.Close(Open);
            else Open();
        }

        private void Slide(Vector2 min, Vector2 max, Ease ease, Action? onComplete)
        {
            _tween.SafeKill();
            if (_movable == null)
            {
                onComplete?.Invoke();
                return;
            }
            var movable = _movable;
            var fromMin = movable.AnchorMin;
            var fromMax = movable.AnchorMax;
            _tween = Tweening.Virtual(0, 1, AnimationTime, t =>
                {
                    movable.AnchorMin = Vector2.Lerp(fromMin, min, t);
                    movable.AnchorMax = Vector2.Lerp(fromMax, max, t);
                })
                .SetEase(ease).SetId(TweenId).SetLink(this);
            if (onComplete != null) _tween.OnComplete(onComplete);
        }

        private void SetCanvasEnabled(bool enabled)
        {
            if (_canvas != null) _canvas.SceneObject.SetActive(enabled);
        }

        /// <summary>The entries side by side, centred in the list; narrower when they would not fit across the screen.</summary>
        private void LayOut()
        {
            const float spacing = 24;
            var room = CanvasScalerHorizontalOrientation.DefaultReferenceResolution.X - 2 * BuyTab.Margin;
            var count = Math.Max(1, _categories.Count);
            var width = Math.Min(BuyTab.CategorySize.X, (room - (count - 1) * spacing) / count);
            var total = _categories.Count * width + Math.Max(0, _categories.Count - 1) * spacing;
            for (var i = 0; i < _categories.Count; i++)
            {
                var rect = _categories[i].sceneObject.GetComponent<RectTransform>()!;
                rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + width / 2 + i * (width + spacing), 0), new Vector2(width, BuyTab.CategorySize.Y));
            }
        }

        private void OnTabActivated(ShipyardTabActivated e)
        {
            if (_isVisible) HideInstant();
        }
    }
}
