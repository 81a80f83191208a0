/*
 * Lets the player reload a leader board and blocks the button while the cooldown runs.
 * Availability is worked out from the board's LastUpdateTime, so loads started elsewhere count
 * too. Setup, a click and the loaded event all end in SetEnabled, which sets the button, the fill
 * and the one running cooldown routine together.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using GameEvents;
using Services;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// Reloads one event board on the player's demand, at most once per cooldown (never below 5 s) since the board's
    /// last load; the fill under the button shows the cooldown passing.
    /// </summary>
    public sealed class GameEventLeaderBoardEventUpdateButton : Component
    {
        public const float MinimumCooldown = 5f;
        public const string CaptionKey = "%EVENT_BOARD_REFRESH%";
        public static readonly Vector2 Size = new(180, 48);

        internal EnhancedButton? _button;
        internal Image? _cooldownFill;

        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;

        [NonSerialized] private GameEventLeaderBoard? _board;
        [NonSerialized] private Routine? _cooldown;
        [NonSerialized] private bool _subscribed;

        public bool IsOnCooldown { get; private set; }

        /// <summary>
        /// A configured 2 gives 5, a configured 30 stays 30.
        /// </summary>
        public float Cooldown => Math.Max(MinimumCooldown, _settings.EventLeaderBoardManualUpdateCooldown);

        public float FillAmount => _cooldownFill?.FillAmount ?? 0;

        protected override void Start()
        {
            _button?.OnClick.AddListener(OnClick);
            EventManager.Attach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
            // OnDestroy relies on this flag, as a component destroyed before Start has added no
            // handlers.
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _button?.OnClick.RemoveListener(OnClick);
            EventManager.Detach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
            _subscribed = false;
        }

        public void Setup(GameEventLeaderBoard leaderBoard)
        {
            _board = leaderBoard ?? throw new ArgumentNullException(nameof(leaderBoard));
            Refresh();
        }

        /// <summary>
        /// Without a board the last update counts as endlessly long ago, so the button is enabled,
        /// but OnClick then does nothing.
        /// </summary>
        private float SinceLastUpdate => _board == null ? float.MaxValue : _time.RealtimeSinceStartup - _board.LastUpdateTime;

        public void Refresh() => SetEnabled(SinceLastUpdate >= Cooldown);

        private void SetEnabled(bool enabled)
        {
            if (_button != null) _button.Interactable = enabled;
            IsOnCooldown = !enabled;
            // Stops the earlier routine first, so that two of them never write the fill at once.
            StopRoutine(_cooldown);
            _cooldown = null;
            // With 3 of 10 seconds passed the fill stands at 0.3; an enabled button shows it full.
            if (_cooldownFill != null) _cooldownFill.FillAmount = enabled ? 1 : Math.Clamp(SinceLastUpdate / Cooldown, 0, 1);
            if (!enabled && !IsDestroyed) _cooldown = StartRoutine(CoolDown());
        }

        /// <summary>
        /// Updates the fill once per frame until the cooldown is over. The length is read once, but
        /// the elapsed time is read anew each frame, so a newer LastUpdateTime prolongs the wait.
        /// </summary>
        private IEnumerator CoolDown()
        {
            var cooldown = Cooldown;
            while (SinceLastUpdate < cooldown)
            {
                if (_cooldownFill != null) _cooldownFill.FillAmount = Math.Clamp(SinceLastUpdate / cooldown, 0, 1);
                yield return null;
            }
            // Cleared before SetEnabled, which would otherwise stop the very routine it is called
            // from.
            _cooldown = null;
            SetEnabled(true);
        }

        private void OnClick()
        {
            if (IsOnCooldown || _board == null) return;
            // The elapsed time is checked again before the request, so the flag alone doesn't
            // decide whether to load.
            if (SinceLastUpdate > Cooldown) _events.LoadLeaderBoards(new[] { _board }, true);
            SetEnabled(false);
        }

        private void OnLoaded(GameEventLeaderBoardLoadedEvent loaded)
        {
            // The event can concern other boards; only a load that includes this one matters.
            if (_board == null || IsDestroyed || !loaded.EventIds.Contains(_board.EventId)) return;
            var id = _board.EventId;
            // Takes over the board the service now holds, so that its LastUpdateTime is the one
            // measured; if the event is no longer listed, the old board stays.
            if (_events.Events.All.FirstOrDefault(e => e.EventSettings.Id == id)?.LeaderBoard is { } fresh) _board = fresh;
            Refresh();
        }

        internal static GameEventLeaderBoardEventUpdateButton Build(Transform parent)
        {
            var button = StandardButtons.Create<EnhancedButton>("UpdateButton", parent, ButtonStyle.Secondary, CaptionKey, Size);
            var component = button.SceneObject.AddComponent<GameEventLeaderBoardEventUpdateButton>();
            component._button = button;
            var fill = UIFactory.CreateImage("CooldownFill", button.Transform, null, PopupTemplates.Primary, new Vector2(Size.X - 24, 4));
            fill.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(Size.X - 24, 4));
            // FillAmount only shows on a filled image; here it grows horizontally along a strip
            // 156 wide and 4 high.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 1;
            fill.RaycastTarget = false;
            component._cooldownFill = fill;
            return component;
        }
    }
}
