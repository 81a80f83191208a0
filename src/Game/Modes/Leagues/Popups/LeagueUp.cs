using Engine.Injection;
using Leagues;
using UI.Art;
using UI.Images;

namespace UI.Popup
{
    /// <summary>The player has reached a new league: its logo and name.</summary>
    public class LeagueUp : InfoPopup
    {
        public const string TitleKey = "%LEAGUE_UP%";

        [Inject] [NonSerialized] private LeagueService _leagueService = null!;

        public LeagueSettings? League { get; private set; }

        public void EnterLeague(LeagueSettings newLeague)
        {
            ArgumentNullException.ThrowIfNull(newLeague);
            League = newLeague;
            Fill(TitleKey, Localize("%LEAGUE_UP_MESSAGE%", _leagueService.GetShortLeagueName(newLeague.Id)), LogoArtId(newLeague.Id), "%OK%");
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
    }
}
