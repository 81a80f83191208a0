/*
 * Draws a player's profile from the player data, the league settings and the achievements. Build
 * creates the objects in code and assigns the form's fields. Awake subscribes to language and
 * nickname events; OnEnable and a language switch run UpdateStats over the whole form, while a
 * nickname change rewrites just the name label. Labels and images that are not set are skipped. A
 * change of rating, level or statistics triggers no redraw here, so it shows at the next
 * UpdateStats.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using Localization;
using QuestSystem;
using Services;
using UI.Art;
using UI.Images;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The player's profile: title, name, short id, portrait, league with the progress to the next one and its logo,
    /// and the statistics; redrawn when shown and on every language switch, the name on every nickname change.
    /// </summary>
    public sealed class ProfileFormExt : Component
    {
        public const string TechsUnlockedStatistic = "TechsUnlocked";
        public const string ShipsDestroyedStatistic = "ShipsDestroyed";

        internal Label? m_playerName;
        internal Label? m_playerTitle;
        internal Label? _playerId;
        internal Label? m_text;
        internal Label? m_leagueName;
        internal Image? m_character;
        internal Sprite? m_maleSprite;
        internal Sprite? m_femaleSprite;
        internal Image? m_leagueProgress;
        internal Image? m_leagueIcon;
        /// <summary>
        /// Row patterns: {0} is the translated label and the rest are values. The closing newline
        /// is what separates the rows, because UpdateStats simply appends one after another.
        /// </summary>
        internal string profileStringFormat = "{0} : {1}\n";
        internal string profileDoubleStringFormat = "{0} : {1} / {2}\n";
        internal ProfileFormLocales locales = new();

        [Inject] private Settings _settings = null!;
        [Inject] private Localizer _localizer = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private Achievements _achievements = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private LeagueService _leagueService = null!;

        /// <summary>
        /// The instance whose event was subscribed to, kept so that OnDestroy detaches from that
        /// same object; null before Awake and after OnDestroy.
        /// </summary>
        private PlayerData? _followed;

        protected override void Awake()
        {
            // Subscriptions last from Awake to OnDestroy rather than following enable and disable,
            // and each one here needs its counterpart in OnDestroy, or the event source would keep
            // calling a destroyed form.
            EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);
            _followed = _playerData;
            _followed.NicknameChanged += OnNicknameChanged;
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);
            if (_followed != null) _followed.NicknameChanged -= OnNicknameChanged;
            _followed = null;
        }

        protected override void OnEnable() => UpdateStats();

        public void OnLocaleChanged(Localizer.LocalizeTextsEvent _) => UpdateStats();

        public void OnNicknameChanged()
        {
            // Escaping makes markup characters inside a nickname appear as plain text instead of
            // being read as rich text tags.
            if (m_playerName != null) m_playerName.Text = RichTextParser.Escape(_playerData.GetNicknameOrId());
        }

        /// <summary>
        /// Genders.None also yields the male sprite, which is why UpdateStats tests for None before
        /// it asks.
        /// </summary>
        public Sprite? GetProgressionSprite(Genders gender) => gender == Genders.Female ? m_femaleSprite : m_maleSprite;

        /// <summary>
        /// Rereads all values and overwrites the form part by part. The league row and the portrait
        /// keep their previous content when there is nothing valid to show, while the statistics
        /// text is rebuilt from scratch.
        /// </summary>
        public void UpdateStats()
        {
            var level = _playerData.PlayerLevel;
            var rating = _playerData.Rating;
            if (m_playerTitle != null) m_playerTitle.Text = _localizer.GetPlayerTitle(level);
            OnNicknameChanged();
            if (_playerId != null) _playerId.Text = _playerData.PlayerFormattedShortId;

            var leagues = _settings.LeagueConfig.Leagues;
            // Picks the last league whose threshold the rating reaches, which relies on the list
            // being sorted by rising MinRating. With thresholds 0, 100 and 300, a rating of 150
            // gives index 1. A rating below every threshold gives -1 and leaves the league row
            // untouched.
            var index = leagues.FindLastIndex(l => l != null && rating >= l.MinRating);
            if (index >= 0)
            {
                var league = leagues[index];
                var next = index + 1 < leagues.Count ? leagues[index + 1] : null;
                if (m_leagueName != null) m_leagueName.Text = _leagueService.GetShortLeagueName(league.Id);
                // The bar shows the share of the way to the next league: rating 150 between 100
                // and 300 gives 50 / 200 = 0.25. The cast to float prevents integer division,
                // which would give 0 here. The top league has no next one and shows an empty bar,
                // and so do two equal thresholds, which would otherwise divide by zero.
                if (m_leagueProgress != null)
                    m_leagueProgress.FillAmount = next == null || next.MinRating == league.MinRating
                        ? 0
                        : Math.Clamp((rating - league.MinRating) / (float)(next.MinRating - league.MinRating), 0f, 1f);
                if (m_leagueIcon != null) m_leagueIcon.Sprite = LeagueLogo(league);
            }

            // A player without a gender, or a missing sprite, keeps the picture already shown.
            if (_playerData.Gender != Genders.None && m_character != null && GetProgressionSprite(_playerData.Gender) is { } portrait)
            {
                m_character.Sprite = portrait;
                // Takes the size from the new sprite, replacing the size the image had before.
                m_character.SetNativeSize();
            }

            // The statistics are the last part drawn, so leaving here skips nothing else.
            if (m_text == null) return;
            var sb = new StringBuilder();
            Line(sb, locales.levelId, level);
            Line(sb, locales.victoriesId, _achievements.GetWins());
            // This row asks the league service instead of reusing the index found above, and stays
            // in the list with an empty value when the service returns no league.
            var current = _leagueService.GetLeagueForRating(rating);
            Line(sb, locales.leagueId, current != null ? _leagueService.GetShortLeagueName(current.Id) : "");
            Line(sb, locales.ratingId, rating);
            // At the maximum level the row shows a translated text in place of numbers; below it,
            // both the current experience and the next level's requirement appear, such as 120 /
            // 500.
            if (_playerService.IsMaxLevel) Line(sb, locales.experienceId, _localizer.Convert(locales.MaxLevelId));
            else
                sb.Append(string.Format(CultureInfo.InvariantCulture, profileDoubleStringFormat, _localizer.Convert(locales.experienceId),
                    _playerData.PlayerExperience, _playerService.NextLevelExpRequirement));
            Line(sb, locales.defeatsId, _achievements.GetLoss());
            Line(sb, locales.techsUnlockedId, _achievements.Get(TechsUnlockedStatistic));
            Line(sb, locales.shipsDestroyedId, _achievements.Get(ShipsDestroyedStatistic));
            m_text.Text = sb.ToString();
        }

        // A league without a logo keeps the icon as it was rather than leaving the rest of the form undrawn.
        private Sprite? LeagueLogo(LeagueSettings league)
        {
            // Just these three kinds of exception are absorbed. Another kind would leave
            // UpdateStats before the portrait and the statistics are drawn.
            try
            {
                return _imageFactory.GetLeagueLogo(league, 96f);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or ArgumentException)
            {
                Log.Warning("Profile: " + e.Message, this);
                return m_leagueIcon?.Sprite;
            }
        }

        /// <summary>
        /// Translates the key but writes the value as given, so a value that is itself a key must
        /// be converted by the caller, as the maximum level text is. With the default pattern, a
        /// label "Level" and the value 12 give "Level : 12" and a newline. The invariant culture
        /// keeps number formatting independent of the system's language.
        /// </summary>
        private void Line(StringBuilder sb, string key, object value) =>
            sb.Append(string.Format(CultureInfo.InvariantCulture, profileStringFormat, _localizer.Convert(key), value));

        /// <summary>The form in <paramref name="parent"/>: portrait at the left, title, name and id beside it, the league row, then the statistics.</summary>
        public static ProfileFormExt Build(Transform parent)
        {
            // Apart from the centred panel and the stretched progress fill, parts are placed from
            // the panel's top left corner, anchor (0, 1), so a larger x goes right and a more
            // negative y goes down.
            var size = new Vector2(1200, 760);
            var panel = UIFactory.CreateImage("Profile", parent, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, size);
            panel.Type = ImageType.Sliced;
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            var form = panel.SceneObject.AddComponent<ProfileFormExt>();
            form.m_maleSprite = ArtLoader.Get(ArtIds.Portrait("player-male"), 256f);
            form.m_femaleSprite = ArtLoader.Get(ArtIds.Portrait("player-female"), 256f);
            // The male sprite is the initial picture and stays until UpdateStats finds a gender
            // with a sprite.
            var portrait = UIFactory.CreateImage("Portrait", panel.Transform, form.m_maleSprite, Color.White, new Vector2(256, 256));
            portrait.RectTransform!.Place(new Vector2(0, 1), new Vector2(60, -60), new Vector2(256, 256));
            form.m_character = portrait;
            form.m_playerTitle = Text(panel.RectTransform!, "Title", 24, PopupTemplates.SecondaryText, new Vector2(360, -60));
            form.m_playerName = Text(panel.RectTransform!, "Name", 36, PopupTemplates.TextColor, new Vector2(360, -104));
            form.m_playerName.FontStyle = FontStyle.Bold;
            form._playerId = Text(panel.RectTransform!, "Id", 24, PopupTemplates.SecondaryText, new Vector2(360, -150));
            var rename = PopupTemplates.CreateButton("RenameButton", panel.Transform, PopupTemplates.Secondary, new Vector2(200, 56));
            rename.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(920, -98), new Vector2(200, 56));
            // The caption receives a localization key, not words; the TextLocalizer added to the
            // same object is there to translate it.
            PopupTemplates.Caption(rename).Text = "%RENAME%";
            PopupTemplates.Caption(rename).SceneObject.AddComponent<TextLocalizer>();
            rename.SceneObject.AddComponent<ShowPlayerRenamingPopupButton>()._button = rename;
            var logo = UIFactory.CreateImage("LeagueIcon", panel.Transform, null, Color.White, new Vector2(96, 96));
            logo.RectTransform!.Place(new Vector2(0, 1), new Vector2(360, -210), new Vector2(96, 96));
            form.m_leagueIcon = logo;
            form.m_leagueName = Text(panel.RectTransform!, "League", 26, PopupTemplates.TextColor, new Vector2(480, -220));
            var track = UIFactory.CreateImage("LeagueTrack", panel.Transform, ArtLoader.Get(ArtIds.ProgressTrack, 96f), Color.White, new Vector2(600, 16));
            track.Type = ImageType.Sliced;
            track.RectTransform!.Place(new Vector2(0, 1), new Vector2(480, -280), new Vector2(600, 16));
            // The fill is a child stretched over the whole track, and its visible part is cut by
            // FillAmount rather than by resizing: 0.25 shows 150 of the 600 units.
            var fill = UIFactory.CreateImage("LeagueProgress", track.Transform, ArtLoader.Get(ArtIds.ProgressFill, new Vector2(600, 16)), Color.White, new Vector2(600, 16));
            fill.RectTransform!.Stretch();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            form.m_leagueProgress = fill;
            var stats = UIFactory.CreateLabel("Stats", panel.Transform, "", 28, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(1080, 380));
            stats.RectTransform!.Place(new Vector2(0, 1), new Vector2(60, -350), new Vector2(1080, 380));
            stats.RaycastTarget = false;
            form.m_text = stats;
            return form;
        }

        private static Label Text(RectTransform panel, string name, float size, Color color, Vector2 at)
        {
            var label = UIFactory.CreateLabel(name, panel, "", size, color, TextAnchor.MiddleLeft, new Vector2(760, 44));
            label.RectTransform!.Place(new Vector2(0, 1), at, new Vector2(760, 44));
            // Labels only display text and are taken out of pointer hits. The name label, 760 wide
            // from x 360, extends over the area of the rename button at x 920.
            label.RaycastTarget = false;
            return label;
        }
    }
}
