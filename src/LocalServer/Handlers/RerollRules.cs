using LocalServer.Economy;
using LocalServer.Protocol;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The free rerolls of the league search: each running chest (bought, not yet past its duration) brings the free
/// rerolls of its bundle's chest settings, and a free reroll takes one from the first chest that still has one.
/// </summary>
public sealed class RerollRules
{
    private readonly IReadOnlyDictionary<string, JObject> _bundles;

    public RerollRules(string contentFolder) => _bundles = PurchaseRequests.ReadBundles(contentFolder);

    /// <summary>
    /// Takes one free reroll from the player's chests inside the caller's transaction and answers the purchase records
    /// as they now stand; none left is refused with <see cref="ErrorCode.FreeRerollsExpired"/>.
    /// </summary>
    public JObject TakeFreeReroll(SqliteConnection c, long playerId, long now, SqliteTransaction t)
    {
        var purchases = PurchaseRequests.LoadPurchases(c, playerId, t);
        var chest = ((JArray)purchases["chests"]!).OfType<JObject>().FirstOrDefault(ch => (ch.Value<int?>("fal") ?? 0) > 0 && Lasts(ch, now))
            ?? throw new RequestFailedException(ErrorCode.FreeRerollsExpired, "no running chest has a free reroll left");
        chest["fal"] = chest.Value<int>("fal") - 1;
        EconomyStore.Save(c, playerId, PurchaseRequests.PurchasesKind, purchases, t);
        return purchases;
    }

    private bool Lasts(JObject chest, long now)
    {
        var duration = PurchaseRequests.BundleRewards(_bundles, chest.Value<string>("id"))?["chestSettings"]?.Value<long?>("duration") ?? 0;
        return now < (chest.Value<long?>("t") ?? 0) + duration;
    }
}
