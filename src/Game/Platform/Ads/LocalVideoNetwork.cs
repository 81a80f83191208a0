using Advertisement;
using Engine;
using Server;
using Server.Request;

namespace Platform.Ads
{
    /// <summary>
    /// The desktop's stand-in video network: always supported and, once started, always ready. A show asks the game
    /// server to start an advert of the placement's kind (so that it grants a reward for that advert only), and a short
    /// countdown panel plays in place of the video. Placements: "video" the interstitial, "rewardedVideo" the common
    /// rewarded video, "rewardedVideo_ShipRepair" the repair video, "rewardedVideo_EnemyReroll" the reroll video.
    /// </summary>
    public sealed class LocalVideoNetwork : IVideoNetwork
    {
        public const string GameId = "corvanthel-desktop";

        private readonly IServerManager _server;
        private readonly IAdvertPopups _popups;
        private readonly List<IVideoNetworkListener> _listeners = new();

        public LocalVideoNetwork(IServerManager server, IAdvertPopups popups)
        {
            _server = server ?? throw new ArgumentNullException(nameof(server));
            _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        }

        public bool IsSupported => true;

        public bool IsInitialized { get; private set; }

        public string? LastAdvertId { get; private set; }

        public void Initialize(string gameId)
        {
            Log.Info("LocalVideoNetwork: started for " + gameId);
            IsInitialized = true;
        }

        public bool IsReady(string placementId) => IsInitialized && KindOf(placementId) != null;

        public void AddListener(IVideoNetworkListener listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            if (!_listeners.Contains(listener)) _listeners.Add(listener);
        }

        public void RemoveListener(IVideoNetworkListener listener) => _listeners.Remove(listener);

        /// <summary>The server's advert type and kind of a placement, or none for a placement the network does not have.</summary>
        public static (AdType Type, RewardedAdType Kind)? KindOf(string? placementId) => placementId switch
        {
            "video" => (AdType.Interstitial, RewardedAdType.Common),
            "rewardedVideo" => (AdType.RewardedVideo, RewardedAdType.Common),
            "rewardedVideo_ShipRepair" => (AdType.RewardedVideo, RewardedAdType.Repair),
            "rewardedVideo_EnemyReroll" => (AdType.RewardedVideo, RewardedAdType.Reroll),
            _ => null,
        };

        public void Show(string placementId)
        {
            if (!IsInitialized || KindOf(placementId) is not { } kind)
            {
                Tell(l => l.OnError("no advert for placement " + placementId));
                return;
            }
            _server.Send(new StartAdvertRequest(kind.Type, kind.Kind,
                (id, seconds) =>
                {
                    Tell(l => l.OnStart(placementId));
                    _popups.ShowAdvertPanel(seconds, outcome =>
                    {
                        if (outcome == AdvertOutcome.Finished) LastAdvertId = id;
                        var result = outcome switch
                        {
                            AdvertOutcome.Finished => ShowResult.Finished,
                            AdvertOutcome.Skipped => ShowResult.Skipped,
                            _ => ShowResult.Failed,
                        };
                        Tell(l => l.OnFinish(placementId, result));
                    });
                },
                () =>
                {
                    Log.Warning($"LocalVideoNetwork: the server started no advert for {placementId}");
                    Tell(l => l.OnError("the server started no advert"));
                }));
        }

        // A listener may take itself off while it hears: the list is copied first.
        private void Tell(Action<IVideoNetworkListener> message)
        {
            foreach (var listener in _listeners.ToList()) message(listener);
        }
    }
}
