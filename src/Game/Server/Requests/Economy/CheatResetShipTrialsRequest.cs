namespace Server.Request.Cheats
{
    /// <summary>"CheatResetShipTrials": starts the trials over (developer servers only; not sent by the game).</summary>
    public sealed class CheatResetShipTrialsRequest : GetShipTrialDataRequest
    {
        public override string UrlExtension => "CheatResetShipTrials";
    }
}
