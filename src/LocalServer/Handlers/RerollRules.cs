using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The rerolls of the league search that cost no Rudevazid. Free rerolls: each running chest (bought, not yet past its
/// duration) brings the free rerolls of its bundle's chest settings, and a free reroll takes one from the first chest
/// that still has one. Advert rerolls: one for each reroll advert this server started for the player and that played
/// to its end, up to the league's limit; the last one of the limit starts the cool-down, and once it has passed the
/// count starts again from 0.
/// </summary>
public sealed class RerollRules
{
    private readonly IReadOnlyDictionary<string, JObject> _bundles;
    private readonly int _adLimit;
    private readonly long _adCooldown;

    public RerollRules(string contentFolder, ServerRules.LeagueRules league)
    {
        ArgumentNullException.ThrowIfNull(league);
        _bundles = PurchaseRequests.ReadBundles(contentFolder);
        _adLimit = league.AdRerollLimit;
        _adCooldown = Math.Max(0, league.AdRerollCooldown);
    }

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

    /// <summary>
    /// The player's advert rerolls as the client should see them now: a cool-down that has passed counts as a new
    /// period (no rerolls used, no cool-down).
    /// </summary>
    public static (int Count, long CooldownEnd) AdRerolls(PlayerRecord player, long now) =>
        player.RerollForAdCooldownEnd != 0 && now >= player.RerollForAdCooldownEnd ? (0, 0) : (player.RerollForAdCount, player.RerollForAdCooldownEnd);

    /// <summary>
    /// Grants one advert reroll inside the caller's transaction: the advert must be a reroll advert started for this
    /// player that has played to its end and was not used before; the player must be out of the cool-down and under
    /// the limit. Every refusal is <see cref="ErrorCode.RequirementsNotMet"/> and changes nothing. Answers the new
    /// count and cool-down end (also stored on the player).
    /// </summary>
    public (int Count, long CooldownEnd) TakeAdReroll(SqliteConnection c, long playerId, string advertId, long now, SqliteTransaction t)
    {
        if (_adLimit <= 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "advert rerolls are switched off");
        var player = PlayerAccess.Player(c, playerId, t);
        if (now < player.RerollForAdCooldownEnd)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"advert rerolls are in their cool-down until {player.RerollForAdCooldownEnd}");
        var (count, _) = AdRerolls(player, now);
        if (count >= _adLimit)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the advert reroll limit of {_adLimit} is used up");
        AdvertRequests.UseWatched(c, playerId, advertId, AdvertRequests.RewardedVideoType, AdvertRequests.RerollKind, now, t);
        count++;
        player.RerollForAdCount = count;
        player.RerollForAdCooldownEnd = count >= _adLimit ? now + _adCooldown : 0;
        // A zero cool-down opens the next period at once.
        if (player.RerollForAdCooldownEnd == now) (player.RerollForAdCount, player.RerollForAdCooldownEnd) = (0, 0);
        PlayerStore.UpdateProgress(c, player, t);
        return (player.RerollForAdCount, player.RerollForAdCooldownEnd);
    }

    private bool Lasts(JObject chest, long now)
    {
        var duration = PurchaseRequests.BundleRewards(_bundles, chest.Value<string>("id"))?["chestSettings"]?.Value<long?>("duration") ?? 0;
        return now < (chest.Value<long?>("t") ?? 0) + duration;
    }
}
