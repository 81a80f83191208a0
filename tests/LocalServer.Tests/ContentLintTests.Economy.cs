/*
 * Checks the economy data: that the loaded settings document repeats each economy file, and that
 * boosters, scheme packs, class battles and module success chances hold usable values. The tests
 * read the files through the helpers Load and Folder of this partial class, and only the first
 * also goes through the server's own loaders. They share no changing state and can run in any
 * order.
 */
using LocalServer.Content;
using LocalServer.Economy;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

public sealed partial class ContentLintTests
{
    [Fact]
    public void TheServedSettingsDocumentCarriesTheEconomyFiles()
    {
        var content = GameContent.Load(Root);
        var file = JObject.Parse(content.Config.File);
        // Each file has to appear under its own name without the extension, so boosters.json is
        // compared with the key "boosters".
        foreach (var f in Directory.GetFiles(Path.Combine(Root, EconomyContent.Folder), "*.json"))
            Assert.True(JToken.DeepEquals(Load(Path.Combine(EconomyContent.Folder, Path.GetFileName(f))), file[Path.GetFileNameWithoutExtension(f)]),
                $"the served document's \"{Path.GetFileNameWithoutExtension(f)}\" differs from its file");
        Assert.NotNull(EconomyContent.Load(content));
    }

    [Fact]
    public void EveryBoosterNameHasItsTexts()
    {
        var en = (JObject)Load("Locales/en.json");
        var ru = (JObject)Load("Locales/ru.json");
        foreach (var booster in Load("Config/Economy/boosters.json")["boosters"]!.OfType<JObject>())
        {
            var key = (string)booster["n"]!;
            Assert.True(en.ContainsKey(key) && ru.ContainsKey(key), $"booster {booster["id"]}: {key} has no English or Russian text");
        }
    }

    [Fact]
    public void EverySchemePackNamesAHullThatCostsSchemesToUpgrade()
    {
        var hulls = Folder("Blueprints").Select(h => h.Name).ToHashSet();
        // A purchase without rewards or schemes adds nothing here, so the NotEmpty check below
        // keeps the loop from passing on no packs.
        var packs = Load("Config/Economy/purchasesSettings.json")["purchases"]!
            .SelectMany(p => p["purchase"]?["rewards"]?["schemes"]?.OfType<JObject>() ?? Enumerable.Empty<JObject>()).ToList();
        Assert.NotEmpty(packs);
        foreach (var pack in packs)
        {
            Assert.True(hulls.Contains((string?)pack["id"] ?? ""), $"a scheme pack names no hull: {pack}");
            // A missing count is null, and null > 0 is false, so it fails just as 0 does.
            Assert.True((long?)pack["c"] > 0, $"a scheme pack holds no schemes: {pack}");
        }
        foreach (var rules in Load("Server/classBattles.json")["classes"]!)
            Assert.True((long?)rules["winSchemes"] >= 0, $"class {rules["class"]}: winSchemes is missing or negative");
    }

    [Fact]
    public void EverySuccessChanceIsAPercentage()
    {
        foreach (var (name, module) in Folder("Modules"))
            foreach (var chance in module.SelectTokens("$.ps.*.us.p.ps[*].y"))
                Assert.InRange((double)chance, 0, 100);
    }
}
