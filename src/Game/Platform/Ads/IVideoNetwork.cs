namespace Platform.Ads
{
    /// <summary>
    /// The device's rewarded-video and interstitial network: started once with the game's id, then asked whether a
    /// placement has an advert ready and to show it; listeners hear how each show ended.
    /// </summary>
    public interface IVideoNetwork
    {
        bool IsSupported { get; }

        bool IsInitialized { get; }

        void Initialize(string gameId);

        bool IsReady(string placementId);

        void Show(string placementId);

        void AddListener(IVideoNetworkListener listener);

        void RemoveListener(IVideoNetworkListener listener);

        /// <summary>The id the game server gave the last advert that played to its end, for the reward it grants once.</summary>
        string? LastAdvertId { get; }
    }
}
