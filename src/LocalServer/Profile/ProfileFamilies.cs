using System.Runtime.CompilerServices;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// The profile, friends, tutorial, daily quest, ship upgrade and technology families of a server, sharing the
/// profile rules; and their entries of the login profile. Made after the economy families, whose table they share.
/// </summary>
public static class ProfileFamilies
{
    private static readonly ConditionalWeakTable<ServerServices, ProfileContent> s_content = new();

    public static IEnumerable<IRequestFamily> Create(ServerServices services)
    {
        var rules = ProfileContent.Load(services.Content);
        EconomyStore.EnsureSchema(services.Database);
        s_content.AddOrUpdate(services, rules);
        return new IRequestFamily[]
        {
            new ProfileRequests(services, rules),
            new FriendRequests(services, rules),
            new TutorialRequests(services, rules),
            new DailyQuestRequests(services, rules),
            new ShipUpgradeRequests(services),
            new TechRequests(services, rules),
            new Quests.QuestRequests(services),
            new MailRequests(services),
        };
    }

    /// <summary>What a new account gets of the profile families, in the transaction that made it: the welcome mail.</summary>
    public static void OnAccountCreated(ServerServices services, Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, long playerId, long now)
    {
        if (s_content.TryGetValue(services, out var rules) && rules.WelcomeMail is { } mail) MailDelivery.Deliver(c, t, playerId, now, mail);
    }

    /// <summary>Adds the profile records to a login profile.</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId)
    {
        if (!s_content.TryGetValue(services, out var rules)) throw new InvalidOperationException("The profile families were not created for this server");
        ProfileRecords.AddToProfile(services, rules, profile, playerId);
    }
}
