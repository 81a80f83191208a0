/*
 * Checks the hull upgrade tables straight from the JSON files, and the profile rules through the
 * server's loaders. The first test walks each hull's parameters and then its level thresholds. The
 * second loads the game content first, because the economy and profile rules are both built from
 * it, and then looks up the boosters of the tutorial packs in the economy.
 */
using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Profile;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

public sealed partial class ContentLintTests
{
    /// <summary>Hull upgrade tables: distinct parameter ids, chances in per cent, prices and levels that never fall.</summary>
    [Fact]
    public void EveryHullUpgradeTableIsWhole()
    {
        foreach (var (name, hull) in Folder("Blueprints"))
        {
            // A hull without an upgrade table is allowed and skipped.
            if (hull["u"] is not JObject table) continue;
            var parameters = (table["pr"] as JArray ?? new JArray()).OfType<JObject>().ToList();
            // Missing ids read as null, so two parameters without one count as a repetition.
            Assert.True(parameters.Select(p => (int?)p["i"]).Distinct().Count() == parameters.Count, $"{name}: repeated parameter ids");
            foreach (var p in parameters)
            {
                Assert.True(p["m"]?["v"] is JObject, $"{name}: parameter {p["i"]} has no modifier values");
                foreach (var chance in p.SelectTokens("$.p.ps[*].y")) Assert.InRange((double)chance, 0, 100);
                foreach (var curve in new[] { "c", "s" })
                    Assert.True(p.SelectTokens($"$.{curve}.ps[*].y").All(y => (double)y >= 0), $"{name}: parameter {p["i"]} has a negative {curve} price");
            }
            var thresholds = table.SelectTokens("$.lr.ps[*].y").Select(y => (double)y).ToList();
            // Pairs each threshold with the next: 10, 20, 20 passes, while 10, 30, 20 fails on the
            // pair (30, 20).
            Assert.True(thresholds.Zip(thresholds.Skip(1)).All(x => x.First <= x.Second), $"{name}: the level thresholds fall");
        }
    }

    /// <summary>The profile rules load, and the boosters of the tutorial packs are in the catalogue.</summary>
    [Fact]
    public void TheProfileRulesNameOnlyExistingBoosters()
    {
        var content = GameContent.Load(Root);
        var economy = EconomyContent.Load(content);
        var rules = ProfileContent.Load(content);
        Assert.NotEmpty(rules.TutorialPacks);
        Assert.NotEmpty(rules.DailyQuests);
        foreach (var (id, resources) in rules.TutorialPacks)
            foreach (var booster in resources.Where(r => (int?)r["t"] == 5))
                Assert.True(economy.FindBooster((string)booster["i"]!) != null, $"tutorial pack {id} names the unknown booster {booster["i"]}");
    }
}
