using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>One place range of an event's final rewards (1-based, both ends included) and the resources it pays.</summary>
public sealed record EventFinalReward(int PlaceMin, int PlaceMax, IReadOnlyList<JObject> Resources);
