using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Leagues;
using Server;
using Server.Request;
using Services;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// Plays the season's reset when a season answer asks for it, at the right moment: for a login or battle answer
    /// once the main menu is idle (no popup, nothing queued, the curtain open), for a season refresh while the
    /// leaderboard or the mode selection is open. It lives for the whole run on its own canvas layer; when the
    /// animation closes it tells the server it was watched and, when season rewards wait and the leaderboard is not
    /// open, offers to go there. The back key is used up while it plays.
    /// </summary>
    public sealed class SeasonAnimationController : Component, IEscapeHandler
    {
        public const string RewardsQuestionKey = "%SEASON_REWARDS_POPUP%";

        /// <summary>From the start of an animation to its end; the main menu's popup queue holds back meanwhile.</summary>
        public static bool IsAnimationPlaying { get; internal set; }

        // An animation cut short by the end of a run does not hold back the next run's popup queue.
        static SeasonAnimationController() => EngineLoop.ResetHooks += static () => IsAnimationPlaying = false;

        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private Canvas? _canvas;
        [NonSerialized] private RectTransform? _container;
        [NonSerialized] private SeasonAnimation? _template;
        [NonSerialized] private Routine? _wait;

        public SeasonAnimation? Instance { get; private set; }

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        protected override void Awake()
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            _canvas = UIFactory.CreateCanvas("SeasonAnimationCanvas", CanvasSorter.GetSortOrder(CanvasLayer.SeasonResetAnimation),
                CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            _canvas.Transform.SetParent(Transform, false);
            _container = UIFactory.CreateRect("Container", _canvas.Transform).Stretch();
            _canvas.Enabled = false;
            EventManager.Attach<RequestSeasonAnimationEvent>(OnRequest);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<RequestSeasonAnimationEvent>(OnRequest);
            if (_template is { IsDestroyed: false }) Destroy(_template.SceneObject);
            IsAnimationPlaying = false;
        }

        private void OnRequest(RequestSeasonAnimationEvent e)
        {
            if (_wait != null) StopRoutine(_wait);
            _wait = StartRoutine(WaitAndPlay(e));
        }

        /// <summary>Whether the moment for the animation has come.</summary>
        public bool IsMoment(bool onYard) =>
            onYard
                ? !_popups.IsAnyPopupOpened() && _popups.IsPlayerMenuQueueEmpty() && Doors.Instance is { IsOpen: true } && SceneUtils.IsPlayerMenu()
                : _leagues.IsLeaderBoardPanelOpen || _leagues.IsBattleSelectionOpen;

        private IEnumerator WaitAndPlay(RequestSeasonAnimationEvent e)
        {
            while (!IsMoment(e.AnimationOnYard)) yield return null;
            _wait = null;
            Play(e.Parameters);
        }

        private void Play(SeasonAnimationParameters parameters)
        {
            var season = _leagues.GetPlayerSeasonSettings(false);
            if (season == null || _container == null || _canvas == null) return;
            IsAnimationPlaying = true;
            _canvas.Enabled = true;
            _template ??= SeasonAnimation.BuildTemplate();
            Instance = _instantiator.InstantiateTemplate(_template.SceneObject, _container).GetComponent<SeasonAnimation>()!;
            Instance._screenWidth = CanvasScalerHorizontalOrientation.DefaultReferenceResolution.X;
            var rect = (RectTransform)Instance.Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            Instance.Setup(parameters, season, OnComplete, key => _localizer.Convert(key));
        }

        private void OnComplete()
        {
            Instance = null;
            if (_canvas is { IsDestroyed: false }) _canvas.Enabled = false;
            IsAnimationPlaying = false;
            _server.Send(new CompleteSeasonAnimationRequest());
            if (_leagues.HasAvailableSubLeagueRewards() && !_leagues.IsLeaderBoardPanelOpen && SceneObject.FindObjectOfType<PlayerMenu>() is { } menu)
                _popups.ShowYesNoPopup("", _localizer.Convert(RewardsQuestionKey), "%YES%", "%NO%", () => menu.GoToToLeaderBoard(), null, true, false);
        }

        public bool OnEscapePressed()
        {
            if (!IsAnimationPlaying || Instance == null) return false;
            Instance.Stop();
            return true;
        }
    }
}
