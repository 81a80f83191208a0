using System.Security.Cryptography;
using System.Text;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// The six configuration documents of the configuration download, built once from content/, with their hashes.
/// The "file" document gets its "modules" map from content/Modules/ and the "blueprints" document its hull map from
/// content/Blueprints/; both carry only the members of the server records, so the client's reader sees exactly those.
/// </summary>
public sealed class ConfigDocuments
{
    /// <summary>Members of the server's module settings record.</summary>
    public static readonly string[] ModuleSettingsMembers =
        { "name", "rl", "i", "t", "c", "w", "h", "cst", "hcst", "u", "ps", "Visible", "Modification", "ModDescription" };

    /// <summary>Members of the server's hull record.</summary>
    public static readonly string[] HullRecordMembers =
    {
        "name", "v", "w", "h", "g", "sname", "ssc", "ms", "ts", "cst", "lr", "rt", "t", "mir", "mxr", "xp", "rm", "rc", "hc", "hrm",
        "rrc", "hrc", "rpc", "d", "sa", "sd", "ffae", "vis", "wsr", "smm", "c", "sch", "u", "mData", "sk",
    };

    private readonly string?[] _answers = new string?[8];

    public ConfigDocuments(GameContent content, JObject file, string sales, string events, string seasons, string quests)
    {
        var modules = new JObject();
        foreach (var m in content.Modules.Values.OrderBy(m => m.Id, StringComparer.Ordinal))
            modules[m.Id] = Only(m.Source, ModuleSettingsMembers);
        var fileDocument = (JObject)file.DeepClone();
        fileDocument["modules"] = modules;
        File = WireJson.Write(fileDocument);

        var hulls = new JObject();
        foreach (var h in content.Hulls.Values.OrderBy(h => h.Id, StringComparer.Ordinal))
            hulls[h.Id] = Only(h.Source, HullRecordMembers);
        Blueprints = WireJson.Write(new JObject { ["blueprints"] = hulls });

        Sales = sales;
        Events = events;
        Seasons = seasons;
        Quests = quests;
        BlueprintsHash = HashOf(Blueprints);
        EventsHash = HashOf(Events);
        SeasonsHash = HashOf(Seasons);
        QuestsHash = HashOf(Quests);
        Hash = HashOf(string.Join("|", HashOf(File), BlueprintsHash, HashOf(Sales), EventsHash, SeasonsHash, QuestsHash));
    }

    public string File { get; }
    public string Blueprints { get; }
    public string Sales { get; }
    public string Events { get; }
    public string Seasons { get; }
    public string Quests { get; }

    /// <summary>Hash of the whole configuration (every document).</summary>
    public string Hash { get; }

    public string BlueprintsHash { get; }
    public string EventsHash { get; }
    public string SeasonsHash { get; }
    public string QuestsHash { get; }

    /// <summary>
    /// The configuration answer. "file", "blueprints" and "sales" are always sent (the client needs the first two and keeps
    /// no hash of the sales); the events, seasons and quests documents are left out when the client already holds them,
    /// which the client reads as "keep what you have". Every hash is always sent.
    /// </summary>
    public string Answer(bool sendEvents, bool sendSeasons, bool sendQuests)
    {
        var key = (sendEvents ? 1 : 0) | (sendSeasons ? 2 : 0) | (sendQuests ? 4 : 0);
        var cached = Volatile.Read(ref _answers[key]);
        if (cached != null) return cached;
        var answer = new JObject
        {
            ["hash"] = Hash,
            ["file"] = File,
            ["sales"] = Sales,
            ["blueprints"] = Blueprints,
            ["blueprintsHash"] = BlueprintsHash,
            ["eventsHash"] = EventsHash,
            ["seasonsHash"] = SeasonsHash,
            ["questsHash"] = QuestsHash,
        };
        if (sendEvents) answer["events"] = Events;
        if (sendSeasons) answer["seasons"] = Seasons;
        if (sendQuests) answer["quests"] = Quests;
        var text = WireJson.Write(answer);
        Volatile.Write(ref _answers[key], text);
        return text;
    }

    public static string HashOf(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32];

    private static JObject Only(JObject source, IEnumerable<string> members)
    {
        var result = new JObject();
        foreach (var name in members)
            if (source.TryGetValue(name, StringComparison.Ordinal, out var value))
                result[name] = value.DeepClone();
        return result;
    }
}
