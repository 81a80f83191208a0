using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>
    /// A horizontal carousel on a scroll view: the items stand in one row, the centred one full size. After a drag it
    /// snaps to an item chosen from the release speed (a slow release to the nearest, a flick at least one further in
    /// its direction, never more than three) and reports the centred item as the selection; between a press and the
    /// end of the snap the selection is none. The items are the ones under the content when it starts.
    /// </summary>
    public abstract class CarouselView<T> : Component, IBeginDragHandler, IPointerDownHandler, IPointerUpHandler where T : CarouselItem
    {
        public const int MaxStep = 3;

        internal GridLayoutGroup? _layout;
        internal int _velocityPerItem = 2000;
        internal int _snapSpeed = 800;
        internal int _velocityThreshold = 100;

        [Engine.Injection.Inject] private Utils.IInput _input = null!;

        private T? _selectedItem;
        private bool _isInitialized;
        private readonly List<T> _carouselItems = new();
        private RectTransform? _content;
        private RectTransform? _transform;
        private ScrollRect? _scrollRect;
        private Tween? _snapper;
        private float _itemDistance;
        private float _totalSize;
        private float _halfContentSize;
        private float _prevPos = -1;

        public event Action<T?>? SelectionChanged;

        public T? SelectedItem => _selectedItem;

        public IReadOnlyList<T> Items => _carouselItems;

        public RectTransform? Viewport => _scrollRect?.Viewport ?? _transform;

        /// <summary>The content's x at which the item stands in the middle.</summary>
        public float CentredX(T item) => _halfContentSize - item.X;

        protected override void Awake() => SelectionChanged += OnSelectionChanged;

        // The row is read when the carousel first runs (the scene's items are all there by then), unless its owner
        // initialized it earlier.
        protected override void Start() => Initialize();

        protected override void OnDestroy()
        {
            SelectionChanged -= OnSelectionChanged;
            _snapper.SafeKill();
        }

        protected virtual void OnSelectionChanged(T? newValue)
        {
        }

        public void Initialize()
        {
            if (_isInitialized) return;
            _isInitialized = true;
            _transform = GetComponent<RectTransform>();
            _scrollRect = GetComponent<ScrollRect>();
            _content = _scrollRect?.Content;
            _carouselItems.Clear();
            if (_content != null)
                foreach (var item in _content.SceneObject.GetComponentsInChildren<T>())
                {
                    item.Initialize();
                    _carouselItems.Add(item);
                }
            var cell = _layout?.CellSize.X ?? 0;
            var spacing = _layout?.Spacing.X ?? 0;
            var padding = _layout != null ? _layout.Padding.Left + _layout.Padding.Right : 0;
            var count = _carouselItems.Count;
            _itemDistance = cell + spacing;
            _totalSize = Math.Max(0, cell * count + spacing * (count - 1) + padding);
            _halfContentSize = _totalSize * 0.5f;
        }

        protected override void Update()
        {
            if (_content == null) return;
            var x = _content.AnchoredPosition.X;
            if (Math.Abs(x - _prevPos) < 1e-4f) return;
            _prevPos = x;
            foreach (var item in _carouselItems)
            {
                var ratio = _itemDistance > 0 ? 1 - Math.Clamp(Math.Abs(item.X + x - _halfContentSize) / _itemDistance, 0f, 1f) : 1;
                item.UpdateView(ratio);
            }
        }

        public T? GetClosestItem()
        {
            if (_carouselItems.Count == 0) return null;
            if (_carouselItems.Count == 1) return _carouselItems[0];
            var centre = _halfContentSize - (_content?.AnchoredPosition.X ?? 0);
            T? best = null;
            var bestDistance = float.MaxValue;
            foreach (var item in _carouselItems)
            {
                var d = Math.Abs(item.X - centre);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = item;
                }
            }
            return best;
        }

        public virtual void OnPointerDown(PointerEventData eventData)
        {
            _scrollRect?.StopMovement();
            _snapper.SafeKill();
        }

        public virtual void OnBeginDrag(PointerEventData eventData)
        {
            SetSelection(null);
            _snapper.SafeKill();
        }

        public virtual void OnPointerUp(PointerEventData eventData)
        {
            if (_input.touchCount > 1 || _carouselItems.Count == 0) return;
            var v = _scrollRect?.Velocity.X ?? 0;
            var closest = GetClosestItem();
            var c = closest != null ? _carouselItems.IndexOf(closest) : 0;
            MoveTo(_carouselItems[Math.Clamp(c + StepFor(v), 0, _carouselItems.Count - 1)], false);
        }

        /// <summary>How many items a release at horizontal speed <paramref name="velocity"/> moves past the nearest one.</summary>
        public int StepFor(float velocity)
        {
            var flick = Math.Abs(velocity) > _velocityThreshold ? Math.Sign(-velocity) : 0;
            var extra = _velocityPerItem > 0 ? (int)Math.Truncate(-velocity / _velocityPerItem) : 0;
            return Math.Clamp(flick + extra, -MaxStep, MaxStep);
        }

        public void MoveTo(T? target, bool instant)
        {
            if (target == null || _content == null) return;
            _scrollRect?.StopMovement();
            _snapper.SafeKill();
            var x = _halfContentSize - target.X;
            if (instant)
            {
                _content.AnchoredPosition = new System.Numerics.Vector2(x, _content.AnchoredPosition.Y);
                SetSelection(target);
                return;
            }
            SetSelection(null);
            _snapper = _content.TweenAnchoredPositionX(x, _snapSpeed).SetSpeedBased().SetEase(Ease.OutSine).SetLink(this)
                .OnComplete(() => SetSelection(target));
        }

        public void Select(Func<T, bool> selector, bool instant)
        {
            ArgumentNullException.ThrowIfNull(selector);
            Initialize();
            MoveTo(_carouselItems.FirstOrDefault(selector), instant);
        }

        public void Reselect(bool instant)
        {
            var current = _selectedItem;
            if (current == null) return;
            Select(i => ReferenceEquals(i, current), instant);
        }

        private void SetSelection(T? item)
        {
            if (ReferenceEquals(item, _selectedItem)) return;
            _selectedItem = item;
            SelectionChanged?.Invoke(item);
        }
    }
}
