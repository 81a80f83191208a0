/*
 * Requests the player's values without parameters and lets the player service apply them; no popup
 * is requested and no callback or event follows.
 */
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GetPlayerValues": the player's values again (not sent by the game).</summary>
    public sealed class GetPlayerValuesRequest : BaseRequest<PlayerValuesResponse>
    {
        [Inject] private PlayerService _playerService = null!;

        public override string UrlExtension => "GetPlayerValues";

        public override void OnComplete(PlayerValuesResponse response)
        {
            // Stops a null answer before the service sees it.
            ArgumentNullException.ThrowIfNull(response);
            _playerService.ApplyPlayerValuesResponse(response);
        }
    }
}
