using Services;

namespace Server.Request
{
    /// <summary>The services besides the player model that keep records of the login profile (each may be missing).</summary>
    internal sealed record LoginProfileTargets(RetentionService? Retention, ShipService? Ships, ShipTrialService? ShipTrials, Leagues.LeagueService? League = null,
        QuestSystem.DailyQuestService? DailyQuests = null, Server.Mail.MailService? Mail = null,
        ClassBattles.MatchmakingService? Matchmaking = null, SpecialOffers.SpecialOfferService? Offers = null);
}
