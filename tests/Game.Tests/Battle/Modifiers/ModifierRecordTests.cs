/*
 * Checks `Modifier`, `ModifierSource` and `KeyCounter` by themselves, without a container around
 * them. The `Mod` helper supplies a baseline modifier, and the cases vary it to show what decides
 * whether two modifiers combine. The remaining tests cover the printed forms, the limits on
 * categories and sources, and the counter's return values.
 */
using Data;
using Modifiers;

namespace Game.Tests.Battle.ModifierRules;

/// <summary>The modifier record: which modifiers combine, what combining and removing do to the count, and its text forms.</summary>
public sealed class ModifierRecordTests
{
    private static Modifier Mod(float value, string source = "ShipPerk", ModifierSourceKind kind = ModifierSourceKind.Ship,
        ModuleCategories category = ModuleCategories.Ballistic, ModuleParameterType parameter = ModuleParameterType.Damage, int count = 1) =>
        new(value, new ModifierSource(source, kind), category, parameter, count);

    /// <summary>
    /// Each row departs from the baseline in one respect. Only a different value leaves the pair
    /// combinable; source text is compared with case.
    /// </summary>
    public static TheoryData<string, Modifier, bool> CombineCases => new()
    {
        { "same source and target, other value", Mod(0.5f), true },
        { "other source text", Mod(0.1f, source: "ShipParameter"), false },
        { "same text, other kind", Mod(0.1f, kind: ModifierSourceKind.Event), false },
        { "other category", Mod(0.1f, category: ModuleCategories.Missile), false },
        { "other parameter", Mod(0.1f, parameter: ModuleParameterType.Range), false },
        { "source text differing in case only", Mod(0.1f, source: "shipperk"), false },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Modifiers_combine_by_source_and_target_and_never_by_value(string because, Modifier other, bool combines)
    {
        // Starts at 2 so that both outcomes show: a match adds the other's 1 to make 3, and a
        // mismatch leaves 2. The entry keeps its own value of 0.1 even when 0.5 is combined into
        // it. Removing then brings the count back to 2, or is refused.
        var entry = Mod(0.1f, count: 2);
        Assert.True(combines == entry.CanCombine(other), because);
        Assert.Equal(combines, entry.Combine(other));
        Assert.Equal(combines ? 3 : 2, entry.Count);
        Assert.Equal(0.1f, entry.Value);
        Assert.Equal(combines, entry.Remove(other));
        Assert.Equal(2, entry.Count);
        Assert.False(entry.CanCombine(null));
    }

    /// <summary>
    /// Zero gets a plus sign and no decimals, whole numbers keep one decimal, and longer values are
    /// rounded to four: 1.123456 prints as +1.1235.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "S[Ship.ShipPerk], T[Ballistic.Damage] = +0.1")]
    [InlineData(0f, "S[Ship.ShipPerk], T[Ballistic.Damage] = +0")]
    [InlineData(-0.25f, "S[Ship.ShipPerk], T[Ballistic.Damage] = -0.25")]
    [InlineData(1.123456f, "S[Ship.ShipPerk], T[Ballistic.Damage] = +1.1235")]
    [InlineData(2f, "S[Ship.ShipPerk], T[Ballistic.Damage] = +2.0")]
    public void The_text_form_names_kind_source_categories_and_parameter_with_a_signed_value(float value, string expected)
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // A decimal comma culture must not leak into the text.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Mod(value).ToString());
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use afterwards, so it is
            // put back even when the assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Combined_categories_print_as_their_flag_names_and_the_debug_form_is_shorter()
    {
        // Two flags print as a list with a comma, while `Weapons` and `All` print under their own
        // single names.
        var m = Mod(-0.5f, "Ballistic1x1", ModifierSourceKind.Modules, ModuleCategories.Ballistic | ModuleCategories.Missile, ModuleParameterType.Range);
        Assert.Equal("S[Modules.Ballistic1x1], T[Ballistic, Missile.Range] = -0.5", m.ToString());
        Assert.Equal("[Ballistic1x1]->[Ballistic, Missile.Range] = -0.5", m.ToDebugString());
        Assert.Equal("S[All.Ev], T[Weapons.Damage] = +0.1", Mod(0.1f, "Ev", ModifierSourceKind.All, ModuleCategories.Weapons).ToString());
    }

    [Fact]
    public void Target_categories_keep_only_the_nine_category_bits_and_a_source_needs_a_text()
    {
        // Sixteen bits go in, and those beyond the nine categories are cut off, which leaves
        // exactly `All`.
        Assert.Equal(ModuleCategories.All, Mod(0.1f, category: (ModuleCategories)0xFFFF).TargetCategory);
        Assert.Throws<ArgumentException>(() => new ModifierSource("", ModifierSourceKind.Ship));
        Assert.Throws<ArgumentNullException>(() => new Modifier(0.1f, null!, ModuleCategories.All, ModuleParameterType.Damage, 1));
        var a = new ModifierSource("x", ModifierSourceKind.Event);
        var b = new ModifierSource("x", ModifierSourceKind.Event);
        // Two separately made sources are equal by text and kind, which is what lets modifiers
        // from different places share an entry.
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void The_key_counter_reports_new_keys_and_last_counts()
    {
        // `Increase` returns true only when a key is new, and `Decrease` only when its last count
        // goes. Here "a" runs 1, 2, 1, 0 and gives true at the first and last step. Decreasing the
        // unknown "b" is simply false.
        var counter = new KeyCounter<string>();
        Assert.True(counter.Increase("a"));
        Assert.False(counter.Increase("a"));
        Assert.False(counter.Decrease("b"));
        Assert.False(counter.Decrease("a"));
        Assert.True(counter.Decrease("a"));
        Assert.Empty(counter.GetAllKeys());
        counter.Increase("c");
        // `RemoveKey` drops the key whatever its count and tells whether it was there.
        Assert.True(counter.RemoveKey("c"));
        Assert.False(counter.RemoveKey("c"));
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => counter.Increase(null!)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => counter.Decrease(null!)).ParamName);
    }
}
