using LocalServer.Profile;
using LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// Who a promotional placement is for, by the server's own records, in the order the game tests it: the install
/// attribution ("cf"), level ("mnl"/"mxl", 0 is no upper bound), whole days since the account was made ("mnd"/"mxd",
/// 0 or less is no upper bound), money spent in the store ("mns"/"mxs", the same), and none of its "attachedProducts"
/// bought. The show limit is the device's own count and is not checked here.
/// </summary>
internal static class PlacementAudience
{
    /// <summary>What the player holds that the placement asks about.</summary>
    internal sealed record Facts(int Level, long DaysInGame, decimal MoneySpent, JObject? Conversion, IReadOnlySet<string> Bought);

    /// <summary>Why the placement is not for the player, or null when it is.</summary>
    public static string? Refusal(JObject placement, Facts player)
    {
        if (!ConversionPasses(placement["cf"] as JObject, player.Conversion)) return "its install attribution";
        var minLevel = placement.Value<int?>("mnl") ?? 0;
        var maxLevel = placement.Value<int?>("mxl") ?? 0;
        if (player.Level < minLevel || maxLevel != 0 && player.Level > maxLevel) return $"level {player.Level}";
        var minDays = placement.Value<int?>("mnd") ?? 0;
        var maxDays = placement.Value<int?>("mxd") ?? 0;
        if (player.DaysInGame < minDays || maxDays > 0 && player.DaysInGame > maxDays) return $"{player.DaysInGame} days in the game";
        var minSpent = placement.Value<decimal?>("mns") ?? 0;
        var maxSpent = placement.Value<decimal?>("mxs") ?? 0;
        if (player.MoneySpent < minSpent || maxSpent > 0 && player.MoneySpent > maxSpent) return $"{player.MoneySpent} spent";
        var attached = (placement["attachedProducts"] as JArray)?.Values<string>().OfType<string>() ?? Enumerable.Empty<string>();
        if (attached.Any(player.Bought.Contains)) return "a product it goes with was bought";
        return null;
    }

    /// <summary>
    /// The attribution filter: a refused value ("etr", "ems", "ecm") wins; with no accepted list every record passes,
    /// else one accepted list ("trf", "ms", "cmp") holds the record's value of status, media source or campaign.
    /// </summary>
    internal static bool ConversionPasses(JObject? filters, JObject? conversion)
    {
        if (filters == null) return true;
        static bool Holds(JObject f, string list, string? value) =>
            value != null && (f[list] as JArray)?.Values<string>().Any(v => string.Equals(v, value, StringComparison.Ordinal)) == true;
        static bool Empty(JObject f, string list) => (f[list] as JArray) is not { Count: > 0 };
        var status = conversion?.Value<string>("af_status");
        var media = conversion?.Value<string>("media_source");
        var campaign = conversion?.Value<string>("campaign");
        if (Holds(filters, "etr", status) || Holds(filters, "ems", media) || Holds(filters, "ecm", campaign)) return false;
        if (Empty(filters, "trf") && Empty(filters, "ms") && Empty(filters, "cmp")) return true;
        return Holds(filters, "trf", status) || Holds(filters, "ms", media) || Holds(filters, "cmp", campaign);
    }

    /// <summary>Money spent in the store: each bundle bought, as often as it was granted, at its product's price.</summary>
    public static decimal MoneySpent(JObject purchases, IReadOnlyDictionary<string, (decimal Price, string Currency)> products) =>
        (purchases["p"] as JArray)?.OfType<JObject>().Sum(p =>
            p.Value<string>("id") is { } id && products.TryGetValue(id, out var product) ? product.Price * Math.Max(0, p.Value<int?>("c") ?? 0) : 0) ?? 0;

    /// <summary>The player's facts from the stores.</summary>
    public static Facts Of(SqliteConnection c, PlayerRecord player, long now, IReadOnlyDictionary<string, (decimal Price, string Currency)> products,
        SqliteTransaction t)
    {
        var purchases = PurchaseRequests.LoadPurchases(c, player.Id, t);
        var bought = (purchases["p"] as JArray)?.OfType<JObject>().Select(p => p.Value<string>("id")).OfType<string>().ToHashSet(StringComparer.Ordinal)
                     ?? new HashSet<string>(StringComparer.Ordinal);
        var days = player.Created > 0 && player.Created < now ? (now - player.Created) / 86400 : 0;
        var conversion = ProfileRecords.Load(c, player.Id, ProfileRecords.Profile, t)["conversion"] as JObject;
        return new Facts(player.Level, days, MoneySpent(purchases, products), conversion, bought);
    }
}
