/*
 * Keeps the granted and bonus resources in private fields, which Json.NET can fill because they
 * carry attributes, and exposes them through read-only views.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One pending compensation: what it grants and a bonus on top.</summary>
    [Serializable]
    public sealed class CompensationData
    {
        [JsonProperty("id")] public CompensationId Id;

        [JsonProperty("r")] private List<GameResource> _resources = new();

        [JsonProperty("b")] private List<GameResource> _bonus = new();

        public CompensationData()
        {
        }

        public CompensationData(CompensationId id, List<GameResource>? resources, List<GameResource>? bonus)
        {
            Id = id;
            _resources = resources ?? new List<GameResource>();
            _bonus = bonus ?? new List<GameResource>();
        }

        /// <summary>
        /// A null in the JSON can overwrite the initializer's list, so the getter stores an empty
        /// one then and callers never receive null.
        /// </summary>
        [JsonIgnore] public IReadOnlyList<GameResource> Resources => _resources ??= new List<GameResource>();

        [JsonIgnore] public IReadOnlyList<GameResource> Bonus => _bonus ??= new List<GameResource>();
    }
}
