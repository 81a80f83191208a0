using System.Globalization;
using Data;
using Server;
using Server.Request.Cheats;

namespace Cheats
{
    /// <summary>
    /// The entries of the developer panel: the developer requests the game server takes (refused unless it runs as
    /// a developer server) and live readings of the player.
    /// </summary>
    public static class DeveloperCheats
    {
        public static IEnumerable<CheatElementSettings> Entries(IServerManager server, PlayerData player)
        {
            yield return CheatElementSettings.Button("Reset ship trials", () => server.Send(new CheatResetShipTrialsRequest()), CheatTabType.ServerControl);
            yield return CheatElementSettings.Button("Reset renaming count", () => server.Send(new CheatResetPlayerRenamingCountRequest()), CheatTabType.ServerControl);
            yield return CheatElementSettings.Output(() => "Player " + player.PlayerId + " " + player.PlayerFormattedShortId, CheatTabType.OutputTab);
            yield return CheatElementSettings.Output(() => "Renaming costs " + player.PlayerRenamingCost.ToString(CultureInfo.InvariantCulture), CheatTabType.OutputTab);
            yield return CheatElementSettings.Output(() => "Server time " + player.ServerTime.ToString(CultureInfo.InvariantCulture), CheatTabType.OutputTab);
            yield return CheatElementSettings.Output(() => "Level " + player.PlayerLevel.ToString(CultureInfo.InvariantCulture)
                + ", rating " + player.Rating.ToString(CultureInfo.InvariantCulture), CheatTabType.OutputTab);
        }
    }
}
