namespace Services
{
    /// <summary>How the player logs in; stored as an integer under "loginType".</summary>
    public enum LoginType
    {
        Guest = 0,
        Facebook = 1,
        Vkontakte = 2,
        Apple = 3,

        /// <summary>Only on the web player build.</summary>
        Kongregate = 99,
    }
}
