using System.Globalization;
using Data;
using Engine.Injection;
using Events;
using RateGame;
using Server.Response;

namespace Server.Request
{
    /// <summary>"SkipRateGame": the prompt was closed without stars (or skipped during its pause).</summary>
    public sealed class SkipRateGameRequest : BaseRequest<RateGameDataResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public SkipRateGameRequest(IReadOnlyList<RateGameTriggerType> triggers)
        {
            Parameters.Add("t", TriggersText(triggers));
        }

        public override string UrlExtension => "SkipRateGame";

        /// <summary>The triggers as a compact array of their numbers, 0 included: [0,1].</summary>
        public static string TriggersText(IReadOnlyList<RateGameTriggerType>? triggers) =>
            "[" + string.Join(",", (triggers ?? Array.Empty<RateGameTriggerType>()).Select(t => ((int)t).ToString(CultureInfo.InvariantCulture))) + "]";

        public override void OnComplete(RateGameDataResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _playerData.RateGameData = response.Data ?? new RateGameData();
            EventManager.Send(new RateGameSkippedEvent());
        }
    }
}
