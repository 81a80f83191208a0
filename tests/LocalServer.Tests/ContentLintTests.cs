/*
 * Reads the content folder as plain JSON and checks it for broken numbers, missing texts,
 * malformed hull grids, bad module parameters and references to hulls or modules that do not
 * exist. Load parses one file, Documents runs it over a folder in a fixed order, and Folder adds
 * the demand that each root is an object; the tests build on these three. The last test loads the
 * same folder through the server's own loader. Nothing is written, so the tests do not depend on
 * each other.
 */
using System.Text.RegularExpressions;
using LocalServer.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Checks content/ as data: ids that are referenced exist, text keys have English texts, numbers are numbers, hull grids hold together.</summary>
public sealed partial class ContentLintTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content");

    private static JToken Load(string relative)
    {
        // Disposing the JSON reader also closes the StreamReader beneath it.
        using var reader = new JsonTextReader(new StreamReader(Path.Combine(Root, relative))) { FloatParseHandling = FloatParseHandling.Double };
        return JToken.Load(reader);
    }

    private static IEnumerable<(string Name, JObject Json)> Folder(string folder) =>
        Documents(folder).Select(d => (d.Name, Assert.IsType<JObject>(d.Json)));

    /// <summary>
    /// Sorted by ordinal comparison, so that the first failure reported does not depend on the
    /// order in which the file system lists the files.
    /// </summary>
    private static IEnumerable<(string Name, JToken Json)> Documents(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.json").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), Load(Path.Combine(folder, Path.GetFileName(f)))));

    [Fact]
    public void EveryJsonFileParsesAndEveryNumberIsFinite()
    {
        var files = Directory.GetFiles(Root, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var token = Load(Path.GetRelativePath(Root, file));
            // Json.NET reads NaN and Infinity as float tokens, so parsing alone would let them
            // through. Appending the root covers a file that is itself a single number.
            foreach (var number in token.SelectTokens("$..*").Append(token).Where(t => t.Type == JTokenType.Float))
                Assert.True(double.IsFinite((double)number), $"{file}: {number.Path} is not a finite number");
        }
    }

    [Fact]
    public void EveryTextKeyUsedByContentHasAnEnglishText()
    {
        var en = (JObject)Load("Locales/en.json");
        // Gathers the missing keys, so that one run names them together instead of stopping at the
        // first.
        var missing = new List<string>();
        foreach (var folder in new[] { "Blueprints", "Modules", "EnemyShips", "Config", "Server" })
        foreach (var (name, json) in Documents(folder))
        foreach (var value in json.SelectTokens("$..*").Where(t => t.Type == JTokenType.String).Select(t => (string)t!))
            if (TextKey().IsMatch(value) && en[value]?.Type != JTokenType.String)
                missing.Add($"{folder}/{name}: {value}");
        Assert.True(missing.Count == 0, "keys without an English text: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("Locales/en.json")]
    [InlineData("Locales/ru.json")]
    public void LocaleTablesAreFlatObjectsOfTexts(string file)
    {
        var table = Assert.IsType<JObject>(Load(file));
        Assert.All(table.Properties(), p => Assert.Equal(JTokenType.String, p.Value.Type));
    }

    [Fact]
    public void HullGridsAreWholeConnectedAndHaveAnEngineCell()
    {
        var hulls = Folder("Blueprints").ToList();
        Assert.True(hulls.Count >= 8, "at least eight hulls");
        Assert.True(hulls.Select(h => (int)h.Json["c"]!).Where(c => c is >= 0 and <= 6).Distinct().Count() >= 5, "hulls of at least five classes");
        foreach (var (name, h) in hulls)
        {
            Assert.Equal(name, (string)h["name"]!);
            int w = (int)h["w"]!, height = (int)h["h"]!;
            var g = h["g"]!.ToObject<int[]>()!;
            // Without a modGrid each cell gets 0 and so belongs to the base hull.
            var mods = h["modGrid"]?.ToObject<int[]>() ?? new int[g.Length];
            Assert.True(g.Length == w * height && mods.Length == g.Length, $"{name}: grid size");
            Assert.All(g, c => Assert.InRange(c, 0, 7));
            var modCount = ((JArray?)h["mData"])?.Count ?? 0;
            // Each value is a set of bits, one per modification. With two modifications 0 to 3 are
            // valid, while 4 >> 2 leaves 1 and fails; a negative value never shifts down to 0, so
            // it fails too.
            Assert.All(mods, m => Assert.True(m >> modCount == 0, $"{name}: a cell names a modification the hull does not have"));
            // The cell value is a set of bits as well, and 4 marks an engine: 5 & 4 is 4 and
            // counts, 3 & 4 is 0 and does not. Only cells without a modification bit are looked
            // at, so the hull has an engine cell before any modification.
            Assert.True(g.Where((c, i) => mods[i] == 0).Any(c => (c & 4) != 0), $"{name}: no engine cell in the base hull");
            Assert.True(Connected(g, w, i => mods[i] == 0), $"{name}: the base hull's cells fall apart");
            Assert.True(Connected(g, w, _ => true), $"{name}: the hull with its modifications falls apart");
            if (h["sname"] is { Type: JTokenType.String } support)
            {
                Assert.True(File.Exists(Path.Combine(Root, "Blueprints", (string)support! + ".json")), $"{name}: support hull {support} is missing");
                Assert.True((int)h["ssc"]! > 0, $"{name}: a support hull needs a support count");
            }
        }
    }

    /// <summary>
    /// Floods the grid from one cell and compares the number reached with the number that should
    /// be. Cells are numbered row by row, cells of value 0 are holes, and include narrows the
    /// choice further. A grid with no cell left counts as not connected.
    /// </summary>
    private static bool Connected(int[] grid, int width, Func<int, bool> include)
    {
        var cells = Enumerable.Range(0, grid.Length).Where(i => grid[i] > 0 && include(i)).ToHashSet();
        if (cells.Count == 0) return false;
        var seen = new HashSet<int> { cells.First() };
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var x = i % width;
            // The x checks stop a step from wrapping into the next row: with width 4, cell 4 has x
            // = 0, so its left neighbour is -1 and not 3. Steps above or below the grid give
            // numbers that are not in cells, so they need no check.
            foreach (var n in new[] { x > 0 ? i - 1 : -1, x < width - 1 ? i + 1 : -1, i - width, i + width })
                if (cells.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        return seen.Count == cells.Count;
    }

    [Fact]
    public void EveryModuleKindExistsWithParametersOfItsClass()
    {
        var modules = Folder("Modules").ToDictionary(m => m.Name, m => m.Json);
        foreach (var id in new[] { "Ballistic1x1", "Armor1x1", "Reactor1x1", "Engine1x1", "Ballistic1x2" })
            Assert.True(modules.ContainsKey(id), $"the tutorial's module {id} is missing");
        var classes = modules.Values.Select(m => (string)m["class"]!).ToHashSet();
        foreach (var kind in new[] { "Gun", "Laser", "Missile", "Torpedo", "EMPLauncher", "MineLauncher", "ShieldModule", "PointDefense", "Engine", "AfterBurner", "WarpEngine", "RepairBay", "ScrapLauncher" })
            Assert.Contains(kind, classes);
        // Width and height are compared as a pair, so 1x2 and 2x1 are two sizes.
        var ballisticSizes = modules.Values.Where(m => (int)m["c"]! == 1).Select(m => ((int)m["w"]!, (int)m["h"]!)).Distinct().Count();
        Assert.True(ballisticSizes >= 3, "ballistic guns of several sizes");
        Assert.Contains(modules.Values, m => (int)m["c"]! == 8);
        Assert.Contains(modules.Values, m => (int)m["c"]! == 128 && (double?)m["ps"]?["4"]?["ov"] > 0);

        foreach (var (id, m) in modules)
        {
            var cls = (string)m["class"]!;
            Assert.True(ModuleClasses.Exists(cls), $"{id}: unknown class {cls}");
            // The "ps" object is keyed by the parameter's number as text, so the enum values are
            // turned into the same form before they are compared.
            var allowed = ModuleClasses.Parameters(cls).Select(p => ((int)p).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            foreach (var p in ((JObject)m["ps"]!).Properties())
            {
                Assert.True(allowed.Contains(p.Name), $"{id}: parameter {p.Name} does not belong to a {cls}");
                Assert.Contains(((JObject)p.Value)["ov"]!.Type, new[] { JTokenType.Integer, JTokenType.Float });
            }
            Assert.InRange((int)m["t"]!, 1, 7);
            Assert.True((int)m["w"]! >= 1 && (int)m["h"]! >= 1, $"{id}: size");
            // The name "ps" stands both for the module's parameter object and for the point list
            // of a curve; keeping only arrays leaves the curves.
            foreach (var curve in m.SelectTokens("$..ps").OfType<JArray>())
            {
                // A point without "x" counts as 0. The order is strict, so 0, 1, 5 passes, while
                // two points without "x" fail as 0 < 0.
                var xs = curve.Select(pt => (double?)pt["x"] ?? 0).ToList();
                Assert.True(xs.Zip(xs.Skip(1)).All(p => p.First < p.Second), $"{id}: curve {curve.Path} is not in ascending, distinct levels");
            }
        }
    }

    [Fact]
    public void ReferencedHullsAndModulesExist()
    {
        var hulls = Folder("Blueprints").Select(h => h.Name).ToHashSet();
        var modules = Folder("Modules").Select(m => m.Name).ToHashSet();
        foreach (var (name, enemy) in Folder("EnemyShips"))
        {
            // Searches at any depth, so a blueprint named in a nested object is checked too.
            foreach (var bp in enemy.SelectTokens("$..blueprint").Select(t => (string)t!))
                Assert.True(hulls.Contains(bp), $"EnemyShips/{name}: hull {bp}");
            foreach (var m in enemy.SelectTokens("$..cells[*].m").Select(t => (string)t!))
                Assert.True(modules.Contains(m), $"EnemyShips/{name}: module {m}");
        }
        var rules = (JObject)Load("Server/rules.json");
        Assert.All(rules.SelectTokens("startingAccount.techList[*]").Select(t => (string)t!), t => Assert.Contains(t, modules));
        Assert.All(rules.SelectTokens("startingAccount.slots[*].blueprint").Select(t => (string)t!), t => Assert.Contains(t, hulls));
        foreach (var hull in new[] { "Small_Fighter", "Heavy_Fighter", "Lightning" })
            Assert.Contains(hull, hulls);
        var file = (JObject)Load("Config/file.json");
        Assert.All(file.SelectTokens("placements[*].ship").Select(t => (string)t!), s => Assert.Contains(s, hulls));
    }

    [Fact]
    public void TheServerAcceptsTheContent()
    {
        var content = GameContent.Load(Root);
        Assert.NotEmpty(content.Enemies);
        Assert.All(content.Enemies, e => Assert.True(e.Check.Ready, $"{e.Name} cannot fight"));
        // Every rating finds a ready-made opponent whose hull's rating bounds take it in.
        foreach (var rating in new[] { 0, 250, 700, 1200, 2500, 10000 })
            Assert.Contains(content.Enemies, e => e.Fits(rating));
    }

    /// <summary>
    /// The whole string has to be a key: "%HULL_NAME%" matches, while "50%" or a sentence with a
    /// key inside does not.
    /// </summary>
    [GeneratedRegex("^%[A-Z0-9_]+%$")]
    private static partial Regex TextKey();
}
