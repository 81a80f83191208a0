/*
 * Shows the defence battles as a scrolling list. BuildTemplate assembles the panel, title, close
 * cross and scroll view, whose content stacks its children vertically; Awake hooks up the cross
 * and sets the title. Init then builds, injects, fills and animates one RetentionBattleRow per
 * battle, and sizes the content to match.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>
    /// The defence battles one by one, in the order they came: each row fades in after a delay that starts at 1 s and
    /// grows by <see cref="_animationDelayStep"/> per row, and the list starts at its top. The cross and the back key close it.
    /// </summary>
    public sealed class RetentionDetailPopup : Popup.Popup
    {
        public const string TitleKey = "%RETENTION_DETAIL_TITLE%";
        public const float FirstRowDelay = 1f;
        public static readonly Vector2 PanelSize = new(1200, 860);

        /// <summary>
        /// Seconds added per row: with 0.4 the first three rows start to fade in at 1, 1.4 and 1.8
        /// s.
        /// </summary>
        internal float _animationDelayStep = 0.4f;
        internal ScrollRect? _scrollView;
        internal RectTransform? _container;
        internal Label? _titleText;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private DiContainer _diContainer = null!;

        /// <summary>
        /// The rows made by the last Init, in display order. The popup owns them and destroys them
        /// when Init runs again.
        /// </summary>
        [NonSerialized] private readonly List<RetentionBattleRow> _rows = new();

        public IReadOnlyList<RetentionBattleRow> Rows => _rows;

        /// <summary>
        /// 1 is the top of the list, and also the answer when there is no scroll view.
        /// </summary>
        public float ScrollPosition => _scrollView?.VerticalNormalizedPosition ?? 1f;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            if (_titleText != null) _titleText.Text = _localizer.Convert(TitleKey);
        }

        /// <summary>The delay before row <paramref name="index"/> (from 0) fades in.</summary>
        public float RowDelay(int index) => FirstRowDelay + _animationDelayStep * index;

        /// <summary>
        /// Replaces the whole list, so it can be called again with other battles. Without a
        /// container the old rows are still removed, but no new ones are made.
        /// </summary>
        public RetentionDetailPopup Init(IEnumerable<RetentionBattleData> battles)
        {
            ArgumentNullException.ThrowIfNull(battles);
            foreach (var row in _rows)
                if (!row.IsDestroyed) Destroy(row.SceneObject);
            _rows.Clear();
            if (_container == null) return this;
            var index = 0;
            foreach (var battle in battles)
            {
                // Null entries are skipped without advancing the index, so names, delays and the
                // content height have no gaps.
                if (battle == null) continue;
                var row = RetentionBattleRow.Build("Battle " + index.ToString(CultureInfo.InvariantCulture), _container);
                // The row's Setup reads its injected localizer and blueprints, so injection has to
                // come first.
                _diContainer.Inject(row);
                row.Setup(battle);
                row.Animate(RowDelay(index));
                _rows.Add(row);
                index++;
            }
            // Each row takes its height plus a gap of 12, with 12 more at the end: three rows give
            // 3 * 122 + 12 = 378, and an empty list gives 12. The gap has to equal the layout's
            // Spacing in BuildTemplate.
            _container.SizeDelta = new Vector2(_container.SizeDelta.X, index * (RetentionBattleRow.Size.Y + 12) + 12);
            // Set after the resize, so that the top refers to the new height.
            if (_scrollView != null) _scrollView.VerticalNormalizedPosition = 1f;
            return this;
        }

        internal static RetentionDetailPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            var scroll = UIFactory.CreateScrollView("List", panel, new Vector2(1120, 720));
            ((RectTransform)scroll.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1120, 720));
            var content = scroll.Content!;
            var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 12;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            // The layout only positions the rows; they keep the size given by
            // RetentionBattleRow.Size, on which the height sum in Init relies.
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            var popup = template.AddComponent<RetentionDetailPopup>();
            popup._titleText = title;
            popup._closeButton = close;
            popup._scrollView = scroll;
            popup._container = content;
            return popup;
        }
    }
}
