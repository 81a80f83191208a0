using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"TakeFreeBundle": the free credits and Rudevazid after the cooldown; the answer holds the new totals and the claim time.</summary>
    public sealed class TakeFreeBundleRequest : BaseRequest
    {
        [Inject] private GameResourceFetcher _fetcher = null!;

        private readonly Action<long> _onTaken;
        private readonly Action _onFailure;

        public TakeFreeBundleRequest(Action<long> onTaken, Action onFailure)
        {
            _onTaken = onTaken ?? throw new ArgumentNullException(nameof(onTaken));
            _onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "TakeFreeBundle";

        public override void OnComplete(string result)
        {
            var map = Deserialize<Dictionary<string, object?>>(result) ?? new Dictionary<string, object?>();
            if (!ResourceMapReader.TryGetLong(map, "timeOfLastGainedFreeBundle", out var time))
            {
                Engine.Log.Error("TakeFreeBundle: the answer holds no claim time");
                _onFailure();
                return;
            }
            _fetcher.FetchTotalResult(map);
            _onTaken(time);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure();
    }
}
