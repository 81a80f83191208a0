/*
 * Offers a way back to the player's row when it has been scrolled out of sight. LeaderBoardPanel
 * hands over the row through Setup and takes it away through Clear. In between, the scroll
 * listener only raises a flag, and the Watch routine turns it into an UpdateView call, which asks
 * RowSide where the row is, picks the arrow and fades the button in or out. A click runs
 * ScrollToPlayer, which moves the content directly.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The button that scrolls the leaderboard to the player's row: it shows, with an arrow up or down, while that row is
    /// out of view, and fades away while it is in view. It looks again a quarter of a second after each scroll.
    /// </summary>
    public sealed class LeaderBoardScrollButton : Component
    {
        public const float CheckInterval = 0.25f;
        public const float FadeSeconds = 0.3f;

        internal Button? _button;
        internal ScrollRect? _scroll;
        internal CanvasGroup? _group;
        internal SceneObject? _upArrow;
        internal SceneObject? _downArrow;

        [NonSerialized] private LeaderBoardItemPanel? _row;
        /// <summary>
        /// Raised by each scroll change and lowered by Watch, so many changes within one interval
        /// cost a single update.
        /// </summary>
        [NonSerialized] private bool _scrolled;

        /// <summary>
        /// Reads the interactable flag and not the alpha, so it is already false while the button
        /// is still fading out.
        /// </summary>
        public bool IsShown => _group is { Interactable: true };

        public bool IsUpShown => _upArrow is { ActiveSelf: true };

        protected override void Awake()
        {
            _button?.OnClick.AddListener(ScrollToPlayer);
            _scroll?.OnValueChanged.AddListener(_ => _scrolled = true);
            if (_group != null)
            {
                // Starts out invisible and deaf to clicks, as there is no row to scroll to before
                // Setup.
                _group.Alpha = 0;
                _group.Interactable = false;
                _group.BlocksRaycasts = false;
            }
        }

        protected override void OnEnable() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            while (true)
            {
                yield return new WaitForSeconds(CheckInterval);
                if (_row != null && _scrolled)
                {
                    _scrolled = false;
                    UpdateView();
                }
            }
        }

        /// <summary>
        /// Takes the player's row once it has its position, and updates at once without waiting for
        /// a scroll. A null row throws; Clear is the way to drop one.
        /// </summary>
        public void Setup(LeaderBoardItemPanel row)
        {
            _row = row ?? throw new ArgumentNullException("playerPanel");
            UpdateView();
        }

        public void Clear()
        {
            _row = null;
            Fade(false);
        }

        /// <summary>Where the player's row stands against the viewport: above, below or in view.</summary>
        public int RowSide()
        {
            // Without a row or a viewport the answer is 0, the same as in view, so the button
            // hides.
            if (_row == null || _scroll?.Content == null || _scroll.Viewport == null) return 0;
            // Positions are turned into distances below the viewport's top. A row at -1000 with
            // the content at 300 has its top at 700 and its centre at 726: in a viewport 600 high
            // that is below, giving -1. With the content at 1100 the centre is at -74, giving 1.
            // The centre decides, so a row half in view counts as seen.
            var top = -_row.Rect.AnchoredPosition.Y - _scroll.Content.AnchoredPosition.Y;
            var centre = top + LeaderBoardItemPanel.Height / 2;
            var height = _scroll.Viewport.Size.Y;
            if (centre < 0) return 1;
            if (centre > height) return -1;
            return 0;
        }

        public void UpdateView()
        {
            var side = RowSide();
            _upArrow?.SetActive(side > 0);
            _downArrow?.SetActive(side < 0);
            Fade(side != 0);
        }

        /// <summary>
        /// Clicks are switched at once and only the alpha takes time. The new tween starts from the
        /// current alpha, so a change of direction halfway doesn't jump.
        /// </summary>
        private void Fade(bool show)
        {
            if (_group == null) return;
            var group = _group;
            group.Interactable = show;
            group.BlocksRaycasts = show;
            Tweening.Kill(group);
            Tweening.To(() => group.Alpha, a => group.Alpha = a, show ? 1f : 0f, FadeSeconds).SetEase(Ease.InOutSine).SetId(group).SetLink(SceneObject);
        }

        /// <summary>Brings the player's row to the middle of the view.</summary>
        public void ScrollToPlayer()
        {
            if (_row == null || _scroll?.Content == null || _scroll.Viewport == null) return;
            var content = _scroll.Content;
            var height = _scroll.Viewport.Size.Y;
            // Puts the row's centre at half the viewport: a row at -1000 in a viewport 600 high
            // gives 1000 - 300 + 26 = 726.
            var target = -_row.Rect.AnchoredPosition.Y - height / 2 + LeaderBoardItemPanel.Height / 2;
            // The furthest the content may go. With content 1200 high and a viewport of 600 the
            // 726 above is cut to 600; content shorter than the viewport stays at 0.
            var max = Math.Max(0, content.SizeDelta.Y - height);
            // Ends any scroll still running, which would otherwise carry the content away from the
            // new position.
            _scroll.StopMovement();
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(target, 0, max));
            UpdateView();
        }

        internal static LeaderBoardScrollButton Build(RectTransform parent, ScrollRect scroll, Vector2 size)
        {
            var button = StandardButtons.Create<EnhancedButton>("ScrollToMe", parent, ButtonStyle.Secondary, "%LEADERBOARD_FIND_ME%", size);
            var face = button.GetComponent<RectTransform>()!;
            var component = button.SceneObject.AddComponent<LeaderBoardScrollButton>();
            component._button = button;
            component._scroll = scroll;
            component._group = button.SceneObject.AddComponent<CanvasGroup>();
            var up = UIFactory.CreateImage("Up", face, ArtLoader.Get(ArtIds.ArrowLeft, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            up.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34, 0), new Vector2(36, 36));
            // One left-pointing picture serves both arrows, turned a quarter either way. They
            // share one spot, as UpdateView shows at most one of them.
            up.Transform.LocalRotation = -90f;
            up.RaycastTarget = false;
            component._upArrow = up.SceneObject;
            var down = UIFactory.CreateImage("Down", face, ArtLoader.Get(ArtIds.ArrowLeft, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            down.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34, 0), new Vector2(36, 36));
            down.Transform.LocalRotation = 90f;
            down.RaycastTarget = false;
            component._downArrow = down.SceneObject;
            return component;
        }
    }
}
