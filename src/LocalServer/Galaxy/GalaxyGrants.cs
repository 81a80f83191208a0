using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Galaxy;

/// <summary>
/// Galaxy coordinates given to an account (a tutorial pack, the shop, a class-battle win): each item gets the next free id of the record and
/// goes into the storage while a slot is free, else waits as pending for the player's choice.
/// </summary>
public static class GalaxyGrants
{
    public const int MaxItems = 200;

    /// <summary>Whether the record takes that many more items (stored or pending).</summary>
    public static bool CanAdd(JObject record, long count) => ShipRecords.List(record, "c").Count + count <= MaxItems;

    public static void Add(JObject record, GalaxyBook book, string? kindId, long count)
    {
        if (book.Find(kindId) is null) throw RequestFailedException.InvalidField("resources", $"no galaxy coordinates kind {kindId}");
        if (count is < 1 or > 10) throw RequestFailedException.InvalidField("resources", "from 1 to 10 galaxy coordinates at once");
        var items = ShipRecords.List(record, "c");
        if (items.Count + count > MaxItems) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the galaxy coordinates storage holds no more");
        var slots = book.FreeSlots + (record.Value<int?>("ps") ?? 0);
        var next = items.OfType<JObject>().Select(i => i.Value<long?>("id") ?? 0).DefaultIfEmpty(0).Max() + 1;
        for (var n = 0; n < count; n++)
        {
            var state = items.Count < slots ? GalaxyRequests.Normal : GalaxyRequests.Pending;
            items.Add(new JObject { ["id"] = next++, ["sid"] = kindId, ["s"] = state });
        }
    }
}
