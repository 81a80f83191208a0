namespace Services
{
    /// <summary>The social network whose token joins the login.</summary>
    public enum SocialType
    {
        None = 0,
        Facebook = 1,
        Vkontakte = 2,
        Apple = 3,
        Kongregate = 4,
    }
}
