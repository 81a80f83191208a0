namespace Advertisement
{
    /// <summary>Why an advert was not watched.</summary>
    public enum AdError
    {
        NoAd = 0,
        RequestTimeout = 1,
        VideoInterrupted = 2,
        NativeError = 3,
        CompletionTimeout = 4,
    }
}
