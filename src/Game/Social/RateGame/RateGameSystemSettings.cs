using Data;
using Newtonsoft.Json;

namespace RateGame
{
    /// <summary>The rating prompt's rule sets ("rateGameSystemSettings"); the first whose conditions take the player applies.</summary>
    [Serializable]
    public sealed class RateGameSystemSettings
    {
        [JsonProperty("rgsc")] public List<RateGameSettings> RateGameSettingsCollection = new();

        public RateGameSettings? FindRateGameSettings(PlayerData playerData) =>
            RateGameSettingsCollection.FirstOrDefault(s => s.Conditions.CheckPlayer(playerData));
    }
}
