using LocalServer.Economy;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// The per-account records of the profile families, kept beside the economy records (one JSON record per kind):
/// the renaming count and attribution data, the tutorial record, the friends state and the daily quests; and their
/// entries of the login profile. The ship upgrades and schemes are ship records (<see cref="Handlers.ShipRecords"/>).
/// </summary>
public static class ProfileRecords
{
    public const string Profile = "profile";
    public const string Tutorial = "tutorial";
    public const string Friends = "friends";
    public const string DailyQuests = "dailyQuests";

    public static JObject Load(SqliteConnection c, long playerId, string kind, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, kind, t) as JObject ?? Empty(kind);

    public static void Save(SqliteConnection c, long playerId, string kind, JObject record, SqliteTransaction t) =>
        EconomyStore.Save(c, playerId, kind, record, t);

    /// <summary>A record of that kind for an account that has none yet.</summary>
    public static JObject Empty(string kind) => kind switch
    {
        Tutorial => new JObject { ["completedTutorials"] = new JArray(), ["resourcePacks"] = new JArray() },
        _ => new JObject(),
    };

    public static int Renames(JObject profile) => profile.Value<int?>("renames") ?? 0;

    /// <summary>The price of the next renaming: the initial price, and the step more for each renaming done.</summary>
    public static int RenamingCost(int initial, int step, int renames) => (int)Math.Min(int.MaxValue, initial + (long)step * renames);

    /// <summary>The login profile's entries of these records, as JSON text where the client reads text.</summary>
    public static void AddToProfile(ServerServices services, ProfileContent rules, JObject profile, long playerId)
    {
        services.Database.Read(c =>
        {
            var own = Load(c, playerId, Profile);
            profile["playerRenamingCost"] = RenamingCost(services.Content.Settings.PlayerRenamingInitialCost, rules.RenamingCostStep, Renames(own));
            profile["conversion"] = own["conversion"]?.DeepClone();
            profile["tutorialData"] = WireJson.Write(Load(c, playerId, Tutorial));
            var friends = Load(c, playerId, Friends);
            profile["timeOfNextRewardForFriends"] = friends.Value<long?>("next") ?? 0;
            profile["rateGameData"] = WireJson.Write(Handlers.RateGameRequests.ToWire(Load(c, playerId, Handlers.RateGameRequests.Kind)));
            profile["mailbox"] = MailDelivery.ToWire(MailDelivery.Load(c, playerId));
            return 0;
        });
    }
}
