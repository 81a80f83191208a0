using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// Picks the tip the closing curtain shows: during the first-time flow the tip of its current state (some depend
    /// on the scene being left), otherwise one of the general tips at random.
    /// </summary>
    public sealed class DoorTipManager : Component
    {
        public const int GeneralTipCount = 83;

        internal Label? _text;

        [Inject] private Localizer _localizer = null!;
        [Inject] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private Dictionary<FlowState, Func<string>> _tutorialTips = new();
        [NonSerialized] private string[] _tips = Array.Empty<string>();

        /// <summary>The key of the tip shown last.</summary>
        public string? CurrentTip { get; private set; }

        /// <summary>The general tips, "%TIP_1%" to "%TIP_83%".</summary>
        public static IReadOnlyList<string> GeneralTips { get; } =
            Enumerable.Range(1, GeneralTipCount).Select(i => string.Format(CultureInfo.InvariantCulture, "%TIP_{0}%", i)).ToArray();

        /// <summary>The tip keys the flow states use (the table's texts, for the locale tables).</summary>
        public static IReadOnlyList<string> TutorialTips { get; } =
            Enumerable.Range(0, 7).Select(i => string.Format(CultureInfo.InvariantCulture, "%TUTORIAL_TIP_{0}%", i)).ToArray();

        public void GenerateTip()
        {
            CurrentTip = PickTip();
            ShowTip();
        }

        protected override void OnEnable() => EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        protected override void OnDisable() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        private void OnLocalizeTexts(Localizer.LocalizeTextsEvent _) => ShowTip();

        /// <summary>The tip in the player's language (again after a language switch).</summary>
        private void ShowTip()
        {
            if (_text != null && CurrentTip != null) _text.Text = _localizer.Convert(CurrentTip);
        }

        protected override void Awake()
        {
            _tips = GeneralTips.ToArray();
            _tutorialTips = new Dictionary<FlowState, Func<string>>
            {
                [FlowState.Buy1] = static () => SceneUtils.IsCurrentScene(SceneName.IntroScene) ? "%TUTORIAL_TIP_0%"
                    : SceneUtils.IsCurrentScene(SceneName.PlayerMenu) ? "%TUTORIAL_TIP_1%" : "%LOADING%",
                [FlowState.Build1] = static () => "%TIP_34%",
                [FlowState.Battle1] = static () => "%TUTORIAL_TIP_2%",
                [FlowState.Tech1] = static () => "%TUTORIAL_TIP_3%",
                [FlowState.Battle2] = static () => "%TUTORIAL_TIP_4%",
                [FlowState.Buy2] = static () => SceneUtils.IsCurrentScene(SceneName.BattleScene) ? "%TUTORIAL_TIP_5%" : "%TUTORIAL_TIP_6%",
                [FlowState.Build3] = static () => "%TIP_11%",
                [FlowState.Battle3] = static () => "%TIP_31%",
                [FlowState.Nickname] = static () => "%TIP_70%",
                [FlowState.AfterFlow] = static () => "%TIP_83%",
                [FlowState.BuyLightning] = static () => "%TIP_78%",
                [FlowState.BuyLightningMod1] = static () => "%TIP_57%",
            };
        }

        private string PickTip()
        {
            if (!_firstTimeFlow.IsCompleted() && _tutorialTips.TryGetValue(_firstTimeFlow.GetCurrentState(), out var tip)) return tip();
            return _tips[System.Random.Shared.Next(_tips.Length)];
        }
    }
}
