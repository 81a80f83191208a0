namespace Server.Mail
{
    /// <summary>How a mail parameter's text is shown.</summary>
    public enum MailParameterType
    {
        RawText = 0,
        IntegerNumber = 1,
        FloatNumber = 2,
        Localization = 3,
        Date = 4,
        DateTime = 5,
    }
}
