using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "InstantRepair" and "InstantRepairChest": ending a running repair at once. The Rudevazid price is the server's own,
/// from the hull's repair cost and the share of the repair time left; the client's "price" only says which kind of
/// repair it asks for (0 is the repair after a rewarded advert, which names the watched repair advert as "adId" and
/// counts against the daily repair-advert limit of the advertisement settings' "rrfas" entry).
/// </summary>
public sealed class RepairRequests : IRequestFamily
{
    /// <summary>Highest price a client may claim to have shown.</summary>
    public const int MaxClaimedPrice = 1_000_000_000;

    private readonly ServerServices _services;
    private readonly int _repairAdvertLimit;

    public RepairRequests(ServerServices services)
    {
        _services = services;
        var path = Path.Combine(services.Content.Folder, "Config", "Economy", "advertisementsSettings.json");
        var repair = File.Exists(path) ? (WireJson.Parse(File.ReadAllText(path))["rrfas"] as JArray)?.OfType<JObject>().FirstOrDefault() : null;
        _repairAdvertLimit = repair?.Value<int?>("al") ?? 0;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("InstantRepair", RepairAsync);
        registry.Add("InstantRepairChest", ChestAsync);
    }

    /// <summary>
    /// The price of ending a repair with <paramref name="secondsLeft"/> to go: the share of the hull's repair time left,
    /// rounded up, of its repair cost; a hull without a repair time costs its whole repair cost.
    /// </summary>
    public static long Price(HullDefinition hull, long secondsLeft)
    {
        var cost = RepairCost(hull);
        if (secondsLeft <= 0 || cost <= 0) return 0;
        if (hull.RepairMinutes <= 0) return cost;
        var share = Math.Min(1.0, secondsLeft / (hull.RepairMinutes * 60.0));
        return (long)Math.Ceiling(share * cost);
    }

    /// <summary>The hull's repair cost in Rudevazid ("rc" of its definition; 0 when absent).</summary>
    public static long RepairCost(HullDefinition hull) => hull.Source.Value<long?>("rc") ?? 0;

    private async Task<Answer> RepairAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var claimed = f.RequiredInt("price", 0, MaxClaimedPrice);
        var advertId = f.OptionalText("adId", 64);
        var now = request.NowSeconds;
        var (player, price, counts) = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var slot = PlayerAccess.Slot(c, p.Id, slotIndex, t);
            var hull = RepairingHull(slot, now);
            var cost = Price(hull, slot.RepairEnd - now);
            JObject? adverts = null;
            if (claimed == 0 && cost > 0)
            {
                if (string.IsNullOrEmpty(advertId))
                    throw new RequestFailedException(ErrorCode.RequirementsNotMet, "a free repair needs a watched repair advert");
                adverts = AdvertRequests.UseRepairAdvert(c, p.Id, advertId, _repairAdvertLimit, now, t);
                cost = 0;
            }
            if (p.Hard < cost) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, $"the repair costs {cost} Rudevazid");
            p.Hard -= cost;
            PlayerStore.UpdateProgress(c, p, t);
            Finish(c, slot, hull, t);
            return (p, cost, adverts ?? AdvertRequests.Counts(c, p.Id, t));
        }).ConfigureAwait(false);
        if (claimed != price && string.IsNullOrEmpty(advertId))
            _services.WriteLog($"InstantRepair: player {request.PlayerId} was shown {claimed} Rudevazid, the server charged {price}");
        var answer = new JObject
        {
            ["a"] = counts,
            ["c"] = Economy.EconomyRules.Currency(player),
        };
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> ChestAsync(RequestContext request)
    {
        var slotIndex = request.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var now = request.NowSeconds;
        await _services.Database.WriteAsync((c, t) =>
        {
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            var hull = RepairingHull(slot, now);
            if (Price(hull, slot.RepairEnd - now) > 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "no bought chest grants a free repair");
            Finish(c, slot, hull, t);
            return 0;
        }).ConfigureAwait(false);
        var answer = new JObject { ["p"] = new JObject { ["chests"] = new JArray(), ["sales"] = new JArray(), ["p"] = new JArray() } };
        return Answer.Json(WireJson.Write(answer));
    }

    private HullDefinition RepairingHull(SlotRecord slot, long now)
    {
        if (!SlotTimers.InRepair(slot, now)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the ship of slot {slot.Slot} is not in repair");
        return _services.Content.FindHull(slot.Blueprint)
               ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{slot.Blueprint}'");
    }

    private static void Finish(Microsoft.Data.Sqlite.SqliteConnection c, SlotRecord slot, HullDefinition hull, Microsoft.Data.Sqlite.SqliteTransaction t)
    {
        slot.Durability = hull.Durability;
        slot.RepairEnd = 0;
        SlotStore.Update(c, slot, t);
    }
}
