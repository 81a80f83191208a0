namespace Server
{
    /// <summary>What the pipeline did about a failed request, handed to the request's error hook.</summary>
    public enum ErrorResolution
    {
        None = 0,
        RetryRequest = 1,
        ReLogin = 2,
    }
}
