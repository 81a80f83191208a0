namespace Server.Request
{
    /// <summary>The kind of league opponent search: the first one, or a reroll paid, watched for an advert or free.</summary>
    public enum RerollType
    {
        None = 0,
        Paid = 1,
        ForAd = 2,
        Free = 3,
    }
}
