/*
 * Carries three independent flags that are read from JSON under the names given here; a flag
 * missing from the JSON stays false.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>Hangar light switches (configuration member "graphicsSwitchSettings").</summary>
    [Serializable]
    public sealed class GraphicsSwitchSettings
    {
        [JsonProperty("hangarLightAtShipyard")] public bool HangarLightAtShipyard;

        [JsonProperty("prettyLight1AtShipyard")] public bool PrettyLight1AtShipyard;

        [JsonProperty("prettyLight2AtShipyard")] public bool PrettyLight2AtShipyard;
    }
}
