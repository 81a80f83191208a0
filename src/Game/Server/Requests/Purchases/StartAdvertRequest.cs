/*
 * Asks for an advert of the given type and kind, both sent as the numbers of their enum values. An
 * answer with an id and a readable whole number of seconds reaches the start callback; an
 * incomplete answer and a request error both end in the failure callback, so a caller needs one
 * path for each outcome.
 */
using System.Globalization;
using Advertisement;

namespace Server.Request
{
    /// <summary>"StartAdvert": the server starts an advert of a kind and answers its id ("id") and how long it plays ("seconds").</summary>
    public sealed class StartAdvertRequest : BaseRequest
    {
        private readonly Action<string, int> _onStarted;
        private readonly Action _onFailure;

        public StartAdvertRequest(AdType adType, RewardedAdType rewardedAdType, Action<string, int> onStarted, Action onFailure)
        {
            _onStarted = onStarted ?? throw new ArgumentNullException(nameof(onStarted));
            _onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            Parameters.Add("adType", (int)adType);
            Parameters.Add("kind", (int)rewardedAdType);
        }

        public override string UrlExtension => "StartAdvert";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            if (!map.TryGetValue("id", out var id) || string.IsNullOrEmpty(id)
                || !map.TryGetValue("seconds", out var text) || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            {
                Engine.Log.Error("StartAdvert: the answer holds no advert");
                _onFailure();
                return;
            }
            // The play time is held between 1 and 60 seconds: an answer of 0 becomes 1, and 90
            // becomes 60.
            _onStarted(id, Math.Clamp(seconds, 1, 60));
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure();
    }
}
