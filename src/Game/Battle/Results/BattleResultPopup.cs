using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.Text;
using Engine.UI;
using Audio;
using Data;
using Leagues;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The end of a battle: victory or defeat over the opponent's name, the rating with the bar towards the next
    /// league, the credits and experience gained, and after a defeat a tip about what beat the player. The content
    /// grows in after a pause, the stats fade in, the experience and credits count up, then a league reached and the
    /// levels gained are queued; the continue button (and the cross and the back key) works only once that queue has
    /// run out or its timer has passed, and closing runs the close action once: the way back to the menu.
    /// </summary>
    public sealed class BattleResultPopup : Popup
    {
        public const string VictoryKey = "%BATTLE_VICTORY%";
        public const string DefeatKey = "%BATTLE_DEFEAT%";
        public const string RatingKey = "%RATING%";
        public const string CreditsKey = "%RESOURCE_CREDITS%";
        public const string ExperienceKey = "%EXPERIENCE%";
        public const string TipKey = "%TIP%";
        public const string ContinueKey = "%BATTLE_CONTINUE%";

        /// <summary>The store key of the wins counted since the last interstitial.</summary>
        public const string ThreeWinsKey = "ThreeWins";
        public const string LevelKey = "%LEVEL%";

        public const float EnableOkButtonAfterContentReadyDelay = 1.5f;
        public const Ease Easing = Ease.InOutSine;

        public static readonly Vector2 PanelSize = new(1080, 800);
        public static readonly Color VictoryColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color DefeatColor = Color.FromBytes(0xD6, 0x45, 0x45);
        public static readonly Color CreditsColor = Color.FromBytes(0xF5, 0xC5, 0x42);
        public static readonly Color RaisedPanel = Color.FromBytes(0x22, 0x2C, 0x44);
        public static readonly Color DefeatBlinkColor = new(0.6275f, 0.6275f, 0.6275f, 1f);

        /// <summary>Whether the open result popup may close; cleared when one opens and by a ship unlock shown over it.</summary>
        public static bool IsReadyToEscapeWindow { get; set; }

        // A fresh engine world is a new run: no result popup of the last one is waiting to close.
        static BattleResultPopup() => EngineLoop.ResetHooks += static () => IsReadyToEscapeWindow = false;

        internal float _animationStartDelay = 2f;
        internal float _contentMoreThanOriginalScaleDuration = 0.3f;
        internal float _contentEqualOriginalScaleDuration = 0.07f;
        internal float _afterContentScaleEqualToOriginDelay = 0.5f;
        internal float _statsContentSizeFitDuration = 0.5f;
        internal float _expirienceGainDuration = 0.3f;
        internal float _softGainDuration = 0.5f;

        internal Label? _titleText;
        internal Label? _opponentText;
        internal SceneObject? _ratingRow;
        internal Label? _ratingCaption;
        internal Label? _ratingText;
        internal Label? _creditsCaption;
        internal Label? _creditsText;
        internal Label? _experienceCaption;
        internal Label? _experienceText;
        internal SceneObject? _tipBox;
        internal Label? _tipCaption;
        internal Label? _tipText;
        internal Label? _causeText;
        internal Label? _continueText;
        internal Button? _continueButton;
        internal Button? _closeButton;
        internal Image? _ratingIcon;
        internal Image? _creditsIcon;
        internal Image? _experienceIcon;
        internal RectTransform? _popupContent;
        internal CanvasGroup? _statsContent;
        internal ExperienceCounter? _experienceCounter;
        internal ResultRatingPanel? _resultRatingPanel;
        internal Label? _levelCaption;

        [Inject] [NonSerialized] private Localizer? _localizer = null;
        [Inject] [NonSerialized] private LeagueService _leagueService = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private AudioManager _audio = null!;
        [Inject] [NonSerialized] private IRandom _random = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private DiContainer _container = null!;
        // The interstitial pacing and the league achievement.
        [Inject] [NonSerialized] private Advertisement.AdService _adService = null!;
        [Inject] [NonSerialized] private Advertisement.AdvertisingManager _adverts = null!;
        [Inject] [NonSerialized] private QuestSystem.Achievements _achievements = null!;

        [NonSerialized] private Action? _onClose;
        [NonSerialized] private Routine? _experienceRoutine;
        [NonSerialized] private Tween? _creditsTween;
        [NonSerialized] private WinStreakBar? _winStreakBar;

        public BattleStats Stats { get; private set; }

        public string TitleText => _titleText?.Text ?? "";

        public string RatingText => _ratingText?.Text ?? "";

        public string CreditsText => _creditsText?.Text ?? "";

        public string ExperienceText => _experienceText?.Text ?? "";

        public string TipText => _tipBox is { ActiveSelf: true } ? _tipText?.Text ?? "" : "";

        public string ContinueText => _continueText?.Text ?? "";

        public string CauseText => _causeText?.Text ?? "";

        /// <summary>Whether the continue button takes clicks yet.</summary>
        public bool IsOkEnabled => _continueButton is { Interactable: true };

        /// <summary>Set once the reward routine has queued what the battle brought.</summary>
        public bool RewardsDone { get; private set; }

        /// <summary>The win-streak bar of a won league battle, or null when there is none to show.</summary>
        public WinStreakBar? WinStreak => _winStreakBar;

        /// <summary>The league whose popup this result queued, or null.</summary>
        public LeagueSettings? LeagueReached { get; private set; }

        /// <summary>
        /// Seconds (real time) after which the continue button works at the latest: the content and stats animation,
        /// the experience and credits counts when there is something to count, and a last pause.
        /// </summary>
        public float OkButtonDelay(BattleStats stats) =>
            _animationStartDelay + _contentMoreThanOriginalScaleDuration + _contentEqualOriginalScaleDuration
            + _afterContentScaleEqualToOriginDelay + _statsContentSizeFitDuration
            + (stats.ExperienceGained > 0 ? _expirienceGainDuration : 0)
            + (stats.SoftGained > 0 ? _softGainDuration : 0)
            + EnableOkButtonAfterContentReadyDelay;

        protected override void Awake()
        {
            base.Awake();
            IsReadyToEscapeWindow = false;
            _continueButton?.OnClick.AddListener(Close);
            _closeButton?.OnClick.AddListener(Close);
            if (_continueButton != null) _continueButton.Interactable = false;
            var icon = new Vector2(48, 48);
            if (_ratingIcon != null) _ratingIcon.Sprite = ArtLoader.Get(ArtIds.Rating, icon);
            if (_creditsIcon != null) _creditsIcon.Sprite = ArtLoader.Get(ArtIds.Credits, icon);
            if (_experienceIcon != null) _experienceIcon.Sprite = ArtLoader.Get(ArtIds.Experience, icon);
        }

        /// <summary>Fills the popup with a battle's result and starts its animation; <paramref name="onClose"/> runs once when it closes.</summary>
        [NonSerialized] private Utils.ReplayRecord.ReplayRecordController.OnRecordFinishEvent? _recordFinish;

        public void Show(BattleStats stats, Action? onClose)
        {
            Stats = stats;
            _onClose = onClose;
            _recordFinish = new Utils.ReplayRecord.ReplayRecordController.OnRecordFinishEvent
            {
                battleResult = stats.Victory ? "Win" : "Lose",
                opName = stats.OpponentName ?? "",
                pl = _player.PlayerLevel,
                pr = _player.Rating,
                er = (int)Math.Clamp(stats.EnemyRating, int.MinValue, int.MaxValue),
            };
            IsReadyToEscapeWindow = false;
            if (_continueButton != null) _continueButton.Interactable = false;
            if (_titleText != null)
            {
                _titleText.Text = Localize(stats.Victory ? VictoryKey : DefeatKey);
                _titleText.Color = stats.Victory ? VictoryColor : DefeatColor;
            }
            if (_opponentText != null) _opponentText.Text = Engine.Text.RichTextParser.Escape((stats.OpponentName + " " + stats.OpponentFormattedShortId).Trim());
            SetCaption(_ratingCaption, RatingKey);
            SetCaption(_creditsCaption, CreditsKey);
            SetCaption(_experienceCaption, ExperienceKey);
            SetCaption(_tipCaption, TipKey);
            SetCaption(_continueText, PickCloseText(stats.Victory));
            SetCaption(_levelCaption, LevelKey);
            if (_causeText != null) _causeText.Text = stats.GameOverCause == GameOverCause.None ? "" : Localize(CauseKey(stats.GameOverCause));
            if (stats.Victory) PaceInterstitial();
            _audio.StopMusic();
            _audio.PlayMusic(stats.Victory ? Music.BattleVictory : Music.BattleDefeat, false, false);
            // A class battle does not change the rating.
            _ratingRow?.SetActive(stats.BattleType != BattleType.Class);
            if (stats.BattleType != BattleType.Class) _resultRatingPanel?.SetStats(stats);
            if (_creditsText != null) _creditsText.Text = "0";
            _experienceCounter?.SetStats(stats.ExperienceGained, stats.OldPlayerExperience, stats.OldPlayerLevel);
            var tip = stats.Victory ? "" : stats.Tip ?? "";
            _tipBox?.SetActive(tip.Length > 0);
            if (_tipText != null) _tipText.Text = tip;
            if (!stats.Victory) StartRoutine(DefeatFlicker());
            StartRoutine(MainAnimation());
            StartRoutine(OkButtonTimer());
        }

        /// <summary>The continue button's text: a random one of the settings' victory or defeat texts (the plain "Continue" without any).</summary>
        private string PickCloseText(bool victory)
        {
            var texts = (victory ? _settings.victoryTexts : _settings.defeatTexts)?.Where(t => !string.IsNullOrEmpty(t)).ToList();
            return texts is { Count: > 0 } ? texts[_random.Range(0, texts.Count)] : ContinueKey;
        }

        /// <summary>The text key of what ended the battle: "%GAME_OVER_CAUSE_MAINSHIPDESTROYED%" and so on.</summary>
        public static string CauseKey(GameOverCause cause) => "%GAME_OVER_CAUSE_" + cause.ToString().ToUpperInvariant() + "%";

        /// <summary>
        /// Every won battle counts towards the next interstitial ("ThreeWins"): a player who sees interstitials gets one
        /// on the win that completes the settings' count, which starts the count again.
        /// </summary>
        private void PaceInterstitial()
        {
            if (_adService.GetInterstitial(_player) is not { } interstitial) return;
            var wins = KeyValueStore.GetInt(ThreeWinsKey, 0);
            if (_adverts is { NeedShowInterstitial: true })
            {
                if (wins < interstitial.WinCount - 1) KeyValueStore.SetInt(ThreeWinsKey, wins + 1);
                else
                {
                    KeyValueStore.SetInt(ThreeWinsKey, 0);
                    _adverts.ShowInterstitial(shown => Log.Info("Interstitial after a won battle: " + (shown ? "watched" : "not shown")));
                }
            }
            else KeyValueStore.SetInt(ThreeWinsKey, wins + 1);
            KeyValueStore.Save();
        }

        /// <summary>Lets the continue button, the cross and the back key close the popup.</summary>
        public void EnableOkButton()
        {
            IsReadyToEscapeWindow = true;
            if (_continueButton != null && !IsDestroyed) _continueButton.Interactable = true;
        }

        /// <summary>Closes once the continue button works; before that it does nothing.</summary>
        public override void Close()
        {
            if (IsClosed || !IsReadyToEscapeWindow) return;
            var onClose = _onClose;
            _onClose = null;
            _creditsTween.SafeKill();
            // A battle being recorded ends with the result's outcome as the recording's details.
            if (_recordFinish != null && Utils.ReplayRecord.ReplayRecordManager.Instance.IsRecording()) EventManager.Send(_recordFinish);
            _recordFinish = null;
            base.Close();
            onClose?.Invoke();
        }

        /// <summary>Shares the battle's recording, once one was made (the share icon stays hidden: the device has no recorder).</summary>
        public void ShareRecord()
        {
            var recorder = Utils.ReplayRecord.ReplayRecordManager.Instance;
            if (recorder.IsEnabled() && recorder.IsRecorded()) recorder.Share();
        }

        public override void OnEscapePressed()
        {
            if (IsActiveAndEnabled) Close();
            else base.OnEscapePressed();
        }

        private IEnumerator MainAnimation()
        {
            _winStreakBar = CreateWinStreakBar(Stats);
            var content = _popupContent;
            if (content != null)
            {
                var scale = content.LocalScale;
                content.LocalScale = Vector3.Zero;
                if (_statsContent != null) _statsContent.Alpha = 0;
                yield return new WaitForSeconds(_animationStartDelay);
                content.TweenScale(scale * 1.1f, _contentMoreThanOriginalScaleDuration).SetEase(Easing).SetLink(SceneObject);
                yield return new WaitForSeconds(_contentMoreThanOriginalScaleDuration);
                content.TweenScale(scale, _contentEqualOriginalScaleDuration).SetEase(Easing).SetLink(SceneObject);
                yield return new WaitForSeconds(_contentEqualOriginalScaleDuration);
                content.LocalScale = scale;
                yield return new WaitForSeconds(_afterContentScaleEqualToOriginDelay);
                if (_statsContent != null)
                {
                    var stats = _statsContent;
                    Tweening.To(() => stats.Alpha, a => stats.Alpha = a, 1f, _statsContentSizeFitDuration).SetEase(Easing).SetLink(SceneObject);
                }
                yield return new WaitForSeconds(_statsContentSizeFitDuration);
                if (_statsContent != null) _statsContent.Alpha = 1;
            }
            yield return Rewards();
            // The league and level popups go first; the win-streak bar plays after them.
            while (_popupManager != null && _popupManager.OpenedPopups.Any(p => p is not BattleResultPopup)) yield return null;
            if (_winStreakBar is { IsDestroyed: false })
            {
                yield return _winStreakBar.Animate();
            }
        }

        /// <summary>
        /// The bar of a won league battle when the player has a streak record and his league (before the battle) has
        /// milestones; it takes the tip's place, which a victory does not show.
        /// </summary>
        private WinStreakBar? CreateWinStreakBar(BattleStats stats)
        {
            if (!stats.Victory || stats.BattleType != BattleType.Normal || _popupContent == null) return null;
            var data = _player.WinStreakData;
            if (data == null || ReferenceEquals(data, WinStreakData.Default)) return null;
            var league = _leagueService.GetLeagueForRating(stats.OldPlayerRating);
            var settings = league == null ? null : _settings.WinStreakSettings.GetLeagueSettings(league.Id);
            if (settings?.WinStreakRewards is not { Count: > 0 }) return null;
            var bar = WinStreakBarView.Build(_popupContent);
            ((RectTransform)bar.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0, 136), WinStreakBarView.Size);
            _container.Inject(bar);
            bar.Setup(settings, data, stats);
            return bar;
        }

        private IEnumerator Rewards()
        {
            var stats = Stats;
            if (stats.ExperienceGained > 0 && _experienceCounter != null)
            {
                _experienceRoutine = _experienceCounter.Animate();
                yield return new WaitForSeconds(_expirienceGainDuration);
            }
            if (stats.SoftGained > 0 && _creditsText != null)
            {
                var credits = _creditsText;
                TweenHelpers.FlashText(credits);
                var from = long.TryParse(credits.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
                _creditsTween = Tweening.Virtual(from, stats.SoftGained, _softGainDuration, v => credits.Text = FormatCredits((long)Math.Round(v)))
                    .SetLink(SceneObject);
                yield return new WaitForSeconds(_softGainDuration);
                credits.Text = FormatCredits(stats.SoftGained);
            }
            var oldIndex = _leagueService.GetLeagueIndexForRating(ClampRating(stats.OldPlayerRating));
            var league = LeagueUpFor(stats);
            if (league != null && !string.IsNullOrEmpty(league.AchievementId)) _achievements.UnlockLeagueAchi(league.AchievementId);
            if (league != null && _popupManager != null)
            {
                LeagueReached = league;
                var popups = _popupManager;
                popups.AddToQueue(() => popups.ShowLeagueUpPopup(league));
            }
            if (stats.BattleType != BattleType.Class) _resultRatingPanel?.AnimateLeagueProgress(oldIndex);
            if (stats.ExperienceGained > 0)
            {
                while (_experienceRoutine is { IsDone: false }) yield return null;
                _popupManager?.AddLevelUpPopupsToQueue(stats.ExperienceGained, stats.OldPlayerExperience, stats.OldPlayerLevel);
            }
            RewardsDone = true;
            if (_popupManager != null) _popupManager.AddQueueFinishCallback(EnableOkButton);
            else EnableOkButton();
        }

        /// <summary>The highest league a rating rise entered, or null when it entered none (a loss never does).</summary>
        public LeagueSettings? LeagueUpFor(BattleStats stats)
        {
            if (stats.NewPlayerRating <= stats.OldPlayerRating) return null;
            var oldIndex = _leagueService.GetLeagueIndexForRating(ClampRating(stats.OldPlayerRating));
            var newLeague = _leagueService.GetLeagueForRating(stats.NewPlayerRating);
            if (newLeague == null) return null;
            var newIndex = _leagueService.GetLeagueIndexForRating(ClampRating(stats.NewPlayerRating));
            var wasBelowAll = _leagueService.GetLeagueForRating(stats.OldPlayerRating) == null;
            return newIndex > oldIndex || wasBelowAll ? _settings.LeagueConfig.Leagues[newIndex] : null;
        }

        private IEnumerator OkButtonTimer()
        {
            yield return new WaitForSecondsRealtime(OkButtonDelay(Stats));
            EnableOkButton();
        }

        /// <summary>After a defeat the title flickers grey now and then until the popup goes.</summary>
        private IEnumerator DefeatFlicker()
        {
            while (_titleText != null)
            {
                yield return new WaitForSeconds(_random.Range(2, 8));
                var times = _random.Range(1, 4);
                for (var i = 0; i < times; i++)
                {
                    _titleText.Color = DefeatBlinkColor;
                    for (var f = _random.Range(2, 6); f > 0; f--) yield return null;
                    _titleText.Color = DefeatColor;
                    for (var f = _random.Range(2, 12); f > 0; f--) yield return null;
                }
            }
        }

        /// <summary>Credits with thousands separators: "12,500".</summary>
        public static string FormatCredits(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

        private static int ClampRating(long rating) => (int)Math.Clamp(rating, 0, int.MaxValue);

        /// <summary>"1200 → 1220 (+20)"; an unchanged rating shows once.</summary>
        public static string FormatRating(long oldRating, long newRating)
        {
            var old = oldRating.ToString(CultureInfo.InvariantCulture);
            if (oldRating == newRating) return old;
            var delta = newRating - oldRating;
            var sign = delta > 0 ? "+" : "";
            return $"{old} → {newRating.ToString(CultureInfo.InvariantCulture)} ({sign}{delta.ToString(CultureInfo.InvariantCulture)})";
        }

        /// <summary>"+250", or "0" for nothing gained.</summary>
        public static string FormatGain(long gain) => gain > 0 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : gain.ToString(CultureInfo.InvariantCulture);

        private void SetCaption(Label? label, string key)
        {
            if (label != null) label.Text = Localize(key);
        }

        private string Localize(string key) => _localizer != null ? _localizer.Convert(key) : key;

        /// <summary>
        /// The title strip with the result, the opponent under it, the stats block (rating with the league bar,
        /// credits, experience with its ring), the tip box and the continue button.
        /// </summary>
        internal static BattleResultPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            title.FontSize = 56;
            var close = PopupTemplates.CloseCross(panel);
            var opponent = UIFactory.CreateLabel("Opponent", panel, "", 30, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(960, 48));
            opponent.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -114), new Vector2(960, 48));
            opponent.RaycastTarget = false;
            var popup = template.AddComponent<BattleResultPopup>();
            var cause = UIFactory.CreateLabel("Cause", panel, "", 22, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(300, 40));
            cause.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -28), new Vector2(300, 40));
            cause.RaycastTarget = false;
            popup._causeText = cause;
            var stats = UIFactory.CreateRect("Stats", panel, new Vector2(840, 340)).Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(840, 340));
            popup._statsContent = stats.SceneObject.AddComponent<CanvasGroup>();
            (popup._ratingIcon, popup._ratingCaption, popup._ratingText) = Row(stats, "Rating", 0, PopupTemplates.TextColor);
            var ratingRow = (RectTransform)popup._ratingIcon.Transform.Parent!;
            popup._ratingRow = ratingRow.SceneObject;
            popup._ratingText.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(300, 72));
            popup._resultRatingPanel = ResultRatingPanel.Build(ratingRow, popup._ratingText);
            (popup._creditsIcon, popup._creditsCaption, popup._creditsText) = Row(stats, "Credits", 1, CreditsColor, 40);
            (popup._experienceIcon, popup._experienceCaption, popup._experienceText) = Row(stats, "Experience", 2, PopupTemplates.TextColor, 40);
            var experienceRow = (RectTransform)popup._experienceIcon.Transform.Parent!;
            var (levelBar, levelFill) = ProgressBar(experienceRow);
            var levelNumber = UIFactory.CreateLabel("Level", levelBar, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleRight, new Vector2(60, 40));
            levelNumber.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(60, 40));
            levelNumber.FontStyle = FontStyle.Bold;
            levelNumber.RaycastTarget = false;
            var levelCaption = UIFactory.CreateLabel("LevelCaption", levelBar, "", 24, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(120, 40));
            levelCaption.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-76, 0), new Vector2(120, 40));
            levelCaption.RaycastTarget = false;
            popup._levelCaption = levelCaption;
            var counter = experienceRow.SceneObject.AddComponent<ExperienceCounter>();
            counter.m_experienceCircleFill = levelFill;
            counter.m_experienceAmount = popup._experienceText;
            counter.m_playerLevelText = levelNumber;
            popup._experienceCounter = counter;

            var tip = UIFactory.CreateImage("Tip", panel, null, RaisedPanel, new Vector2(960, 150));
            tip.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 138), new Vector2(960, 150));
            tip.RaycastTarget = false;
            var tipCaption = UIFactory.CreateLabel("Caption", tip.Transform, "", 26, PopupTemplates.Primary, TextAnchor.UpperLeft, new Vector2(900, 36));
            tipCaption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(900, 36));
            tipCaption.RaycastTarget = false;
            var tipText = UIFactory.CreateLabel("Text", tip.Transform, "", 26, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(900, 90));
            tipText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(900, 90));
            tipText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            tipText.RaycastTarget = false;

            var button = PopupTemplates.Button(panel, "ContinueButton", PopupTemplates.Primary, 0, 1);
            popup._titleText = title;
            popup._opponentText = opponent;
            popup._tipBox = tip.SceneObject;
            popup._tipCaption = tipCaption;
            popup._tipText = tipText;
            popup._continueButton = button;
            popup._continueText = PopupTemplates.Caption(button);
            popup._closeButton = close;
            popup._popupContent = panel;
            return popup;
        }

        /// <summary>A thin bar just under a row, from under its caption to the right end's labels: the bar's rectangle and its fill.</summary>
        internal static (RectTransform Bar, Image Fill) ProgressBar(RectTransform row)
        {
            var bar = UIFactory.CreateRect("Progress", row, new Vector2(840, 28)).Place(new Vector2(0.5f, 0f), new Vector2(0, -28), new Vector2(840, 28));
            var back = UIFactory.CreateImage("Back", bar, null, RaisedPanel, new Vector2(520, 14));
            back.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(520, 14));
            back.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", back.Transform, null, ResultRatingPanel.FillColor);
            fill.RectTransform!.Stretch();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            return (bar, fill);
        }

        /// <summary>One value row: the icon and caption at the left, the value at the right.</summary>
        private static (Image Icon, Label Caption, Label Value) Row(RectTransform parent, string name, int index, Color valueColor, float gap = 0)
        {
            var y = -20 - index * 84 - gap;
            var row = UIFactory.CreateRect(name, parent, new Vector2(840, 72)).Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(840, 72));
            var icon = UIFactory.CreateImage("Icon", row, null, Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            icon.RaycastTarget = false;
            var caption = UIFactory.CreateLabel("Caption", row, "", 33, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(360, 72));
            caption.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(360, 72));
            caption.RaycastTarget = false;
            var value = UIFactory.CreateLabel("Value", row, "", 40, valueColor, TextAnchor.MiddleRight, new Vector2(460, 72));
            value.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(460, 72));
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            return (icon, caption, value);
        }
    }
}
