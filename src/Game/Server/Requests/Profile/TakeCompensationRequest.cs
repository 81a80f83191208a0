using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "TakeCompensation": confirms one pending compensation; the server grants it once and answers the new totals
    /// and, normally, the compensations still pending.
    /// </summary>
    public sealed class TakeCompensationRequest : BaseRequest
    {
        public const string CompensationKey = "compensations";

        private readonly CompensationId _id;
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _gameResourceFetcher = null!;

        public TakeCompensationRequest(CompensationId id, Action? onComplete)
        {
            _id = id;
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("id", (int)id);
        }

        public override string UrlExtension => "TakeCompensation";

        /// <summary>
        /// Applies the totals and the pending list of the answer. An answer without the list still means this
        /// compensation was taken, so it leaves the local list; otherwise the same popup would come back forever.
        /// </summary>
        public override void OnComplete(string result)
        {
            var map = Deserialize<Dictionary<string, object?>>(result) ?? new Dictionary<string, object?>();
            _gameResourceFetcher.FetchTotalResult(map);
            List<CompensationData>? pending = null;
            if (map.TryGetValue(CompensationKey, out var value) && value != null) pending = Parse<List<CompensationData>>(value);
            if (pending != null) _playerData.SetCompensations(pending);
            else
            {
                var left = _playerData.GetCompensations().ToList();
                var index = left.FindIndex(c => c.Id == _id);
                if (index >= 0) left.RemoveAt(index);
                _playerData.SetCompensations(left);
                Log($"TakeCompensation: the answer carried no pending list; compensation {_id} is taken off locally");
            }
            _onComplete?.Invoke();
        }
    }
}
