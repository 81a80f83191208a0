using Newtonsoft.Json;

namespace Data
{
    /// <summary>Finished tutorials and tutorial resource packs already granted.</summary>
    [Serializable]
    public sealed class TutorialData
    {
        [JsonProperty("completedTutorials")] public List<string> CompletedTutorials = new();

        [JsonProperty("resourcePacks")] public List<string> ResourcePacks = new();
    }
}
