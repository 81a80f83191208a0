using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Services;

namespace Leagues
{
    /// <summary>
    /// Applies the win-streak block "wr" of a league battle's verification: the streak goes into the player's data and
    /// the totals a reached milestone paid replace the player's. A block that cannot be read stores the default
    /// streak, with a warning.
    /// </summary>
    public sealed class WinStreakService
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;

        /// <summary>Takes the value of "wr": a JSON text, a parsed JSON value or a ready <see cref="WinStreakResponse"/>.</summary>
        public void ParseResponse(object? responseObject)
        {
            var response = Convert(responseObject);
            if (response?.Data == null)
            {
                _playerData.SetWinStreakData(null);
                return;
            }
            _playerData.SetWinStreakData(response.Data);
            if (response.ResourceMap is { Count: > 0 } map) _resourceFetcher.FetchTotalResult(map);
        }

        private static WinStreakResponse? Convert(object? value)
        {
            try
            {
                return value switch
                {
                    null => null,
                    WinStreakResponse response => response,
                    JToken token => token.Type == JTokenType.Object ? token.ToObject<WinStreakResponse>() : null,
                    string text => string.IsNullOrWhiteSpace(text) ? null : JToken.Parse(text) is JObject obj ? obj.ToObject<WinStreakResponse>() : null,
                    _ => JToken.FromObject(value).ToObject<WinStreakResponse>(),
                };
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning("WinStreakService: unreadable win streak: " + e.Message);
                return null;
            }
        }
    }
}
