using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using UI.Shop;

namespace UI.Popup
{
    /// <summary>
    /// The sectioned shop: one scrolling list of sections (offers, daily deals, coordinates, Rudevazid packs, credits,
    /// free items) in the shop's configured order, each filling and hiding itself. It fades in and out instead of
    /// closing, so a purchase flow can hide it and bring it back where it was; it can scroll to a section or to a card.
    /// </summary>
    public class ShopReforgedPopup : Popup
    {
        /// <summary>Alpha per second of the fades.</summary>
        public const float FadeSpeed = 7f;
        public const string TitleKey = "%SHOP%";
        public const float SectionGap = 28;
        public static readonly Vector2 PanelSize = new(1400, 900);
        public static readonly Vector2 ListSize = new(1360, 770);

        /// <summary>The section the shop opens at.</summary>
        public ShopSectionType initialSection = ShopSectionType.None;

        internal CanvasGroup? _canvasGroup;
        internal List<ShopSection> _sections = new();
        internal ScrollController? _scrollController;
        internal ScrollRect? _scrollRect;
        internal Button? _closeButton;

        [NonSerialized] private Tween? _fade;
        [NonSerialized] private bool _started;

        /// <summary>The section scrolled to last (none before any scroll).</summary>
        public ShopSectionType ScrolledSection { get; private set; } = ShopSectionType.None;

        public float Alpha => _canvasGroup?.Alpha ?? 1;

        /// <summary>The sections in their order in the list.</summary>
        public IReadOnlyList<ShopSection> Sections => _sections;

        public T? Section<T>() where T : ShopSection => _sections.OfType<T>().FirstOrDefault();

        public ScrollRect? ScrollView => _scrollRect;

        /// <summary>Fades in to full view (a running fade stops first); nothing when fully shown.</summary>
        public void Show() => FadeTo(1);

        /// <summary>Fades out; the shop stays open and keeps its place.</summary>
        public void Hide() => FadeTo(0);

        public void SetInitialSection(ShopSectionType section) => initialSection = section;

        public void ScrollToSection(ShopSectionType section) => ScrollToSectionWithDelay(section);

        /// <summary>Scrolls to the section at the end of this frame, once the section layout is built.</summary>
        public void ScrollToSectionWithDelay(ShopSectionType section) => StartRoutine(ScrollAtEndOfFrame(section));

        /// <summary>Brings the free bundle's card to the middle and makes it pulse.</summary>
        public void ScrollToFreeBundle()
        {
            ScrolledSection = ShopSectionType.Free;
            ScrollToComponent<FreeBundlePanel>(null, true);
        }

        protected override void Awake()
        {
            base.Awake();
            _canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _canvasGroup.Alpha = 0;
            _closeButton?.OnClick.AddListener(Close);
        }

        protected override void Start()
        {
            base.Start();
            _started = true;
            _sections = ShopSection.Sort(_sections, s => s.SortingPriority);
            for (var i = 0; i < _sections.Count; i++) _sections[i].SetSiblingIndex(i);
            Layout();
            if (_scrollRect != null) _scrollRect.VerticalNormalizedPosition = 1;
            if (initialSection != ShopSectionType.None) ScrollToSectionWithDelay(initialSection);
        }

        protected override void OnDestroy()
        {
            _fade?.Kill();
            base.OnDestroy();
        }

        protected override void LateUpdate() => Layout();

        /// <summary>Stacks the shown sections from the top of the list and sizes the list to them.</summary>
        private void Layout()
        {
            var content = _scrollRect?.Content;
            if (content == null) return;
            var y = 0f;
            foreach (var child in content.Children)
            {
                if (!child.SceneObject.ActiveSelf || child is not RectTransform rect) continue;
                if (rect.AnchoredPosition.Y != -y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y);
                y += rect.SizeDelta.Y + SectionGap;
            }
            var height = Math.Max(0, y - SectionGap);
            if (content.SizeDelta.Y != height) content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        }

        private void FadeTo(float alpha)
        {
            _fade?.Kill();
            if (_canvasGroup == null || _canvasGroup.Alpha == alpha) return;
            var duration = MathF.Abs(alpha - _canvasGroup.Alpha) / FadeSpeed;
            _fade = _canvasGroup.TweenFade(alpha, duration).SetEase(Ease.InOutSine).SetLink(SceneObject);
        }

        private IEnumerator ScrollAtEndOfFrame(ShopSectionType section)
        {
            yield return new WaitForEndOfFrame();
            ScrollTo(section);
        }

        private void ScrollTo(ShopSectionType section)
        {
            ScrolledSection = section;
            var target = _sections.FirstOrDefault(s => s.Type == section);
            if (target == null || !target.SceneObject.ActiveInHierarchy || _scrollController == null) return;
            if (!_started) return;
            Layout();
            _scrollController.ScrollTo(target.RectTransform);
        }

        /// <summary>Moves the list until the first <typeparamref name="T"/> in it stands in the middle (or the list cannot move further).</summary>
        public void ScrollToComponent<T>(Action? onComplete, bool scaleTarget) where T : Component => StartRoutine(ScrollToComponentRoutine<T>(onComplete, scaleTarget));

        private IEnumerator ScrollToComponentRoutine<T>(Action? onComplete, bool scaleTarget) where T : Component
        {
            yield return null;
            yield return null;
            var content = _scrollRect?.Content;
            var target = content?.SceneObject.GetComponentInChildren<T>()?.GetComponent<RectTransform>();
            if (content == null || target == null || _scrollRect == null) yield break;
            var parent = (RectTransform)content.Transform.Parent!;
            while (true)
            {
                var d = parent.InverseTransformPoint(target.Position).Y + target.Rect.Center.Y - parent.Rect.Center.Y;
                if (MathF.Abs(d) <= 20) break;
                var y = content.AnchoredPosition.Y;
                var wanted = y + (-d - 0) * Math.Min(1, 3 * Time.DeltaTime);
                var step = MathF.Max(20, MathF.Abs(wanted - y)) * MathF.Sign(-d);
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y + step);
                var position = _scrollRect.VerticalNormalizedPosition;
                if (d < 0 ? position <= 0 : position >= 1) break;
                yield return null;
            }
            onComplete?.Invoke();
            if (scaleTarget)
                target.TweenScale(Vector3.One * 1.15f, 0.2f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).SetLink(target.SceneObject);
        }

        internal static ShopReforgedPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<ShopReforgedPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            popup._canvasGroup = popup.SceneObject.AddComponent<CanvasGroup>();
            var list = UIFactory.CreateScrollView("Sections", panel, ListSize);
            list.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 20), ListSize);
            var controller = list.SceneObject.AddComponent<ScrollController>();
            controller._stopByTouch = true;
            popup._scrollController = controller;
            popup._scrollRect = list;
            popup._sections = ShopSectionTemplates.Build(list.Content!);
            return popup;
        }
    }
}
