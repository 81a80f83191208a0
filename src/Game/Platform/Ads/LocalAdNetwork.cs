using Advertisement;
using Engine;
using Server;
using Server.Request;

namespace Platform.Ads
{
    /// <summary>
    /// The desktop's stand-in advert network: the game server starts an advert (so that it can grant a reward for that
    /// advert only), and a short countdown panel plays in place of the video. The desktop has no offerwall: asking for
    /// one fails at once, so the front tells the player that it is not available.
    /// </summary>
    public sealed class LocalAdNetwork : IAdNetwork
    {
        private readonly IServerManager _server;
        private readonly IAdvertPopups _popups;

        public LocalAdNetwork(IServerManager server, IAdvertPopups popups)
        {
            _server = server ?? throw new ArgumentNullException(nameof(server));
            _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        }

        public void Play(AdType adType, RewardedAdType rewardedAdType, Action<AdvertOutcome, string?> onEnd)
        {
            ArgumentNullException.ThrowIfNull(onEnd);
            if (adType == AdType.OfferWall)
            {
                Log.Info("LocalAdNetwork: the desktop has no offerwall");
                onEnd(AdvertOutcome.Failed, null);
                return;
            }
            _server.Send(new StartAdvertRequest(adType, rewardedAdType,
                (id, seconds) => _popups.ShowAdvertPanel(seconds, outcome => onEnd(outcome, id)),
                () =>
                {
                    Log.Warning($"LocalAdNetwork: the server started no {adType} advert");
                    onEnd(AdvertOutcome.Failed, null);
                }));
        }
    }
}
