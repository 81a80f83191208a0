using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>The arithmetic the server and the client share: boosted chances and prices, upgrade points, scaled prices.</summary>
public static class EconomyRules
{
    public const int ProbabilityBooster = 1;
    public const int SoftPriceBooster = 2;
    public const int ChipsPriceBooster = 3;

    /// <summary>
    /// The next-level value of a parameter for a booster type: without boosters the curve value rounded for the type
    /// (a chance up, a price down); with boosters the curve value plus each booster's rounded change, rounded once to
    /// the nearest (ties to even). A chance is capped at 100, a price never drops below 1.
    /// </summary>
    public static int BoostedValue(JObject? upgrade, int nextLevel, int type, IEnumerable<JObject> boosters)
    {
        var x = upgrade == null ? 0f : Curve.From(upgrade[CurveKey(type)]).Calculate(nextLevel);
        var selected = boosters.Where(b => (b.Value<int?>("t") ?? 0) == type).ToList();
        int v;
        if (selected.Count == 0) v = Round(type, x);
        else
        {
            var total = x;
            foreach (var b in selected) total += Round(type, Change(b, x));
            v = (int)Math.Round((double)total, MidpointRounding.ToEven);
        }
        return type == ProbabilityBooster ? Math.Min(v, 100) : Math.Max(v, 1);
    }

    /// <summary>Upgrade points of a module record: each upgradable parameter at level L gives L(L+1)/2, twice that when special.</summary>
    public static int UpgradePoints(ModuleDefinition module, JObject? record)
    {
        if (record?["ps"] is not JArray parameters) return 0;
        var points = 0;
        foreach (var p in parameters.OfType<JObject>())
        {
            var level = p.Value<int?>("l") ?? 0;
            var upgrade = ParameterUpgrade(module, p.Value<int?>("i") ?? -1);
            if (level < 0 || upgrade == null || IsDefault(upgrade)) continue;
            var special = upgrade.Value<bool?>("s") == true;
            points += (special ? 2 : 1) * level * (level + 1) / 2;
        }
        return points;
    }

    /// <summary>The "us" record of a module's parameter, or null when it has none.</summary>
    public static JObject? ParameterUpgrade(ModuleDefinition module, int parameter) =>
        module.Source["ps"]?[parameter.ToString(System.Globalization.CultureInfo.InvariantCulture)]?["us"] as JObject;

    /// <summary>A parameter's upgrade settings are default when they are not special and no curve depends on the level.</summary>
    public static bool IsDefault(JObject upgrade) =>
        upgrade.Value<bool?>("s") != true && new[] { "sc", "hc", "cc", "v", "p" }.All(k => !Curve.From(upgrade[k]).HasLevels);

    /// <summary>A price scaled by a factor: each amount rounded to the nearest, ties to even.</summary>
    public static long Scale(long amount, float factor) => (long)Math.Round(amount * (double)factor, MidpointRounding.ToEven);

    /// <summary>Refuses a payment the balances do not cover, with the not-enough-currency code.</summary>
    public static void Charge(PlayerRecord player, long soft, long hard, long chips, long goldChips)
    {
        if (player.Soft < soft || player.Hard < hard || player.Chips < chips || player.GoldChips < goldChips)
            throw new RequestFailedException(ErrorCode.NotEnoughCurrency,
                $"player {player.Id} cannot pay {soft} credits, {hard} Rudevazid, {chips} chips, {goldChips} gold chips");
        player.Soft -= soft;
        player.Hard -= hard;
        player.Chips -= chips;
        player.GoldChips -= goldChips;
    }

    /// <summary>The new totals block {"s", "h", "c", "g"}.</summary>
    public static JObject Currency(PlayerRecord p) => new() { ["s"] = p.Soft, ["h"] = p.Hard, ["c"] = p.Chips, ["g"] = p.GoldChips };

    private static string CurveKey(int type) => type switch
    {
        ProbabilityBooster => "p",
        SoftPriceBooster => "sc",
        ChipsPriceBooster => "cc",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static float Change(JObject booster, float x)
    {
        var multiplier = booster.Value<float?>("m") ?? 1f;
        var increment = booster.Value<float?>("i") ?? 0f;
        var m = multiplier != 1f ? multiplier - 1f : 0f;
        return m * x + increment;
    }

    private static int Round(int type, float value) => type == ProbabilityBooster ? (int)Math.Ceiling(value) : (int)Math.Floor(value);
}
