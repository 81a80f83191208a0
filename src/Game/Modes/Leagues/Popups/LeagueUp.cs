using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using Social;
using UI.Art;
using UI.Images;

namespace UI.Popup
{
    /// <summary>
    /// The player has reached a new league: its logo and name, a close button and, where the social network can
    /// share, a share button that posts the entrance once (the popup stays open).
    /// </summary>
    public class LeagueUp : InfoPopup
    {
        public const string TitleKey = "%LEAGUE_UP%";
        public const string MessageKey = "%LEAGUE_UP_MESSAGE%";
        public const string ShareKey = "%SHARE%";
        public const string EntranceTitleKey = "%LEAGUE_ENTRANCE_TITLE%";

        internal string _shareCaptionStringFormat = "{0} {1}";
        internal Label? _leagueName;
        internal Button? _shareButton;

        [Inject] [NonSerialized] private LeagueService _leagueService = null!;
        [Inject] [NonSerialized] private SocialManager _socialManager = null!;

        public LeagueSettings? League { get; private set; }

        /// <summary>The league's name as shown.</summary>
        public string LeagueName => _leagueName?.Text ?? "";

        public bool IsShareShown => _shareButton is { SceneObject.ActiveSelf: true };

        protected override void Awake()
        {
            base.Awake();
            _shareButton?.OnClick.AddListener(Share);
        }

        public void EnterLeague(LeagueSettings league)
        {
            ArgumentNullException.ThrowIfNull(league);
            League = league;
            // The message names the league by its short name ("League-3"); a league outside the configuration has none.
            var shortName = _leagueService.GetShortLeagueName(league.Id);
            Fill(TitleKey, Localize(MessageKey, shortName.Length > 0 ? shortName : NameOf(league)), LogoArtId(league.Id), "%OK%");
            if (_leagueName != null) _leagueName.Text = NameOf(league);
            var shareable = _shareButton != null && _socialManager.IsSharingSupported();
            _shareButton?.SceneObject.SetActive(shareable);
            // Without the share button OK stands alone in the middle.
            if (_button?.GetComponent<RectTransform>() is { } ok)
                ok.AnchoredPosition = ok.AnchoredPosition with { X = shareable ? (PopupTemplates.ButtonWidth + PopupTemplates.ButtonGap) / 2 : 0 };
        }

        /// <summary>Posts the entrance with the league's picture; the button goes, the popup stays.</summary>
        public void Share()
        {
            var league = League;
            if (league == null) return;
            _shareButton?.SceneObject.SetActive(false);
            try
            {
                _socialManager.Share(ShareCaption(), league.ImageUrl ?? "", NameOf(league));
            }
            catch (NotSupportedException e)
            {
                Log.Warning("LeagueUp: the social network cannot share: " + e.Message);
            }
        }

        /// <summary>What the post says: the entrance title and the league's name.</summary>
        public string ShareCaption() => League == null
            ? ""
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, _shareCaptionStringFormat, Localize(EntranceTitleKey), NameOf(League));

        /// <summary>The league's own name; without a name key its short name, and its id as the last resort.</summary>
        private string NameOf(LeagueSettings league)
        {
            if (!string.IsNullOrEmpty(league.NameKey)) return Localize(league.NameKey);
            var shortName = _leagueService.GetShortLeagueName(league.Id);
            return shortName.Length > 0 ? shortName : league.Id ?? "";
        }

        /// <summary>The league's logo in the art set ("LeagueGold" is league/gold); an unknown league shows the unknown picture.</summary>
        public static string LogoArtId(string? leagueId)
        {
            if (leagueId != null && leagueId.StartsWith(ImageFactory.LeagueIdPrefix, StringComparison.Ordinal))
            {
                var name = leagueId[ImageFactory.LeagueIdPrefix.Length..].ToLowerInvariant();
                if (ArtIds.Leagues.Contains(name)) return ArtIds.League(name);
            }
            return ArtIds.Unknown;
        }

        /// <summary>The card with the league's name under its logo and the share button beside OK.</summary>
        internal static LeagueUp BuildTemplate(string name)
        {
            var popup = BuildInfoTemplate<LeagueUp>(name);
            var panel = (RectTransform)popup._button!.Transform.Parent!;
            // OK at the right of two buttons, share at the left.
            var half = (PopupTemplates.ButtonWidth + PopupTemplates.ButtonGap) / 2;
            var ok = popup._button.GetComponent<RectTransform>()!;
            ok.AnchoredPosition = ok.AnchoredPosition with { X = half };
            var share = PopupTemplates.Button(panel, "ShareButton", PopupTemplates.Secondary, 0, 2);
            PopupTemplates.Caption(share).Text = ShareKey;
            PopupTemplates.Caption(share).SceneObject.AddComponent<Localization.TextLocalizer>();
            var leagueName = UIFactory.CreateLabel("LeagueName", panel, "", 40, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(960, 56));
            leagueName.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(960, 56));
            leagueName.FontStyle = FontStyle.Bold;
            leagueName.RaycastTarget = false;
            popup.m_messageText!.RectTransform!.AnchoredPosition = new Vector2(0, -100);
            popup._leagueName = leagueName;
            popup._shareButton = share;
            return popup;
        }
    }
}
