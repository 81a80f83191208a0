using Data;
using Newtonsoft.Json;

/// <summary>
/// A reward or item on the wire: kind "t" (always written, also for credits), item id "i" (none for simple kinds)
/// and count "c". The client shows these as <see cref="Entity"/> records.
/// </summary>
[Serializable]
public class GameResource
{
    [JsonProperty("t", DefaultValueHandling = DefaultValueHandling.Include)] public GameResourceType GameResourceType;

    [JsonProperty("i")] public string? ItemId;

    [JsonProperty("c")] public int Count;

    public GameResource()
    {
    }

    public GameResource(GameResourceType type, int count, string? itemId)
    {
        GameResourceType = type;
        Count = count;
        ItemId = itemId;
    }

    public GameResource(GameResourceType type, string? itemId, int count)
        : this(type, count, itemId)
    {
    }

    /// <summary>The item id, or the kind's name when there is none.</summary>
    public string GetId() => string.IsNullOrEmpty(ItemId) ? GameResourceType.ToString() : ItemId;

    public static GameResource CreateSkin(string shipId, string skinId) =>
        new(GameResourceType.ShipSkin, new ShipSkinPair(shipId, skinId).ToString(), 1);

    public static GameResource CreateScheme(string shipId, int count) => new(GameResourceType.ShipScheme, shipId, count);

    public static GameResource CreateCredit(int count) => new(GameResourceType.Credit, null, count);

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}",
            "GameResourceType", GameResourceType, "ItemId", ItemId, "Count", Count);
}
