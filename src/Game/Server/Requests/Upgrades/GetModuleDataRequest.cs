using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetModuleData": the player's module records (not sent by the game).</summary>
    public sealed class GetModuleDataRequest : BaseRequest<ModulesData>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetModuleData";

        public override void OnComplete(ModulesData response)
        {
            if (response != null) _playerData.ModulesData = response;
        }
    }
}
