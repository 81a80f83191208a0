/*
 * Lets the player page through unclaimed purchase bonuses. BuildTemplate lays out the object tree;
 * on an instance, Awake hides both layers and listens for claims, then Setup must be called, as it
 * loads the sorted bonuses and starts the routine that makes dots and pages. That routine ends by
 * setting _setUp and _mainFade, which Update waits for before it settles the strip and fades the
 * card in. Page changes go through ShowPage, which keeps _page and calls UpdateView. The buttons,
 * the back key and a claim all end in Close, where _closed lets only the first through.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Purchases;
using Services;
using UI.Controls;
using UI.Panels;

namespace UI.Popup
{
    /// <summary>
    /// The purchase bonuses the player has not claimed yet, one page each in a sideways strip that settles on a page
    /// (drag or wheel), with a dot per page. The page in the middle says which level it needs while the player is
    /// below it. A claim shows what it gave and closes the popup; closing brings the shop back.
    /// </summary>
    public class PurchaseBonusPopup : Popup
    {
        public const string TitleKey = "%PURCH_BONUS_POPUP_TITLE%";
        public const string UnlockKey = "%PURCH_BONUS_UNLOCK%";
        /// <summary>
        /// Takes the colour's hex digits and then the level. The result is rich text, so the label
        /// that shows it needs SupportRichText.
        /// </summary>
        public const string UnlockLevelFormat = "<color=#{0}><size=70>{1}</size></color>";
        public const string NotAllowedMessage = "Show PurchaseBonusPopup is not allowed";
        public const float Gap = 50;
        /// <summary>
        /// The step from page to page, 380 + 50 = 430. Page places, strip width, viewport width and
        /// the rounding in Update all use it, so they must keep sharing this one value.
        /// </summary>
        public const float PageWidth = 380 + Gap;
        /// <summary>The back layer's fade, in opacity per second.</summary>
        public const float BackFadeSpeed = 5f;
        public const float MainFadeSeconds = 0.2f;
        /// <summary>
        /// Time the page building may take before it lets a frame pass. It is checked between pages
        /// only, so one slow page can exceed it.
        /// </summary>
        public const double SlowFrameSeconds = 0.2;
        public static readonly Vector2 PanelSize = new(1760, 900);
        private static readonly Color DotOff = Color.FromBytes(0x5A, 0x61, 0x70);

        internal Label? _title;
        internal ScrollRect? _scroll;
        internal RectTransform? _pages;
        internal PurchaseBonusPanel? _panelTemplate;
        internal Image? _dotTemplate;
        internal Label? _lockedText;
        internal SceneObject? _lockedLayer;
        internal Button? _closeButton;
        internal Button? _outsideButton;
        internal CanvasGroup? _backLayer;
        internal CanvasGroup? _mainLayer;
        internal WarningLine? _warning;

        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        /// <summary>
        /// May be null, unlike the services above; a claim then closes the popup without showing
        /// rewards.
        /// </summary>
        [Inject] [NonSerialized] private EntityService? _entities = null;

        [NonSerialized] private readonly List<PurchaseBonusPanel> _panels = new();
        /// <summary>
        /// Entry i here, in _panels and in _dots belongs to the same page as the i-th bonus of
        /// _unclaimed.
        /// </summary>
        [NonSerialized] private readonly List<CanvasGroup> _pageGroups = new();
        [NonSerialized] private readonly List<Image> _dots = new();
        /// <summary>
        /// Sorted by bonus index, which fixes the page order: keys 2, 5 and 9 become pages 0, 1 and
        /// 2.
        /// </summary>
        [NonSerialized] private SortedDictionary<int, IapBonusSettings> _unclaimed = new();
        [NonSerialized] private bool _closed;
        [NonSerialized] private bool _setUp;
        /// <summary>
        /// Seconds the card's fade has run; negative while it has not started or is over.
        /// </summary>
        [NonSerialized] private float _mainFade = -1;
        [NonSerialized] private Routine? _setupRoutine;
        /// <summary>
        /// Starts at -1 so that the first ShowPage(0, true) counts as a change and fills in the
        /// lock, the dots and the visible pages.
        /// </summary>
        [NonSerialized] private int _page = -1;

        public IReadOnlyList<PurchaseBonusPanel> Panels => _panels;

        /// <summary>The bonus indices of the pages, in page order.</summary>
        public IReadOnlyList<int> PageBonuses => _unclaimed.Keys.ToList();

        public int DotCount => _dots.Count;

        public int CurrentPage => _page;

        public bool IsSetUp => _setUp;

        public bool LockedShown => _lockedLayer is { ActiveSelf: true };

        public string LockedText => _lockedText?.Text ?? "";

        /// <summary>The warning on show, or "".</summary>
        public string WarningText => _warning?.Text ?? "";

        /// <summary>Whether the page's panel is drawn (the middle page and its two neighbours are).</summary>
        public bool IsPageVisible(int page) => page >= 0 && page < _pageGroups.Count && _pageGroups[page].Alpha > 0.99f;

        protected override void Awake()
        {
            base.Awake();
            if (_backLayer != null) _backLayer.Alpha = 0;
            if (_mainLayer != null)
            {
                // The card stays clear and takes no input until SetupRoutine has built the pages.
                _mainLayer.Alpha = 0;
                _mainLayer.Interactable = false;
            }
            _closeButton?.OnClick.AddListener(Close);
            _outsideButton?.OnClick.AddListener(Close);
            // The service must be injected before Awake runs. OnDestroy removes the handler, or
            // the event would keep calling a destroyed popup.
            _purchasesService.PurchaseBonusClaimed += OnClaimed;
        }

        protected override void OnDestroy()
        {
            _purchasesService.PurchaseBonusClaimed -= OnClaimed;
            base.OnDestroy();
        }

        /// <summary>Fills the popup with the unclaimed bonuses; with none left it closes and fails.</summary>
        public PurchaseBonusPopup Setup()
        {
            if (!_purchasesService.CanShowPurchaseBonus())
            {
                // Nothing was shown, so nothing brings the shop back.
                _closed = true;
                // Calls the base method directly, because the override returns at once when
                // _closed is set.
                base.Close();
                throw new InvalidOperationException(NotAllowedMessage);
            }
            if (_title != null) _title.Text = _localizer.Convert(TitleKey);
            _unclaimed = _purchasesService.GetUnclaimedPurchaseBonuses();
            // The pages can take several frames, so a caller must check IsSetUp before relying on
            // Panels. The routine is kept so that Close can stop it halfway.
            _setupRoutine = StartRoutine(SetupRoutine());
            return this;
        }

        private IEnumerator SetupRoutine()
        {
            if (_dotTemplate != null)
            {
                // The template itself is the first dot, so four bonuses need only three copies.
                _dots.Add(_dotTemplate);
                var dotRow = _dotTemplate.Transform.Parent!;
                for (var i = 1; i < _unclaimed.Count; i++)
                    _dots.Add(_instantiator.InstantiateTemplate(_dotTemplate.SceneObject, dotRow).GetComponent<Image>()!);
                // Centres the row 36 apart: three dots stand at -36, 0 and 36, two at -18 and 18.
                // Dividing by 2f keeps the half step.
                for (var i = 0; i < _dots.Count; i++)
                    _dots[i].RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (_dots.Count - 1) / 2f) * 36, 0), new Vector2(18, 18));
            }
            if (_pages == null || _panelTemplate == null) yield break;
            // Leaves one empty page width at each end, so the last page has room to reach the
            // middle too: four bonuses give 6 * 430 = 2580.
            _pages.SizeDelta = new Vector2((_unclaimed.Count + 2) * PageWidth, _pages.SizeDelta.Y);
            var frame = Stopwatch.StartNew();
            var position = 0;
            // The loop can span frames, and the dictionary must not change meanwhile, since its
            // enumerator throws after a change.
            foreach (var (index, bonus) in _unclaimed)
            {
                if (frame.Elapsed.TotalSeconds > SlowFrameSeconds)
                {
                    yield return null;
                    frame.Restart();
                }
                var page = UIFactory.CreateRect("Page " + index.ToString(CultureInfo.InvariantCulture), _pages, new Vector2(PageWidth, PurchaseBonusPanel.Size.Y));
                // One empty page's width stands before the first, so every page can come to the middle.
                page.Place(new Vector2(0, 0.5f), new Vector2((position + 1) * PageWidth, 0), new Vector2(PageWidth, PurchaseBonusPanel.Size.Y));
                var group = page.SceneObject.AddComponent<CanvasGroup>();
                _pageGroups.Add(group);
                var panel = _instantiator.InstantiateTemplate(_panelTemplate.SceneObject, page).GetComponent<PurchaseBonusPanel>()!;
                panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PurchaseBonusPanel.Size);
                _panels.Add(panel);
                // The panel's setup is an enumerator stepped by hand: its pauses become pauses of
                // this routine, and the next page waits for it to finish. The last argument is
                // false for the last page only.
                var inner = panel.Setup(bonus, index, position < _unclaimed.Count - 1);
                while (inner.MoveNext()) yield return inner.Current;
                position++;
            }
            // A sideways drag on a bonus's reward list turns the pages, as one beside it would.
            if (_scroll != null)
                foreach (var nested in SceneObject.GetComponentsInChildren<NestedScrollRect>(true)) nested.AddHandlers(_scroll);
            // Must follow the loop, because UpdateView sets the alpha of just those groups that
            // exist when it runs.
            ShowPage(0, true);
            _setUp = true;
            if (_mainLayer != null) _mainLayer.Interactable = true;
            _mainFade = 0;
        }

        /// <summary>The strip's place that puts <paramref name="page"/> in the middle.</summary>
        private static float PagePosition(int page) => -page * PageWidth;

        /// <summary>
        /// A jump moves the strip even when the page is already current, which recentres one
        /// dragged aside. The view is refreshed only on a change, so Update can call this every
        /// frame.
        /// </summary>
        private void ShowPage(int page, bool jump)
        {
            // Page 2 puts the strip at -860. Its left edge lies at 3 * 430 = 1290 in the strip and
            // so appears at 430, where the middle third of the viewport begins.
            if (_pages != null && jump) _pages.AnchoredPosition = new Vector2(PagePosition(page), _pages.AnchoredPosition.Y);
            if (page == _page) return;
            _page = page;
            UpdateView(page);
        }

        /// <summary>The middle page's level lock, the pages drawn (the middle one and its neighbours) and the dots.</summary>
        public void UpdateView(int page)
        {
            // Values come in key order, as the pages do, so a page number indexes this list. A
            // number outside it only hides the lock.
            var bonuses = _unclaimed.Values.ToList();
            if (page >= 0 && page < bonuses.Count && _playerData.PlayerLevel < bonuses[page].PlayerMinLevel)
            {
                var level = string.Format(CultureInfo.InvariantCulture, UnlockLevelFormat, "FF0000FF", bonuses[page].PlayerMinLevel);
                if (_lockedText != null) _lockedText.Text = _localizer.Convert(UnlockKey, level);
                _lockedLayer?.SetActive(true);
            }
            else
            {
                _lockedLayer?.SetActive(false);
            }
            // With page 0 in the middle, pages 0 and 1 are drawn and the rest get alpha 0; their
            // objects stay active.
            for (var i = 0; i < _pageGroups.Count; i++) _pageGroups[i].Alpha = Math.Abs(i - page) <= 1 ? 1 : 0;
            for (var i = 0; i < _dots.Count; i++) _dots[i].Color = i == page ? PopupTemplates.Primary : DotOff;
        }

        protected override void Update()
        {
            // Unscaled time keeps the fades and the settling independent of the game's time scale.
            var dt = Time.UnscaledDeltaTime;
            if (_backLayer != null && _backLayer.Alpha < 1) _backLayer.Alpha = Math.Min(1, _backLayer.Alpha + BackFadeSpeed * dt);
            if (_mainFade >= 0 && _mainLayer != null)
            {
                _mainFade += dt;
                _mainLayer.Alpha = Math.Min(1, _mainFade / MainFadeSeconds);
                if (_mainFade >= MainFadeSeconds)
                {
                    // Ends this branch, so HideShop is called once and not on every later frame.
                    _mainFade = -1;
                    // Once the bonuses stand in full, the shop underneath steps aside.
                    _popupManager?.HideShop();
                }
            }
            // With no pages the clamp below would get an upper bound of -1, under its lower bound,
            // and throw.
            if (!_setUp || _pages == null || _scroll == null || _pageGroups.Count == 0) return;
            // Between drags the strip settles on the page nearest the middle.
            var x = _pages.AnchoredPosition.X;
            // At x = -500 this is 500 / 430 = 1.16, so page 1. The clamp keeps a strip pulled past
            // either end on the first or last page.
            var nearest = Math.Clamp((int)MathF.Round(-x / PageWidth), 0, _pageGroups.Count - 1);
            if (!_scroll.IsDragging)
            {
                _scroll.StopMovement();
                var target = PagePosition(nearest);
                // Covers a share of the remaining way: a frame of 1/60 s gives 0.2, so from -500
                // towards -430 the strip moves 14, to -486. The cap at 1 prevents overshooting on
                // a long frame, and the last unit is snapped because shares alone only creep
                // closer.
                var next = MathF.Abs(target - x) < 1 ? target : x + (target - x) * Math.Min(1, 12 * dt);
                _pages.AnchoredPosition = new Vector2(next, _pages.AnchoredPosition.Y);
            }
            // Runs during a drag as well, so the lock and the dots follow the finger.
            ShowPage(nearest, false);
        }

        /// <summary>Brings that page to the middle, as a drag would.</summary>
        public void GoToPage(int page)
        {
            // Jumps at once, without gliding. Out of range goes to the nearer end: 9 with three
            // pages gives page 2. A call while pages are still being built does not last, as the
            // routine ends on page 0.
            if (_pageGroups.Count == 0) return;
            ShowPage(Math.Clamp(page, 0, _pageGroups.Count - 1), true);
        }

        private void OnClaimed(PurchaseBonusClaimedEvent claimed)
        {
            _entities?.EnqueueShowRewards(claimed.Rewards, null, false);
            Close();
        }

        public override void OnEscapePressed() => Close();

        /// <summary>Closes once, bringing the shop back.</summary>
        public override void Close()
        {
            if (_closed) return;
            _closed = true;
            // Otherwise the routine could go on adding pages to a popup that is closing.
            StopRoutine(_setupRoutine);
            _popupManager?.ShowShop();
            base.Close();
        }

        /// <summary>The wide card: title and cross, the strip of pages, the page dots and the level lock under the strip.</summary>
        internal static PurchaseBonusPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var root = template.GetComponent<RectTransform>()!;
            var back = root.SceneObject.AddComponent<CanvasGroup>();
            // Turns the dimmed area into a close button; without a "Dim" image it stays null and
            // Awake skips it.
            var outside = root.Find("Dim")?.SceneObject.GetComponent<Image>() is { } dim ? dim.SceneObject.AddComponent<Button>() : null;
            var main = panel.SceneObject.AddComponent<CanvasGroup>();
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            // Three pages wide, 1290, which matches the middle page and two neighbours that
            // UpdateView draws.
            var viewport = UIFactory.CreateRect("Viewport", panel, new Vector2(3 * PageWidth, PurchaseBonusPanel.Size.Y + 20));
            viewport.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(3 * PageWidth, PurchaseBonusPanel.Size.Y + 20));
            viewport.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
            viewport.SceneObject.AddComponent<RectMask2D>();
            var pages = UIFactory.CreateRect("Pages", viewport, new Vector2(3 * PageWidth, PurchaseBonusPanel.Size.Y));
            // With anchor and pivot on the left edge, an X of 0 puts the strip's left edge on the
            // viewport's, the zero that PagePosition counts from.
            pages.AnchorMin = new Vector2(0, 0.5f);
            pages.AnchorMax = new Vector2(0, 0.5f);
            pages.Pivot = new Vector2(0, 0.5f);
            pages.AnchoredPosition = Vector2.Zero;
            var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
            scroll.Viewport = viewport;
            scroll.Content = pages;
            scroll.Horizontal = true;
            scroll.Vertical = false;
            // Update settles the strip itself whenever no drag is on, and inertia would work
            // against it.
            scroll.Inertia = false;
            var dots = UIFactory.CreateRect("Dots", panel, new Vector2(600, 24));
            dots.Place(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(600, 24));
            var dot = UIFactory.CreateImage("Dot", dots, null, DotOff, new Vector2(18, 18));
            dot.RaycastTarget = false;
            var locked = UIFactory.CreateImage("Locked", panel, null, PopupTemplates.TitleStrip, new Vector2(900, 80));
            locked.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 80));
            locked.RaycastTarget = false;
            var lockedText = UIFactory.CreateLabel("Text", locked.Transform, "", 33, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(900, 80));
            lockedText.RectTransform!.Stretch();
            lockedText.SupportRichText = true;
            lockedText.RaycastTarget = false;
            locked.SceneObject.SetActive(false);
            // A press on a bonus not reached yet says why on a line across the top of the pages.
            var warningHolder = UIFactory.CreateRect("Warning", panel, new Vector2(1000, 64));
            warningHolder.Place(new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(1000, 64));
            var warningStrip = UIFactory.CreateImage("Line", warningHolder, null, PopupTemplates.TitleStrip, new Vector2(1000, 64));
            warningStrip.RectTransform!.Stretch();
            warningStrip.RaycastTarget = false;
            var warningText = UIFactory.CreateLabel("Text", warningStrip.Transform, "", 30, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(1000, 64));
            warningText.RectTransform!.Stretch();
            warningText.RaycastTarget = false;
            // The component sits on the holder and gets the inner strip as its root, so the strip
            // can be hidden without switching off the component's own object.
            var warning = warningHolder.SceneObject.AddComponent<WarningLine>();
            warning._text = warningText;
            warning._root = warningStrip.SceneObject;
            var popup = template.AddComponent<PurchaseBonusPopup>();
            popup._warning = warning;
            popup._title = title;
            popup._scroll = scroll;
            popup._pages = pages;
            popup._dotTemplate = dot;
            popup._lockedText = lockedText;
            popup._lockedLayer = locked.SceneObject;
            popup._closeButton = close;
            popup._outsideButton = outside;
            popup._backLayer = back;
            popup._mainLayer = main;
            popup._panelTemplate = PurchaseBonusPanel.BuildTemplate(nameof(PurchaseBonusPanel));
            return popup;
        }
    }
}
