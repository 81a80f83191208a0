/*
 * Sends a request without parameters and copies only the timer of the answer to the player data;
 * the ship list is not read here.
 */
using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetFFAData": the free-for-all cooldown. No screen sends it yet.</summary>
    public sealed class GetFFADataRequest : BaseRequest<GetFFADataResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetFFAData";

        public override void OnComplete(GetFFADataResponse response) => _playerData.FfaTimer = response.FFATimer;
    }
}
