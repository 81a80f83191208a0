/*
 * Builds one in-memory picture of the content folder and refuses to hand it out if anything in it
 * is wrong. Load creates the object and runs LoadAll, whose steps share one problem list: they add
 * to it and carry on, so a single start shows many faults at once. Order matters, because
 * opponents and starting builds are checked against the hulls, modules and BuildChecker set up
 * earlier. If the list ends up non-empty, Load throws and the half-filled object is dropped.
 */
using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// Everything the server reads from content/: hulls, module templates, the game settings and the other configuration
/// documents, the ready-made opponents, the nickname filter and the server's own rules. Loaded once and then only read.
/// </summary>
public sealed class GameContent
{
    /// <summary>
    /// Keyed by the id inside the hull's JSON, not by file name; ordinal comparison makes ids
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, HullDefinition> _hulls = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by file name without extension, since a template carries no id of its own.
    /// </summary>
    private readonly Dictionary<string, ModuleDefinition> _modules = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only opponents whose hull exists and whose build is ready to fight, in ordinal order
    /// of file path.
    /// </summary>
    private readonly List<EnemyShip> _enemies = new();

    private GameContent(string folder)
    {
        Folder = folder;
    }

    /// <summary>
    /// Absolute, because Load passes it through Path.GetFullPath; a later change of the working
    /// directory does not move it.
    /// </summary>
    public string Folder { get; }

    public IReadOnlyDictionary<string, HullDefinition> Hulls => _hulls;

    public IReadOnlyDictionary<string, ModuleDefinition> Modules => _modules;

    public IReadOnlyList<EnemyShip> Enemies => _enemies;

    public ServerRules Rules { get; private set; } = new();

    public GameSettingsView Settings { get; private set; } = null!;

    /// <summary>
    /// Set only when the earlier steps found no problem. The null! is never visible to callers of
    /// Load, which throws in the other case.
    /// </summary>
    public ConfigDocuments Config { get; private set; } = null!;

    public NicknameRules Nicknames { get; private set; } = null!;

    public BuildChecker Builds { get; private set; } = null!;

    public HullDefinition? FindHull(string id) => _hulls.GetValueOrDefault(id);

    public ModuleDefinition? FindModule(string id) => _modules.GetValueOrDefault(id);

    /// <summary>Reads and checks the content folder; every problem found is listed in one <see cref="ContentException"/>.</summary>
    public static GameContent Load(string folder)
    {
        // Thrown at once instead of being collected, since without the folder each read would only
        // add a follow-up error.
        if (!Directory.Exists(folder)) throw new ContentException($"The content folder {folder} does not exist.");
        var content = new GameContent(Path.GetFullPath(folder));
        var problems = new List<string>();
        content.LoadAll(problems);
        if (problems.Count > 0)
            throw new ContentException("content/ has problems:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)));
        return content;
    }

    private void LoadAll(List<string> problems)
    {
        // Falls back to default rules so the remaining steps can run and report too; the recorded
        // problem still makes Load fail.
        Rules = ReadFile<ServerRules>("Server/rules.json", problems) ?? new ServerRules();
        LoadHulls(problems);
        LoadModules(problems);
        var file = ReadObject("Config/file.json", problems) ?? new JObject();
        // Runs before Settings and Config are built, because both take this same object and must
        // see whatever the merge puts into it.
        Economy.EconomyContent.MergeInto(file, Folder, problems);
        Settings = new GameSettingsView(file);
        if (Settings.LevelLimits.Count == 0) problems.Add("Config/file.json: \"levelLimits\" is missing or empty");
        var filter = ReadObject("NickFilter.json", problems);
        // A null filter has already been reported by ReadObject. A missing word list surfaces as
        // ContentException and is turned into a list entry here, so it does not cut the loading
        // short.
        try
        {
            Nicknames = filter == null ? new NicknameRules([], []) : NicknameRules.FromFilter(filter);
        }
        catch (Exception e) when (e is ContentException or JsonException)
        {
            problems.Add("NickFilter.json: " + e.Message);
            Nicknames = new NicknameRules([], []);
        }
        // Created after hulls and modules are loaded, and needed by both LoadEnemies and
        // CheckStartingAccount.
        Builds = new BuildChecker(this);
        // Stops here because broken hulls or modules would make sound opponents and starting
        // builds fail as well, burying the real cause.
        if (problems.Count > 0) return;

        Config = new ConfigDocuments(this, file,
            CompactDocument("Config/sales.json", problems), CompactDocument("Config/events.json", problems),
            CompactDocument("Config/seasons.json", problems), CompactDocument("Config/quests.json", problems));
        LoadEnemies(problems);
        CheckStartingAccount(problems);
    }

    private void LoadHulls(List<string> problems)
    {
        foreach (var path in Files("Blueprints"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var where = $"Blueprints/{name}.json";
            var source = ReadObject(where, problems);
            if (source == null) continue;
            HullDefinition hull;
            try
            {
                hull = source.ToObject<HullDefinition>()!;
            }
            catch (JsonException e)
            {
                problems.Add($"{where}: {e.Message}");
                continue;
            }
            // Keeps the raw document beside the typed one, so members HullDefinition does not map
            // are still available.
            hull.Source = source;
            if (hull.Id != name) problems.Add($"{where}: \"name\" is '{hull.Id}', the file name says '{name}'");
            // The cell lookup uses index x + y * Width, so the array length must match exactly: a
            // 3 x 4 hull needs 12 cells. The checks are chained, so only the first size fault of a
            // hull is listed.
            if (hull.Width < 1 || hull.Height < 1) problems.Add($"{where}: the grid size must be at least 1 x 1");
            else if (hull.Grid.Length != hull.Width * hull.Height) problems.Add($"{where}: \"g\" holds {hull.Grid.Length} cells, not w x h = {hull.Width * hull.Height}");
            else if (hull.ModGrid != null && hull.ModGrid.Length != hull.Grid.Length) problems.Add($"{where}: \"modGrid\" and \"g\" differ in length");
            // Kinds are flags (1 internal, 2 external, 4 engine), so 7 accepts all three and 0
            // means no cell.
            if (hull.Grid.Any(c => c is < 0 or > 7)) problems.Add($"{where}: a cell kind lies outside 0..7");
            // On a duplicate id the hull read first stays, and the later one is only reported.
            if (!_hulls.TryAdd(hull.Id, hull)) problems.Add($"{where}: the hull id '{hull.Id}' is used twice");
        }
        if (_hulls.Count == 0) problems.Add("Blueprints/: no hulls");
        // Waits until all hulls are in, since a support hull may sort after the hull that names
        // it.
        foreach (var hull in _hulls.Values.Where(h => !string.IsNullOrWhiteSpace(h.SupportId)))
            if (!_hulls.ContainsKey(hull.SupportId!)) problems.Add($"Blueprints/{hull.Id}.json: support hull '{hull.SupportId}' does not exist");
    }

    private void LoadModules(List<string> problems)
    {
        foreach (var path in Files("Modules"))
        {
            var id = Path.GetFileNameWithoutExtension(path);
            var where = $"Modules/{id}.json";
            var source = ReadObject(where, problems);
            if (source == null) continue;
            ModuleDefinition module;
            try
            {
                module = source.ToObject<ModuleDefinition>()!;
            }
            catch (JsonException e)
            {
                problems.Add($"{where}: {e.Message}");
                continue;
            }
            module.Id = id;
            module.Source = source;
            // An unknown class must not get through, because ModuleClasses.Parameters throws on a
            // name missing from its table.
            if (!ModuleClasses.Exists(module.ClassName)) problems.Add($"{where}: unknown module class '{module.ClassName}'");
            if (module.Width < 1 || module.Height < 1) problems.Add($"{where}: the size must be at least 1 x 1");
            // Uses the same flags as hull cells, so 3 means internal or external; 0 would name no
            // kind at all.
            if (module.CellTypes is < 1 or > 7) problems.Add($"{where}: \"t\" must name cell kinds (1..7)");
            foreach (var (key, settings) in module.Parameters ?? new Dictionary<string, JObject>())
            {
                // NumberStyles.None takes bare digits only, so "11" becomes Damage while "+11" or
                // " 11" is refused. The number must also be defined in ModuleParameterType, which
                // rules out "58".
                if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
                    || !Enum.IsDefined(typeof(ModuleParameterType), number))
                {
                    problems.Add($"{where}: \"ps\" key '{key}' is not a parameter number");
                    continue;
                }
                var ov = settings["ov"];
                if (ov != null && ov.Type is not (JTokenType.Integer or JTokenType.Float)) problems.Add($"{where}: parameter {key} \"ov\" is not a number");
                // A missing "ov" is allowed and stored as 0, the same result
                // ModuleDefinition.Value gives for a parameter that is not listed.
                module.BaseValues[(ModuleParameterType)number] = ov?.Type is JTokenType.Integer or JTokenType.Float ? ov.Value<double>() : 0;
            }
            _modules[id] = module;
        }
        if (_modules.Count == 0) problems.Add("Modules/: no module templates");
    }

    /// <summary>
    /// A bad file is reported and skipped, so one broken opponent does not hide faults in the
    /// others.
    /// </summary>
    private void LoadEnemies(List<string> problems)
    {
        foreach (var path in Files("EnemyShips"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var where = $"EnemyShips/{name}.json";
            try
            {
                var opponent = WireJson.Read<OpponentData>(File.ReadAllText(path));
                var hullId = opponent.Ship?.Main?.Blueprint ?? "";
                var hull = FindHull(hullId);
                if (hull == null)
                {
                    problems.Add($"{where}: the main hull '{hullId}' does not exist");
                    continue;
                }
                // Check can reject a build in two ways: by throwing RequestFailedException, caught
                // below, or by returning a result that is not Ready.
                var check = Builds.Check(opponent.Ship!, hullId, null, opponent.MainMask, opponent.SupportMask);
                if (!check.Ready) problems.Add($"{where}: the build is not ready to fight (power, gun, engine and every cell filled)");
                else _enemies.Add(new EnemyShip(name, opponent, hull, check));
            }
            catch (Exception e) when (e is JsonException or RequestFailedException or IOException)
            {
                problems.Add($"{where}: {e.Message}");
            }
        }
        if (_enemies.Count == 0) problems.Add("EnemyShips/: no usable opponent builds");
    }

    /// <summary>
    /// Catches faults in the rules at startup that would otherwise show only when an account is
    /// created.
    /// </summary>
    private void CheckStartingAccount(List<string> problems)
    {
        var start = Rules.StartingAccount;
        foreach (var tech in start.TechList.Where(t => !_modules.ContainsKey(t)))
            problems.Add($"Server/rules.json: starting technology '{tech}' is not a module");
        if (start.Slots.Count == 0) problems.Add("Server/rules.json: a new account needs a starting slot");
        foreach (var slot in start.Slots)
        {
            var hull = FindHull(slot.Blueprint);
            if (hull == null)
            {
                problems.Add($"Server/rules.json: starting hull '{slot.Blueprint}' does not exist");
                // Skipping is needed here: EmptyBuild throws ArgumentException for an unknown
                // hull, and the catch below does not cover that type.
                continue;
            }
            try
            {
                // The result is ignored on purpose of the rule: a starting build must be legal
                // but, unlike an opponent, need not be ready to fight, so empty cells pass.
                Builds.Check(StartingBuild(slot), slot.Blueprint, null);
            }
            catch (RequestFailedException e)
            {
                problems.Add($"Server/rules.json: starting build of '{slot.Blueprint}': {e.Message}");
            }
        }
        if (Rules.SupportedVersions.Count == 0) problems.Add("Server/rules.json: \"supportedVersions\" is empty");
        if (Rules.BattleSummary.MinBattleSeconds < 0) problems.Add("Server/rules.json: \"minBattleSeconds\" is below 0");
        foreach (var referral in Rules.ReferralShips.Where(r => FindHull(r.ShipId) == null || string.IsNullOrWhiteSpace(r.BundleId)))
            problems.Add($"Server/rules.json: referral ship '{referral.ShipId}' of '{referral.BundleId}' needs an existing hull and a product id");
        if (Rules.SessionIdleSeconds < 60) problems.Add("Server/rules.json: \"sessionIdleSeconds\" is below 60");
    }

    /// <summary>The build a new slot of this hull starts with: the authored one, or empty cells on the hull and its supports.</summary>
    public ShipBuildData StartingBuild(ServerRules.StartingSlot slot) => slot.Build ?? EmptyBuild(slot.Blueprint);

    /// <summary>
    /// Requires a loaded hull id and throws otherwise. Supports is filled only when HasSupport
    /// holds, meaning a non-blank support id and a count above 0.
    /// </summary>
    public ShipBuildData EmptyBuild(string hullId)
    {
        var hull = FindHull(hullId) ?? throw new ArgumentException($"No hull {hullId}", nameof(hullId));
        var build = new ShipBuildData { Main = ShipData.Empty(hullId) };
        if (hull.HasSupport) build.Supports = new List<ShipData> { ShipData.Empty(hull.SupportId!) };
        return build;
    }

    /// <summary>
    /// Sorted ordinally because the file system promises no order; this keeps problem lists and the
    /// winner among duplicate ids stable. A missing subfolder yields nothing, which callers report
    /// as "no hulls" and the like.
    /// </summary>
    private IEnumerable<string> Files(string subfolder)
    {
        var dir = Path.Combine(Folder, subfolder);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }

    /// <summary>
    /// Null means the problem is already recorded, so callers only skip or substitute and must not
    /// report it again.
    /// </summary>
    private JObject? ReadObject(string relative, List<string> problems)
    {
        var path = Path.Combine(Folder, relative);
        try
        {
            // Valid JSON with another root, such as an array, makes the cast null and ends in
            // Fail. Missing files arrive as IOException and take the same route.
            return WireJson.Parse(File.ReadAllText(path)) as JObject ?? Fail("is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return Fail(e.Message);
        }
        JObject? Fail(string message)
        {
            problems.Add($"{relative}: {message}");
            return null;
        }
    }

    /// <summary>
    /// Typed counterpart of ReadObject with the same contract: null after the problem has been
    /// added.
    /// </summary>
    private T? ReadFile<T>(string relative, List<string> problems) where T : class
    {
        try
        {
            return WireJson.Read<T>(File.ReadAllText(Path.Combine(Folder, relative)));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{relative}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Parsing and writing back strips the whitespace and proves the text is valid JSON. Any root
    /// type is accepted here. The empty string returned on failure goes no further, as the recorded
    /// problem makes Load throw.
    /// </summary>
    private string CompactDocument(string relative, List<string> problems)
    {
        try
        {
            return WireJson.Parse(File.ReadAllText(Path.Combine(Folder, relative))).ToString(Formatting.None);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{relative}: {e.Message}");
            return "";
        }
    }
}
