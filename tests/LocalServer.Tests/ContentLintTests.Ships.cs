/*
 * Checks the prices and skins of each hull, then the referral ships of the server rules against
 * the same hulls. The hulls are read once into a dictionary by file name, which the second half
 * uses for its lookups.
 */
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

public sealed partial class ContentLintTests
{
    [Fact]
    public void ShipPricesSkinsAndReferralShipsAreWellFormed()
    {
        var hulls = Folder("Blueprints").ToDictionary(h => h.Name, h => h.Json);
        foreach (var (name, h) in hulls)
        {
            foreach (var key in new[] { "cst", "hc", "sch" })
                Assert.True(h[key]?.Type == JTokenType.Integer && (long)h[key]! >= 0, $"{name}: \"{key}\" is a whole number, not below 0");
            // Unlike the hull's own prices above, those of a modification may be left out; if
            // present they follow the same rule.
            foreach (var mod in (h["mData"] as JArray ?? new JArray()).OfType<JObject>())
            foreach (var key in new[] { "hc", "sch" })
                Assert.True(mod[key] is null || mod[key]!.Type == JTokenType.Integer && (long)mod[key]! >= 0, $"{name}: modification \"{key}\" is a whole number, not below 0");
            var skins = (h["sk"] as JArray ?? new JArray()).OfType<JObject>().Select(s => (string?)s["id"]).ToList();
            Assert.All(skins, id => Assert.False(string.IsNullOrEmpty(id), $"{name}: a skin without an id (the default skin is not listed)"));
            Assert.Equal(skins.Count, skins.Distinct().Count());
        }
        var referrals = ((JObject)Load("Server/rules.json"))["referralShips"] as JArray ?? new JArray();
        // Missing bundle ids read as null, so two entries without one fail as duplicates.
        Assert.Equal(referrals.Count, referrals.Select(r => (string?)r["bundleId"]).Distinct().Count());
        foreach (var r in referrals)
        {
            var ship = (string?)r["shipId"] ?? "";
            Assert.True(hulls.TryGetValue(ship, out var hull), $"referral ship '{ship}' is not a hull");
            // The check above has already failed for an unknown ship, so hull is not null here.
            Assert.True((int)hull!["lr"]! >= 0 && (int)hull["c"]! != 7, $"referral ship '{ship}' is a hidden hull");
        }
    }
}
