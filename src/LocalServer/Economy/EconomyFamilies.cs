using System.Runtime.CompilerServices;
using LocalServer.Protocol;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// The economy request families of a server: module upgrades, exchange, daily deals, compensations, ship trials and
/// seen events, sharing the economy content; and the economy members of the login profile.
/// </summary>
public static class EconomyFamilies
{
    private static readonly ConditionalWeakTable<ServerServices, EconomyContent> s_content = new();

    /// <summary>Reads the economy content (refusing broken content), prepares the table and makes the families.</summary>
    public static IEnumerable<IRequestFamily> Create(ServerServices services)
    {
        var economy = EconomyContent.Load(services.Content);
        EconomyStore.EnsureSchema(services.Database);
        s_content.AddOrUpdate(services, economy);
        return new IRequestFamily[]
        {
            new ModuleUpgradeRequests(services, economy),
            new ExchangeRequests(services, economy),
            new DailyDealRequests(services, economy),
            new GalaxyShopRequests(services, economy),
            new CompensationRequests(services, economy),
            new TrialRequests(services, economy),
            new GameEventRequests(services),
        };
    }

    /// <summary>The economy content of a running server.</summary>
    public static EconomyContent ContentOf(ServerServices services) =>
        s_content.TryGetValue(services, out var economy) ? economy : throw new InvalidOperationException("The economy families were not created for this server");

    /// <summary>
    /// Adds the player's economy records to a login profile, records as JSON text where the client expects text:
    /// "modulesData", "boostersData", "exchangeData", "shipTrialData", "compensations", "eventsSeen".
    /// </summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId, long now)
    {
        var economy = ContentOf(services);
        var trials = new TrialRequests(services, economy);
        services.Database.Read(c =>
        {
            Fill(c, services, economy, trials, profile, playerId, now);
            return 0;
        });
    }

    /// <summary>
    /// Brings the account's trials up to date with its level and the clock and keeps them, in the login's own write:
    /// an offer that opens at this login keeps the end it got, so the next login counts down from it instead of
    /// opening it again.
    /// </summary>
    public static void BringTrials(ServerServices services, SqliteConnection c, Storage.PlayerRecord player, long now, SqliteTransaction t)
    {
        var trials = new TrialRequests(services, ContentOf(services));
        EconomyStore.Save(c, player.Id, EconomyStore.Trials, trials.Sync(c, player, now, t), t);
    }

    private static void Fill(SqliteConnection c, ServerServices services, EconomyContent economy, TrialRequests trials, JObject profile, long playerId, long now)
    {
        var player = Handlers.PlayerAccess.Player(c, playerId);
        profile["modulesData"] = WireJson.Write(ModuleRecords.Load(c, playerId));
        profile["boostersData"] = BoosterStock.Text(BoosterStock.Load(c, playerId, economy));
        profile["exchangeData"] = WireJson.Write(ExchangeRequests.Load(c, playerId, now));
        profile["shipTrialData"] = WireJson.Write(TrialRequests.ClientList(trials.Sync(c, player, now), now));
        profile["compensations"] = WireJson.Write(CompensationRequests.Pending(c, playerId));
        profile["eventsSeen"] = new JArray(GameEventRequests.Seen(c, playerId));
    }
}
