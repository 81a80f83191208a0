using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetBoosterData": the player's booster stock (not sent by the game).</summary>
    public sealed class GetBoosterData : BaseRequest<BoostersData>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetBoosterData";

        public override void OnComplete(BoostersData response)
        {
            if (response != null) _playerData.Boosters = response;
        }
    }
}
