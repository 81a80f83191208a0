using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Leagues;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The rating row of the battle result: the rating counting from its old value to the new one, the change beside
    /// it, and the bar of the way through the current league towards the next one with that league's logo and
    /// minimum rating. Entering a league punches the logo and fills the new league's bar towards the one after it.
    /// </summary>
    public sealed class ResultRatingPanel : Component
    {
        public const float AnimationSeconds = 0.5f;
        public const float PunchSeconds = 1f;

        public static readonly Color RatingIncreaseColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color RatingDecreaseColor = Color.FromBytes(0xD6, 0x45, 0x45);
        public static readonly Color FillColor = Color.FromBytes(0x3E, 0x7B, 0xD6);

        internal Image? _leagueProgressFill;
        internal UI.Tweens.FlashTween? _leagueProgressFlash;
        internal Label? _playerRatingText;
        internal Label? _ratingDeltaText;
        internal Label? _nextLeagueRatingAmount;
        internal Image? _nextLeagueImage;
        internal SceneObject? _leagueProgress;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private LeagueService _leagueService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private BattleStats _stats;
        [NonSerialized] private bool _shown;

        public float Fill => _leagueProgressFill?.FillAmount ?? 0;

        public string RatingText => _playerRatingText?.Text ?? "";

        /// <summary>The minimum rating of the league the bar leads to; empty when it is hidden (the last league).</summary>
        public string NextLeagueText => _nextLeagueRatingAmount is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

        /// <summary>The league whose logo stands at the end of the bar, or null.</summary>
        public LeagueSettings? NextLeague { get; private set; }

        public bool IsShown => _shown;

        private List<LeagueSettings> Leagues => _settings.LeagueConfig.Leagues;

        /// <summary>Shows the old rating and the bar where it stood; hidden for missions and before the first-time flow is done.</summary>
        public void SetStats(BattleStats stats)
        {
            _stats = stats;
            _shown = stats.BattleType != BattleType.Mission && _firstTimeFlow.IsCompleted();
            SceneObject.SetActive(_shown);
            if (!_shown) return;
            SetRating(stats.OldPlayerRating);
            var delta = stats.NewPlayerRating - stats.OldPlayerRating;
            if (_ratingDeltaText != null)
            {
                _ratingDeltaText.Text = delta == 0 ? "" : (delta > 0 ? "+" : "") + delta.ToString(CultureInfo.InvariantCulture);
                _ratingDeltaText.Color = delta >= 0 ? RatingIncreaseColor : RatingDecreaseColor;
            }
            var league = _leagueService.GetLeagueForRating(stats.OldPlayerRating);
            if (league == null)
            {
                _leagueProgress?.SetActive(false);
                return;
            }
            var target = Target(league);
            if (_leagueProgressFill != null) _leagueProgressFill.FillAmount = Progress(stats.OldPlayerRating, league, target);
            ShowNext(league, target, true);
        }

        /// <summary>
        /// Counts the rating to its new value and fills the bar of the league at <paramref name="index"/>; a league
        /// entered on the way punches its logo and then does the same for the new league.
        /// </summary>
        public void AnimateLeagueProgress(int index)
        {
            if (!_shown) return;
            if (index < 0 || index >= Leagues.Count)
            {
                // Outside every league there is no bar to fill, but the rating itself still counts to its new value.
                if (_stats.NewPlayerRating != _stats.OldPlayerRating) AnimateRating();
                return;
            }
            var league = Leagues[index];
            var target = Target(league);
            var newIndex = _leagueService.GetLeagueIndexForRating(ClampRating(_stats.NewPlayerRating));
            ShowNext(league, target, index == newIndex || _leagueService.GetLeagueForRating(_stats.NewPlayerRating) == null);
            if (_stats.NewPlayerRating != _stats.OldPlayerRating)
            {
                var color = _stats.NewPlayerRating > _stats.OldPlayerRating ? RatingIncreaseColor : RatingDecreaseColor;
                if (_playerRatingText != null) TweenHelpers.FlashText(_playerRatingText, color, new Vector3(1.2f, 1.2f, 1));
                AnimateRating();
                if (_leagueProgressFlash != null)
                {
                    // The bar flashes once in the colour of the change.
                    _leagueProgressFlash._flashColor = color;
                    _leagueProgressFlash.Play(1);
                }
            }
            if (_leagueProgressFill == null) return;
            var fill = _leagueProgressFill.TweenFillAmount(Progress(_stats.NewPlayerRating, league, target), AnimationSeconds).SetLink(SceneObject);
            var entered = !ReferenceEquals(target, league) && _stats.NewPlayerRating >= target.MinRating && _stats.OldPlayerRating < target.MinRating;
            if (!entered || _nextLeagueImage == null) return;
            fill.OnComplete(() =>
            {
                _nextLeagueImage.Transform.TweenScale(1.3f, PunchSeconds / 2).SetEase(Ease.OutExpo).SetLoops(2, LoopType.Yoyo).SetLink(SceneObject)
                    .OnComplete(() =>
                    {
                        var reached = _leagueService.GetLeagueIndexForRating(ClampRating(_stats.NewPlayerRating));
                        // Move the bar's start to the league reached; it then fills towards the one after it.
                        _stats.OldPlayerRating = Math.Max(_stats.OldPlayerRating, Leagues[reached].MinRating);
                        if (_leagueProgressFill != null) _leagueProgressFill.FillAmount = 0;
                        if (reached != index) AnimateLeagueProgress(reached);
                    });
            });
        }

        /// <summary>Counts the rating text from what it shows to the new rating.</summary>
        public void AnimateRating()
        {
            if (_playerRatingText == null) return;
            var from = long.TryParse(_playerRatingText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : _stats.OldPlayerRating;
            Tweening.Virtual(from, _stats.NewPlayerRating, AnimationSeconds, v => SetRating((long)Math.Round(v)))
                .SetTarget(_playerRatingText).SetLink(SceneObject);
        }

        /// <summary>The bar's share between a league's minimum and its target's; full in the last league.</summary>
        public static float Progress(long rating, LeagueSettings league, LeagueSettings target)
        {
            if (ReferenceEquals(league, target) || target.MinRating <= league.MinRating) return 1;
            return Math.Clamp((rating - league.MinRating) / (float)(target.MinRating - league.MinRating), 0, 1);
        }

        protected override void OnDisable()
        {
            if (_playerRatingText != null) Tweening.Kill(_playerRatingText);
        }

        private LeagueSettings Target(LeagueSettings league) =>
            _leagueService.IsLastLeague(league) ? league : _leagueService.GetNextLeague(league) ?? league;

        private void ShowNext(LeagueSettings league, LeagueSettings target, bool showLogo)
        {
            var last = ReferenceEquals(league, target);
            NextLeague = last ? null : target;
            if (_nextLeagueRatingAmount != null)
            {
                _nextLeagueRatingAmount.SceneObject.SetActive(!last);
                _nextLeagueRatingAmount.Text = target.MinRating.ToString(CultureInfo.InvariantCulture);
            }
            if (_nextLeagueImage != null && showLogo)
            {
                _nextLeagueImage.Sprite = ArtLoader.Get(LeagueUp.LogoArtId(target.Id), new Vector2(56, 56));
                _nextLeagueImage.SceneObject.SetActive(true);
            }
        }

        private void SetRating(long rating)
        {
            if (_playerRatingText != null) _playerRatingText.Text = rating.ToString(CultureInfo.InvariantCulture);
        }

        private static int ClampRating(long rating) => (int)Math.Clamp(rating, 0, int.MaxValue);

        /// <summary>The rating value, its change, and under them the bar with the next league's minimum and logo.</summary>
        internal static ResultRatingPanel Build(RectTransform row, Label value)
        {
            var panel = row.SceneObject.AddComponent<ResultRatingPanel>();
            panel._playerRatingText = value;
            var delta = UIFactory.CreateLabel("Delta", row, "", 30, RatingIncreaseColor, TextAnchor.MiddleLeft, new Vector2(130, 72));
            delta.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(130, 72));
            delta.FontStyle = FontStyle.Bold;
            delta.RaycastTarget = false;
            panel._ratingDeltaText = delta;

            var (progress, fill) = BattleResultPopup.ProgressBar(row);
            var amount = UIFactory.CreateLabel("Amount", progress, "", 24, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(120, 40));
            amount.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-76, 0), new Vector2(120, 40));
            amount.RaycastTarget = false;
            var logo = UIFactory.CreateImage("Logo", progress, null, Color.White, new Vector2(56, 56));
            logo.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(56, 56));
            logo.RaycastTarget = false;
            logo.SceneObject.SetActive(false);
            panel._leagueProgressFill = fill;
            var flash = fill.SceneObject.AddComponent<UI.Tweens.FlashTween>();
            flash._flashShape = fill;
            flash._originalColor = fill.Color;
            flash._duration = AnimationSeconds;
            flash._ease = Ease.OutExpo;
            panel._leagueProgressFlash = flash;
            panel._nextLeagueRatingAmount = amount;
            panel._nextLeagueImage = logo;
            panel._leagueProgress = progress.SceneObject;
            return panel;
        }
    }
}
