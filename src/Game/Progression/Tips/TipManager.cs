using Data;
using Utils;

/// <summary>
/// Battle tips by module category: after a defeat the result names a way to stand up to the kind of module that dealt
/// the last damage (engines stand for a forfeit or a battle without damage). Each of the four categories has its list
/// of tip keys; a category without a list of its own gets a general tip, and an empty list gives no tip.
/// </summary>
public sealed class TipManager
{
    internal readonly List<string> m_ballisticTips = Keys("BALLISTIC", 2);
    internal readonly List<string> m_missileTips = Keys("MISSILE", 2);
    internal readonly List<string> m_laserTips = Keys("ENERGY", 2);
    internal readonly List<string> m_miscTips = Keys("ENGINE", 2);

    /// <summary>For the categories outside the four.</summary>
    internal readonly List<string> m_generalTips = Keys("GENERAL", 2);

    private readonly Dictionary<ModuleCategories, List<string>> _tipDatabase;
    private readonly Localizer _localizer;
    private readonly IIntRandom _random;

    public TipManager(Localizer localizer, IIntRandom random)
    {
        _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _tipDatabase = new Dictionary<ModuleCategories, List<string>>
        {
            [ModuleCategories.Ballistic] = m_ballisticTips,
            [ModuleCategories.Missile] = m_missileTips,
            [ModuleCategories.Energy] = m_laserTips,
            [ModuleCategories.Engine] = m_miscTips,
        };
    }

    /// <summary>A random tip of the category in the current language; empty when its list is.</summary>
    public string GetTip(ModuleCategories category)
    {
        var key = GetTipKey(category);
        return key == null ? "" : _localizer.Convert(key);
    }

    /// <summary>The key of a random tip of the category, or null when its list is empty.</summary>
    public string? GetTipKey(ModuleCategories category)
    {
        var list = _tipDatabase.TryGetValue(category, out var tips) ? tips : m_generalTips;
        return list.Count == 0 ? null : list[_random.Range(0, list.Count)];
    }

    /// <summary>Every tip key there is, for the locale tables.</summary>
    public static IEnumerable<string> AllTipKeys() =>
        new[] { "BALLISTIC", "MISSILE", "ENERGY", "ENGINE", "GENERAL" }.SelectMany(c => Keys(c, 2));

    private static List<string> Keys(string category, int count) =>
        Enumerable.Range(1, count).Select(n => $"%BATTLE_TIP_{category}_{n}%").ToList();
}
