using Platform.Ads;

namespace Advertisement
{
    /// <summary>Starts the video network once the store has started (or failed to), when the device supports it.</summary>
    public sealed class VideoNetworkWrapper
    {
        private readonly IVideoNetwork _network;

        public VideoNetworkWrapper(IVideoNetwork network) => _network = network ?? throw new ArgumentNullException(nameof(network));

        public void Init()
        {
            if (_network.IsSupported && !_network.IsInitialized) _network.Initialize(LocalVideoNetwork.GameId);
        }
    }
}
