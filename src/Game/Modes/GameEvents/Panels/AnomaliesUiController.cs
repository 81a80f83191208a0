/*
 * Start decides once whether the battle has anomalies to show, hands its event to the list and
 * remembers the off-screen position as the place to return to. After that the battle-initialized
 * and battle-ended events drive Show and Hide, which both go through MoveTo. Build creates the
 * holder already off screen, and Start relies on that position.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Events;

namespace GameEvents
{
    /// <summary>
    /// The battle screen's list of the anomalies in force: present only in battles of a battle-skills event with
    /// anomalies, it slides in from the left edge when the fight starts and back out when the battle ends.
    /// </summary>
    public sealed class AnomaliesUiController : Component
    {
        public const float SlideTime = 0.8f;
        public const float HeaderHeight = 40f;

        internal AnomaliesListPanel? _anomaliesList;
        internal RectTransform? _listRect;
        internal float _showPosX = 15f;

        /// <summary>
        /// Taken from the holder's position in Start, so whoever builds the holder defines where it
        /// hides.
        /// </summary>
        [NonSerialized] private float _hidePosX;
        [NonSerialized] private Tween? _tween;
        [NonSerialized] private bool _subscribed;

        public AnomaliesListPanel? List => _anomaliesList;

        /// <summary>
        /// True within half a unit of the shown position, so it stays false for most of the slide
        /// in.
        /// </summary>
        public bool IsShown => _listRect != null && MathF.Abs(_listRect.AnchoredPosition.X - _showPosX) < 0.5f;

        // Set up on the first frame, once the scene's objects are injected.
        protected override void Start()
        {
            var manager = BattleManager.Instance;
            // The pattern also fails for a null manager. Leaving here attaches no handlers, and
            // _subscribed stays false.
            if (manager is not { AnomaliesEnabled: true } || manager.BattleGameEvent == null || _anomaliesList == null)
            {
                SceneObject.SetActive(false);
                return;
            }
            _anomaliesList.SetupCurrent(manager.BattleGameEvent);
            // Has to be read before Show moves the holder; otherwise hiding would send it to the
            // shown position.
            _hidePosX = _listRect?.AnchoredPosition.X ?? 0f;
            // Covers a battle that was initialized before this ran, whose event could be missed;
            // the list then appears without a slide.
            if (manager.IsBattleInitialized) Show(false);
            EventManager.Attach<BattleInitializedEvent>(OnBattleInitialized);
            EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            EventManager.Detach<BattleInitializedEvent>(OnBattleInitialized);
            EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
        }

        private void OnBattleInitialized(BattleInitializedEvent e) => Show(true);

        private void OnBattleEnded(BattleEndedEvent e) => Hide(true);

        public void Show(bool animate) => MoveTo(_showPosX, animate);

        public void Hide(bool animate) => MoveTo(_hidePosX, animate);

        private void MoveTo(float x, bool animate)
        {
            if (_tween is { IsActive: true } running)
            {
                // The old slide jumps to its end before the new one starts. Hiding halfway through
                // the slide in therefore starts from x = 15, not from the point reached.
                running.Complete();
                running.Kill();
            }
            _tween = null;
            if (_listRect == null || _listRect.IsDestroyed) return;
            if (!animate)
            {
                _listRect.AnchoredPosition = new Vector2(x, _listRect.AnchoredPosition.Y);
                return;
            }
            // The link ties the tween to this component, so it does not go on moving a holder that
            // is gone.
            _tween = _listRect.TweenAnchoredPositionX(x, SlideTime).SetEase(Ease.Linear).SetLink(this);
        }

        /// <summary>The list under an "Anomalies" caption at the left edge below the banner band, waiting off screen.</summary>
        public static AnomaliesUiController Build(RectTransform hudRoot)
        {
            var width = AnomalyModifierPanel.Size.X;
            var holder = UIFactory.CreateRect("Anomalies", hudRoot, new Vector2(width, 400));
            // With a width of 520 the left edge is at -560 and the right edge at -40, fully
            // outside the screen.
            holder.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(-width - 40, -500), new Vector2(width, 400));
            var header = UIFactory.CreateLabel("Caption", holder, "%ANOMALIES%", 26, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleLeft, new Vector2(width, HeaderHeight));
            header.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(width, HeaderHeight));
            header.FontStyle = FontStyle.Bold;
            header.RaycastTarget = false;
            header.SceneObject.AddComponent<Localization.TextLocalizer>();
            var list = AnomaliesListPanel.BuildTemplate("List", false);
            var listObject = Instantiate(list.SceneObject, holder);
            // The template has served its purpose once cloned; the copy under the holder is the
            // one kept.
            Destroy(list.SceneObject);
            // Starts 48 below the holder's top, clear of the caption, with no height until the
            // list sizes itself to its rows.
            listObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -HeaderHeight - 8), new Vector2(width, 0));
            var controller = holder.SceneObject.AddComponent<AnomaliesUiController>();
            controller._anomaliesList = listObject.GetComponent<AnomaliesListPanel>();
            // The holder is what slides, so caption and list move together.
            controller._listRect = holder;
            return controller;
        }
    }
}
