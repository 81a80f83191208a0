using Engine.Injection;
using Server;
using Server.Request;

namespace RateGame
{
    /// <summary>Sends the rating prompt's three requests: a rating, a skipped prompt and the collection of the reward.</summary>
    public sealed class RateGameService
    {
        [Inject] private IServerManager _server = null!;

        public void RateGame(IReadOnlyList<RateGameTriggerType> triggers, int rateValue) => _server.Send(new RateGameRequest(triggers, rateValue));

        public void SkipRateGame(IReadOnlyList<RateGameTriggerType> triggers) => _server.Send(new SkipRateGameRequest(triggers));

        public void TakeRateGameReward() => _server.Send(new TakeRateGameRewardRequest());
    }
}
