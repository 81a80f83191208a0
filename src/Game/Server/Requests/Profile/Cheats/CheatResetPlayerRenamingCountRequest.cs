/*
 * Asks the server to reset the renaming count and copies the price it answers into the player
 * data, the same field that a paid renaming reads and replaces.
 */
using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request.Cheats
{
    /// <summary>"CheatResetPlayerRenamingCount": developer reset of the renaming count (not sent by the game).</summary>
    public sealed class CheatResetPlayerRenamingCountRequest : BaseRequest<CheatResetPlayerRenamingCountResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public CheatResetPlayerRenamingCountRequest()
        {
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "CheatResetPlayerRenamingCount";

        public override void OnComplete(CheatResetPlayerRenamingCountResponse response)
        {
            // A null answer throws before the stored price is touched.
            ArgumentNullException.ThrowIfNull(response);
            _playerData.PlayerRenamingCost = response.RenamingCost;
        }
    }
}
