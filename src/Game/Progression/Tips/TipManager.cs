using Data;
using Utils;

/// <summary>
/// Battle tips by module category: after a defeat the result names a way to stand up to the kind of module that dealt
/// the last damage. A category without tips of its own gets a general one.
/// </summary>
public sealed class TipManager
{
    public const string GeneralCategory = "GENERAL";

    /// <summary>How many tips each category has: keys "%BATTLE_TIP_{CATEGORY}_{n}%", n from 1.</summary>
    private static readonly IReadOnlyDictionary<string, int> TipCounts = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [nameof(ModuleCategories.Ballistic)] = 2,
        [nameof(ModuleCategories.Missile)] = 2,
        [nameof(ModuleCategories.Energy)] = 2,
        [nameof(ModuleCategories.Engine)] = 2,
        [GeneralCategory] = 2,
    };

    private readonly Localizer _localizer;
    private readonly IIntRandom _random;

    public TipManager(Localizer localizer, IIntRandom random)
    {
        _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>A random tip of the category, localized.</summary>
    public string GetTip(ModuleCategories category) => _localizer.Convert(GetTipKey(category, _random));

    /// <summary>The key of a random tip of the category (a general one for a category without tips).</summary>
    public static string GetTipKey(ModuleCategories category, IIntRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var name = TipCounts.ContainsKey(category.ToString()) ? category.ToString() : GeneralCategory;
        var n = random.Range(1, TipCounts[name] + 1);
        return $"%BATTLE_TIP_{name.ToUpperInvariant()}_{n}%";
    }

    /// <summary>Every tip key there is, for the locale tables.</summary>
    public static IEnumerable<string> AllTipKeys() =>
        TipCounts.SelectMany(c => Enumerable.Range(1, c.Value).Select(n => $"%BATTLE_TIP_{c.Key.ToUpperInvariant()}_{n}%"));
}
