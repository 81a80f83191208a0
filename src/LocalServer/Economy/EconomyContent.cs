/*
 * Holds the economy settings that the request families work from and refuses to load them when
 * they contradict each other. MergeInto lays the per-feature files over the settings document;
 * Load later reads the members back from the document in GameContent, adds the server's own rules
 * file and runs Check. Problems are collected in a list rather than thrown one by one, so a single
 * ContentException names them together. The properties have private setters and are filled during
 * Load; the finders and sequences below search them on each call.
 */
using LocalServer.Content;
using LocalServer.Wire;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// The economy part of content: the feature members of the game settings document that live in
/// content/Config/Economy/ (one file per member, named after it), read back from the document the server serves, and
/// the server's own economy rules of content/Server/economy.json.
/// </summary>
public sealed class EconomyContent
{
    public const string Folder = "Config/Economy";
    public const string RulesFile = "Server/economy.json";

    private EconomyContent()
    {
    }

    public int RequiredLevelToUpgradeModules { get; private set; }

    public JObject Boosters { get; private set; } = new();

    public JObject Credits { get; private set; } = new();

    public JObject DailyDeals { get; private set; } = new();

    /// <summary>The shop's galaxy coordinates cards, each with its "itemsList" by rating.</summary>
    public IReadOnlyList<JObject> CoordinatesCells { get; private set; } = Array.Empty<JObject>();

    public JArray ShipTrials { get; private set; } = new();

    /// <summary>Boosters a new account starts with (id to count).</summary>
    public IReadOnlyList<(string Id, int Count)> StartingBoosters { get; private set; } = Array.Empty<(string, int)>();

    /// <summary>Seconds between two resets of the credits pack counts.</summary>
    public long ExchangeResetSeconds { get; private set; } = 86400;

    /// <summary>
    /// Lays every file of content/Config/Economy/ over the game settings document: the file's value becomes the
    /// member named by the file. A file that is not valid JSON is listed as a problem.
    /// </summary>
    public static void MergeInto(JObject file, string contentFolder, List<string> problems)
    {
        var dir = Path.Combine(contentFolder, Folder);
        if (!Directory.Exists(dir)) return;
        // Directory.GetFiles promises no order, so sorting by ordinal path keeps the order of
        // added members and reported problems the same on every machine.
        foreach (var path in Directory.GetFiles(dir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            // A file boosters.json sets the member "boosters". The whole member is replaced, not
            // merged with what the document had there.
            var member = Path.GetFileNameWithoutExtension(path);
            try
            {
                file[member] = WireJson.Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                // The member keeps its earlier value, and the remaining files are still read so
                // that their problems are listed too.
                problems.Add($"{Folder}/{member}.json: {e.Message}");
            }
        }
    }

    /// <summary>Reads the economy members of the served settings document and the rules file, and checks that they fit content.</summary>
    public static EconomyContent Load(GameContent content)
    {
        var problems = new List<string>();
        // Parses the document anew, so this object owns its tokens and shares none with other
        // readers of the text.
        var file = (JObject)WireJson.Parse(content.Config.File);
        // A member that is absent or of the wrong JSON kind becomes an empty object or list here,
        // so later code needs no null checks on these properties.
        var economy = new EconomyContent
        {
            RequiredLevelToUpgradeModules = file.Value<int?>("requiredPlayerLevelToUpgradeModules") ?? 0,
            Boosters = file["boosters"] as JObject ?? new JObject(),
            Credits = (file["shopSettings"] as JObject)?["credits"] as JObject ?? new JObject(),
            DailyDeals = (file["shopSettings"] as JObject)?["dailyDeals"] as JObject ?? new JObject(),
            CoordinatesCells = ((file["shopSettings"] as JObject)?["coordinates"] as JObject)?["cells"] is JArray cells
                ? cells.Select(x => x as JObject ?? new JObject()).ToList() : new List<JObject>(),
            ShipTrials = file["shipTrialSettings"] as JArray ?? new JArray(),
        };
        var rulesPath = Path.Combine(content.Folder, RulesFile);
        // The rules file is optional: without it there are no starting boosters and the exchange
        // reset stays at 86400 seconds, one day.
        if (File.Exists(rulesPath))
        {
            try
            {
                // A root that is no object fails this cast, and the handler below turns that into
                // a listed problem.
                var rules = (JObject)WireJson.Parse(File.ReadAllText(rulesPath));
                economy.StartingBoosters = (rules["startingBoosters"] as JArray ?? new JArray()).OfType<JObject>()
                    .Select(b => (b.Value<string>("id") ?? "", b.Value<int?>("count") ?? 0)).ToList();
                economy.ExchangeResetSeconds = rules.Value<long?>("exchangeResetSeconds") ?? 86400;
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or IOException)
            {
                problems.Add($"{RulesFile}: {e.Message}");
            }
        }
        // Has to follow the rules file, since it compares the starting boosters with the
        // catalogue. It also runs when that file failed, so one start shows both kinds of problem.
        economy.Check(content, problems);
        if (problems.Count > 0)
            throw new ContentException("content/ has economy problems:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)));
        return economy;
    }

    public JObject? FindBooster(string id) =>
        (Boosters["boosters"] as JArray ?? new JArray()).OfType<JObject>().FirstOrDefault(b => b.Value<string>("id") == id);

    /// <summary>
    /// Check admits only the types 1 to 3 in the catalogue; another type, or a missing setting,
    /// gives a limit of 0.
    /// </summary>
    public int BoosterLimit(int type) => type switch
    {
        1 => Boosters.Value<int?>("psbmc") ?? 0,
        2 => Boosters.Value<int?>("csbmc") ?? 0,
        3 => Boosters.Value<int?>("chsbmc") ?? 0,
        _ => 0,
    };

    public IEnumerable<JObject> CreditsPacks => (Credits["packs"] as JArray ?? new JArray()).OfType<JObject>();

    /// <summary>
    /// Elements that are no objects are skipped, so a cell's index is its position among the
    /// objects. Stored deals and the "cell" field of a purchase count the same way, which makes the
    /// order of the list matter.
    /// </summary>
    public IEnumerable<JObject> DealCells => (DailyDeals["deals"] as JArray ?? new JArray()).OfType<JObject>();

    public JObject? FindTrial(string id) => ShipTrials.OfType<JObject>().FirstOrDefault(t => t.Value<string>("id") == id);

    private void Check(GameContent content, List<string> problems)
    {
        var boosterIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in (Boosters["boosters"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var id = b.Value<string>("id") ?? "";
            // HashSet.Add returns false for an id already present, so the second use is the one
            // reported. Ids are compared by exact case.
            if (id.Length == 0 || !boosterIds.Add(id)) problems.Add($"boosters: the booster id '{id}' is empty or used twice");
            // A missing "t" reads as 0 and is reported like any other type out of range.
            if ((b.Value<int?>("t") ?? 0) is < 1 or > 3) problems.Add($"boosters: booster '{id}' has no type 1..3");
        }
        // Needs the complete id set, so it comes after the catalogue loop.
        foreach (var (id, _) in StartingBoosters)
            if (!boosterIds.Contains(id)) problems.Add($"{RulesFile}: starting booster '{id}' is not in the catalogue");
        var packs = CreditsPacks.ToList();
        // An empty pack list is accepted; once there are packs, at least one must carry the flag.
        if (packs.Count > 0 && !packs.Any(p => p.Value<bool?>("ratioProvider") == true))
            problems.Add("shopSettings: no credits pack provides the exchange rate (\"ratioProvider\")");
        foreach (var p in packs)
            if ((p.Value<int?>("hardPrice") ?? 0) <= 0 || (p.Value<int?>("softReward") ?? 0) <= 0)
                problems.Add($"shopSettings: credits pack '{p.Value<string>("id")}' needs a positive price and reward");
        var cell = 0;
        foreach (var deal in DealCells)
        {
            var items = (deal["itemsList"] as JArray ?? new JArray()).OfType<JObject>().ToList();
            // DailyDealRequests draws an index from this list and casts it without a check, so an
            // empty or missing list must stop the load here.
            if (items.Count == 0) problems.Add($"shopSettings: daily deal cell {cell} has no items");
            foreach (var item in items)
            {
                var type = item.Value<int?>("itemType") ?? 0;
                var itemId = item.Value<string>("itemId") ?? "";
                // Kind 5 is looked up by its id in the booster catalogue; the other accepted kinds
                // are not checked for an id.
                if (type == 5 && !boosterIds.Contains(itemId)) problems.Add($"shopSettings: daily deal cell {cell} offers the unknown booster '{itemId}'");
                if (type is not (0 or 1 or 2 or 3 or 5)) problems.Add($"shopSettings: daily deal cell {cell} offers a kind the server cannot grant ({type})");
            }
            cell++;
        }
        foreach (var trial in ShipTrials.OfType<JObject>())
        {
            var hull = trial.Value<string>("shipId") ?? "";
            // The problem is found at load instead of when a player asks for the trial.
            if (content.FindHull(hull) == null) problems.Add($"shipTrialSettings: trial '{trial.Value<string>("id")}' lends the unknown hull '{hull}'");
        }
    }
}
