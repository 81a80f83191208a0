using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Galaxy;

/// <summary>
/// Galaxy exploration as the server rules it, read once: the storage slots and their price brackets, the scanner's
/// energy, its price and its reset period, and the coordinates kinds from the game configuration's
/// "galaxyExploration" (content/Config/file.json, the document the client reads too); the loot tables the kinds draw
/// their scan results from from content/Server/galaxy.json. An unreadable document is logged and leaves no kinds.
/// </summary>
public sealed class GalaxyBook
{
    public const string LootFile = "galaxy.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, GalaxyBook> Loaded = new();

    public sealed record Bracket(int Slots, int Credits, int Rudevazid);

    public sealed record Kind(string Id, string LootTable, int ScanCost);

    /// <summary>One resource a scan may give: its type and item as the client reads them, and its count range.</summary>
    public sealed record Loot(int Type, string Item, int Min, int Max);

    /// <summary>A kind's draws: the common results, the rare ones and the chance of a rare one per scan.</summary>
    public sealed record Table(IReadOnlyList<Loot> Common, IReadOnlyList<Loot> Rare, double RareChance);

    public int FreeSlots { get; init; }
    public int PaidSlots { get; init; }
    public IReadOnlyList<Bracket> Brackets { get; init; } = Array.Empty<Bracket>();
    public IReadOnlyList<Kind> Kinds { get; init; } = Array.Empty<Kind>();
    public int MaxEnergy { get; init; }
    public int EnergyCost { get; init; }

    /// <summary>Seconds after a refill before the scanner is refilled again.</summary>
    public int ResetSeconds { get; init; }

    public IReadOnlyDictionary<string, Table> Tables { get; init; } = new Dictionary<string, Table>();

    public Kind? Find(string? id) => Kinds.FirstOrDefault(k => k.Id == id);

    /// <summary>
    /// The price of storage slot number n among the bought ones: the first bracket whose running slot sum reaches n
    /// (the last past them all), times the slot's number over all slots. Free without brackets.
    /// </summary>
    public (long Credits, long Rudevazid) SlotPrice(int n)
    {
        if (Brackets.Count == 0) return (0, 0);
        var chosen = Brackets[^1];
        long sum = 0;
        foreach (var b in Brackets)
        {
            sum += Math.Max(b.Slots, 0);
            if (sum < n) continue;
            chosen = b;
            break;
        }
        long m = Math.Max(FreeSlots, 0) + (long)n;
        return (m * Math.Max(chosen.Credits, 0), m * Math.Max(chosen.Rudevazid, 0));
    }

    public static GalaxyBook Of(ServerServices services)
    {
        var folder = services.Options.ResolvedContentFolder;
        lock (Gate)
        {
            if (!Loaded.TryGetValue(folder, out var book)) Loaded[folder] = book = Read(folder, services.WriteLog);
            return book;
        }
    }

    public static GalaxyBook Read(string folder, Action<string> log)
    {
        try
        {
            var config = JObject.Parse(File.ReadAllText(Path.Combine(folder, "Config", "file.json")))["galaxyExploration"] as JObject ?? new JObject();
            var lootPath = Path.Combine(folder, "Server", LootFile);
            var loot = File.Exists(lootPath) ? JObject.Parse(File.ReadAllText(lootPath)) : new JObject();
            return Parse(config, loot);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            log($"galaxy exploration: the content is not readable ({e.Message}); no coordinates kinds");
            return new GalaxyBook();
        }
    }

    public static GalaxyBook Parse(JObject config, JObject loot)
    {
        var tables = new Dictionary<string, Table>();
        foreach (var (id, value) in (loot["tables"] as JObject ?? new JObject()))
        {
            if (value is not JObject t) continue;
            static List<Loot> Entries(JToken? list) => (list as JArray ?? new JArray()).OfType<JObject>()
                .Select(e => new Loot(e.Value<int?>("t") ?? 0, e.Value<string>("i") ?? "", Math.Max(0, e.Value<int?>("min") ?? 0), Math.Max(0, e.Value<int?>("max") ?? 0)))
                .ToList();
            tables[id] = new Table(Entries(t["common"]), Entries(t["rare"]), Math.Clamp(t.Value<double?>("rareChance") ?? 0, 0, 1));
        }
        return new GalaxyBook
        {
            FreeSlots = config.Value<int?>("freeSlots") ?? 0,
            PaidSlots = config.Value<int?>("paidSlots") ?? 0,
            Brackets = (config["slotCost"] as JArray ?? new JArray()).OfType<JObject>()
                .Select(b => new Bracket(b.Value<int?>("c") ?? 0, b.Value<int?>("sc") ?? 0, b.Value<int?>("hc") ?? 0)).ToList(),
            Kinds = (config["coords"] as JArray ?? new JArray()).OfType<JObject>()
                .Select(k => new Kind(k.Value<string>("id") ?? "", k.Value<string>("lt") ?? "", Math.Max(0, k.Value<int?>("sc") ?? 0))).ToList(),
            MaxEnergy = config.Value<int?>("maxEnergy") ?? 0,
            EnergyCost = config.Value<int?>("energyCost") ?? 0,
            ResetSeconds = Math.Max(60, config.Value<int?>("urt") ?? 0),
            Tables = tables,
        };
    }
}
