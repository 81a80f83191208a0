namespace Advertisement
{
    /// <summary>One placement of one ad network: asked for an advert, then asked to play it.</summary>
    public interface IAdManager
    {
        AdManagerType Type { get; }

        AdManagerStatus Status { get; }

        /// <summary>Gets ready to serve adverts of the type; false when it cannot.</summary>
        bool Init(AdType adType);

        void PlayAd(AdType adType, OnAdSuccess onSuccess, OnAdFailure onFailure);

        void RequestAd(AdType adType, OnAdSuccess onRequestSuccess, OnAdFailure onFailure);

        void Rename(string name);

        void Reset();
    }
}
