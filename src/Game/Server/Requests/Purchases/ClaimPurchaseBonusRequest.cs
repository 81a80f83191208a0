using Data;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Purchases;
using Services;

namespace Server.Request
{
    /// <summary>"ClaimPurchaseBonus": one purchase bonus by index ("i"); the answer holds the new totals ("r") and the bonus progress ("b").</summary>
    public sealed class ClaimPurchaseBonusRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _fetcher = null!;

        private readonly Action _onClaimed;

        public ClaimPurchaseBonusRequest(int bonusIndex, Action onClaimed)
        {
            _onClaimed = onClaimed ?? throw new ArgumentNullException(nameof(onClaimed));
            needsLoadingPopup = true;
            Parameters.Add("i", bonusIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "ClaimPurchaseBonus";

        public override void OnComplete(string result)
        {
            var root = Deserialize<JObject>(result);
            if (root?["r"] is not JObject totals || root["b"]?.Type != JTokenType.String)
            {
                Engine.Log.Error("ClaimPurchaseBonus: the answer holds no totals or no bonus progress");
                return;
            }
            _fetcher.FetchTotalResult(totals.ToObject<Dictionary<string, object?>>());
            _playerData.SetPurchaseBonusData(Deserialize<PurchaseBonusData>(root.Value<string>("b")!));
            _onClaimed();
        }
    }
}
