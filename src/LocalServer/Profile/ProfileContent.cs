using LocalServer.Content;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// The server's rules of the profile families (content/Server/profile.json): renaming prices, the reward for friends,
/// the Rudevazid price of technologies bought with Rudevazid only, the tutorial resource packs and the daily quests.
/// </summary>
public sealed class ProfileContent
{
    public const string RulesFile = "Server/profile.json";

    /// <summary>Each renaming costs this much more than the one before (the first costs the settings' initial price).</summary>
    public int RenamingCostStep { get; private init; }

    public long FriendsRewardHardPerFriend { get; private init; }

    public int FriendsRewardMaxFriends { get; private init; }

    /// <summary>The level from which the reward for friends can be claimed (the configuration's "claimAvailableLevel" says the same to the client).</summary>
    public int FriendsRewardMinLevel { get; private init; }

    public long FriendsRewardPeriodSeconds { get; private init; }

    /// <summary>Credits of a technology's price that one Rudevazid stands for, when it is bought with Rudevazid only.</summary>
    public long TechCreditsPerRudevazid { get; private init; }

    /// <summary>Resource pack id → its resources ({"t", "i", "c"}, as game resources travel).</summary>
    public IReadOnlyDictionary<string, List<JObject>> TutorialPacks { get; private init; } = new Dictionary<string, List<JObject>>();

    public long DailyResetSeconds { get; private init; }

    /// <summary>The daily tasks by id, in the file's order: their caps from this file, their rewards from the game settings' "dailyQuests".</summary>
    public IReadOnlyDictionary<string, DailyTaskRule> DailyQuests { get; private init; } = new Dictionary<string, DailyTaskRule>();

    /// <summary>The mail every new account finds in its mailbox (a free mail with its texts and attachment), or null.</summary>
    public JObject? WelcomeMail { get; private init; }

    public const string SettingsFile = "Config/file.json";

    /// <summary>Reads and checks the file; every fault is named in one <see cref="ContentException"/>.</summary>
    public static ProfileContent Load(GameContent content)
    {
        var path = Path.Combine(content.Folder, RulesFile);
        JObject file;
        try
        {
            file = WireJson.Parse(File.ReadAllText(path)) as JObject ?? throw new ContentException(RulesFile + " is not a JSON object");
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException)
        {
            throw new ContentException(RulesFile + " cannot be read: " + e.Message);
        }
        var problems = new List<string>();
        var friends = file["friendsReward"] as JObject ?? new JObject();
        var packs = new Dictionary<string, List<JObject>>(StringComparer.Ordinal);
        foreach (var pack in (file["tutorialPacks"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var id = pack.Value<string>("id");
            if (string.IsNullOrEmpty(id) || packs.ContainsKey(id)) problems.Add($"{RulesFile}: a tutorial pack without an id or with a repeated id ({id})");
            else packs[id] = (pack["resources"] as JArray ?? new JArray()).OfType<JObject>().ToList();
        }
        foreach (var (id, resources) in packs)
            foreach (var r in resources)
                if ((r.Value<int?>("t") ?? -1) is not (0 or 1 or 2 or 3 or 5 or TutorialRequests.GalacticCoordinatesType) || (r.Value<long?>("c") ?? 0) <= 0)
                    problems.Add($"{RulesFile}: tutorial pack {id} grants a resource the server cannot grant: {r.ToString(Newtonsoft.Json.Formatting.None)}");
        var daily = file["dailyQuests"] as JObject ?? new JObject();
        var tasks = ReadDailyTasks(content.Folder, daily, problems);
        var result = new ProfileContent
        {
            RenamingCostStep = file.Value<int?>("renamingCostStep") ?? 0,
            FriendsRewardHardPerFriend = friends.Value<long?>("hardPerFriend") ?? 0,
            FriendsRewardMaxFriends = friends.Value<int?>("maxFriends") ?? 0,
            FriendsRewardMinLevel = friends.Value<int?>("minLevel") ?? 3,
            FriendsRewardPeriodSeconds = friends.Value<long?>("periodSeconds") ?? 86400,
            TechCreditsPerRudevazid = file.Value<long?>("techOnlyHardCreditsPerRudevazid") ?? 0,
            TutorialPacks = packs,
            DailyResetSeconds = daily.Value<long?>("resetSeconds") ?? 86400,
            DailyQuests = tasks,
            WelcomeMail = file["welcomeMail"] as JObject,
        };
        foreach (var r in (result.WelcomeMail?["a"] as JArray ?? new JArray()).OfType<JObject>())
            if ((r.Value<int?>("t") ?? -1) is not (0 or 1 or 2 or 3 or 5 or TutorialRequests.GalacticCoordinatesType) || (r.Value<long?>("c") ?? 0) <= 0)
                problems.Add($"{RulesFile}: the welcome mail holds a resource the server cannot grant: {r.ToString(Newtonsoft.Json.Formatting.None)}");
        if (result.RenamingCostStep < 0) problems.Add($"{RulesFile}: renamingCostStep is negative");
        if (result.FriendsRewardPeriodSeconds <= 0) problems.Add($"{RulesFile}: friendsReward.periodSeconds must be above 0");
        if (result.TechCreditsPerRudevazid <= 0) problems.Add($"{RulesFile}: techOnlyHardCreditsPerRudevazid must be above 0");
        if (result.DailyResetSeconds <= 0) problems.Add($"{RulesFile}: dailyQuests.resetSeconds must be above 0");
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return result;
    }

    /// <summary>
    /// The tasks of this file joined with their rewards in the settings the client shows them from, so the row's
    /// reward and the grant are one number. A task without rewards, or with a negative one, is a content fault.
    /// </summary>
    private static Dictionary<string, DailyTaskRule> ReadDailyTasks(string folder, JObject daily, List<string> problems)
    {
        var rewards = new Dictionary<string, List<DailyQuestReward>>(StringComparer.Ordinal);
        try
        {
            var settings = WireJson.Parse(File.ReadAllText(Path.Combine(folder, SettingsFile))) as JObject;
            foreach (var entry in (settings?["dailyQuests"] as JArray ?? new JArray()).OfType<JObject>())
            {
                var id = entry.Value<string>("id") ?? "";
                rewards[id] = (entry["rewards"] as JArray ?? new JArray()).OfType<JObject>()
                    .Select(r => new DailyQuestReward(r.Value<int?>("lvl") ?? 0, r.Value<long?>("soft") ?? 0, r.Value<long?>("hard") ?? 0, r.Value<long?>("xp") ?? 0))
                    .ToList();
            }
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException)
        {
            problems.Add($"{SettingsFile} cannot be read for the daily tasks' rewards: {e.Message}");
        }
        var tasks = new Dictionary<string, DailyTaskRule>(StringComparer.Ordinal);
        foreach (var task in (daily["tasks"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var id = task.Value<string>("id") ?? "";
            var cap = task.Value<int?>("cap") ?? -1;
            if (id.Length == 0 || tasks.ContainsKey(id)) problems.Add($"{RulesFile}: a daily task without an id or with a repeated id ({id})");
            else if (cap < 0 || (cap == 0 && id != DailyTaskRule.FinalId)) problems.Add($"{RulesFile}: daily task {id} needs a cap above 0");
            else if (!rewards.TryGetValue(id, out var bands) || bands.Count == 0) problems.Add($"{SettingsFile}: daily task {id} has no rewards");
            else if (bands.Any(r => r.Soft < 0 || r.Hard < 0 || r.Experience < 0)) problems.Add($"{SettingsFile}: daily task {id} has a negative reward");
            else tasks[id] = new DailyTaskRule(id, cap, bands);
        }
        return tasks;
    }
}
