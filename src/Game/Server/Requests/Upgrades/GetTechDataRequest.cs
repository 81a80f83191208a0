using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetTechData": every unlocked technology (not sent by the game).</summary>
    public sealed class GetTechDataRequest : BaseRequest<TechDataResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetTechData";

        public override void OnComplete(TechDataResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _playerData.SetTechUnlocks(response.Tech ?? new List<string>(), false);
        }
    }
}
