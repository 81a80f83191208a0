using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>Grants of game resources ({"t", "i", "c"}) to an account, and the resource map of the new totals.</summary>
public static class Grants
{
    /// <summary>Adds one resource: currencies to the account, boosters to the stock.</summary>
    public static void Apply(PlayerRecord player, JObject stock, JObject resource)
    {
        var count = resource.Value<long?>("c") ?? 0;
        switch (resource.Value<int?>("t") ?? 0)
        {
            case 0: player.Soft += count; break;
            case 1: player.Hard += count; break;
            case 2: player.Chips += count; break;
            case 3: player.GoldChips += count; break;
            case 5: BoosterStock.Add(stock, resource.Value<string>("i") ?? "", (int)count); break;
            default: throw new InvalidOperationException($"the server cannot grant resources of kind {resource.Value<int?>("t")}");
        }
    }

    /// <summary>The resource map of an account's new totals, with the booster stock as JSON text.</summary>
    public static JObject TotalsMap(PlayerRecord player, JObject stock) => new()
    {
        ["softCurrency"] = player.Soft,
        ["hardCurrency"] = player.Hard,
        ["chips"] = player.Chips,
        ["goldChips"] = player.GoldChips,
        ["boostersData"] = BoosterStock.Text(stock),
    };
}
