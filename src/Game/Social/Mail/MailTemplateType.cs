namespace Server.Mail
{
    /// <summary>What a mail is about.</summary>
    public enum MailTemplateType
    {
        Free = 0,
        SeasonReward = 1,
        OfferWallReward = 2,
    }
}
