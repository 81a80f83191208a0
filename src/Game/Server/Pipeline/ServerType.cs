namespace Server
{
    /// <summary>The server deployments the client knows.</summary>
    public enum ServerType
    {
        Local = 0,
        Development = 1,
        Production = 2,
        Default = 3,
        Beta = 4,
    }
}
