namespace Services
{
    /// <summary>The games service whose account id joins the login.</summary>
    public enum GameServiceType
    {
        None = 0,
        GPGS = 1,
        GC = 2,
        Kongregate = 3,
    }
}
