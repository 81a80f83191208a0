using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's level of one ship parameter of a hull; level 0 is not upgraded.</summary>
    [Serializable]
    public sealed class ShipParameterData : AbstractParameterData
    {
        public const int MinShipParameterLevel = 0;

        [JsonProperty("i")] public int Id;

        [JsonProperty("l")] public int Level = MinShipParameterLevel;

        public static ShipParameterData GetDefault(int parameterId) => new() { Id = parameterId, Level = MinShipParameterLevel };

        public override int GetId() => Id;

        public override int GetLevel() => Level;
    }
}
