using Newtonsoft.Json;

namespace Data
{
    /// <summary>Which players get the sectioned shop: those that any of the filters accepts.</summary>
    [Serializable]
    public sealed class TheAppearanceTriggerSettings
    {
        [JsonProperty("conditions")] public List<ConditionsSettings> Conditions = new();

        /// <summary>Some filter accepts the player; false for an empty list.</summary>
        public bool CheckConditions(PlayerData playerData)
        {
            ArgumentNullException.ThrowIfNull(playerData);
            foreach (var c in Conditions)
                if (c != null && c.CheckPlayer(playerData)) return true;
            return false;
        }
    }
}
