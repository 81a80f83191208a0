namespace Social
{
    /// <summary>The social network a service speaks to.</summary>
    public enum SocialServicePlatform
    {
        None = 0,
        Vkontakte = 1,
        Facebook = 2,
        Apple = 3,
    }
}
