/*
 * Exercises `ShipModifiers`, which holds a raw list of counted modifiers, a count of bound modules
 * per key and the factors computed from both. Adding, removing and binding change the raw list at
 * once, but the indexer keeps giving the old factors until `RecalculateModifiers` runs, so most
 * tests follow the order bind, change, recalculate, read. The boolean results tell whether a
 * change makes a recalculation worthwhile. `KeyedModule` stands for the modules, and the last test
 * puts `ShipModifiersAdapter` in front of the same container.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Modifiers;

namespace Game.Tests.Battle.ModifierRules;

/// <summary>
/// The squadron's modifier container: equal modifiers share one counted entry, removals give counts back and never
/// below zero, factors per bound module key follow the raw list only at a recalculation, and the adapter switches to
/// neutral factors while upgrades are locked.
/// </summary>
public sealed class ShipModifiersTests : IDisposable
{
    /// <summary>
    /// `Perk` and `Parameter` share a kind but not a text, so their modifiers never merge.
    /// `Anomaly` is of another kind, for the tests that select by kind.
    /// </summary>
    private static readonly ModifierSource Perk = new("ShipPerk", ModifierSourceKind.Ship);
    private static readonly ModifierSource Parameter = new("ShipParameter", ModifierSourceKind.Ship);
    private static readonly ModifierSource Anomaly = new("event-7", ModifierSourceKind.Event);

    /// <summary>
    /// The function supplies the container's id, which the last test reads back through the
    /// adapter.
    /// </summary>
    private readonly ShipModifiers _modifiers = new(() => "Modifiers#Test");
    private readonly List<LogEntry> _logged = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the container and the list of log entries start
    /// empty every time.
    /// </summary>
    public ShipModifiersTests()
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += _logged.Add;
    }

    public void Dispose()
    {
        // The log event is static; without this step it would keep finished test instances alive
        // and go on calling them.
        Log.MessageLogged -= _logged.Add;
        Log.WriteToConsole = true;
    }

    /// <summary>
    /// The source defaults to null and becomes `Perk` in the body, since an object cannot be a
    /// default parameter value.
    /// </summary>
    private static Modifier Mod(float value, ModifierSource? source = null, ModuleCategories category = ModuleCategories.Ballistic,
        ModuleParameterType parameter = ModuleParameterType.Damage, int count = 1) =>
        new(value, source ?? Perk, category, parameter, count);

    private static KeyedModule Gun(string key = "Ballistic1x1", params (ModuleParameterType, float)[] perks) => new(key, ModuleCategories.Ballistic, perks);

    private float Factor(string key = "Ballistic1x1", ModuleParameterType parameter = ModuleParameterType.Damage) => _modifiers[key, parameter];

    [Fact]
    public void Two_equal_modifiers_with_other_values_make_one_entry_counted_twice_and_the_value_counts_once()
    {
        // The gun must be bound, because a key without a bound module reads 1 whatever the list
        // holds.
        _modifiers.BindModules(new IModule[] { Gun() });
        var first = Mod(0.1f);
        Assert.True(_modifiers.AddModifier(first));
        _modifiers.RecalculateModifiers();

        // Combining does not change a sum, so it does not raise the flag.
        Assert.False(_modifiers.AddModifier(Mod(0.3f)));
        // The first object stays as the entry and the second only raises its count.
        Assert.Same(first, Assert.Single(_modifiers.RawModifiers));
        Assert.Equal(2, first.Count);
        Assert.Equal(0.1f, first.Value);
        _modifiers.RecalculateModifiers();
        // The count does not multiply the value, and the second value of 0.3 is dropped: 1 + 0.1 =
        // 1.1.
        Assert.Equal(1.1f, Factor(), 5);

        // The value plays no part in finding the entry, so 0.3 takes one count off the entry of
        // 0.1. The result is false because the entry, and with it the sum, remains.
        Assert.False(_modifiers.RemoveModifier(Mod(0.3f)));
        Assert.Equal(1, first.Count);
        Assert.Equal(1.1f, Factor(), 5);

        // This takes the last count, so the entry leaves the list and the sum changes, hence true.
        Assert.True(_modifiers.RemoveModifier(Mod(0.1f)));
        Assert.Empty(_modifiers.RawModifiers);
        _modifiers.RecalculateModifiers();
        Assert.Equal(1f, Factor());
    }

    [Fact]
    public void Removing_a_modifier_never_added_names_it()
    {
        // The list holds a modifier that differs only in its source text, so the failure comes
        // from the matching and not from an empty list.
        _modifiers.AddModifier(Mod(0.1f, Parameter));
        var e = Assert.Throws<ArgumentException>(() => _modifiers.RemoveModifier(Mod(0.1f)));
        Assert.Equal("Trying to remove non existent modifier S[Ship.ShipPerk], T[Ballistic.Damage] = +0.1", e.Message);
        Assert.Single(_modifiers.RawModifiers);
    }

    [Fact]
    public void Removing_more_than_was_added_throws_and_leaves_the_count_as_it_was()
    {
        var entry = Mod(0.1f);
        _modifiers.AddModifier(entry);
        // Clears the changed flag, so that the check below can show that the refused removal did
        // not raise it.
        _modifiers.RecalculateModifiers();

        // The removal asks for two counts where one exists. It is refused as a whole, and the
        // message gives the present count and the requested one.
        var e = Assert.Throws<InvalidOperationException>(() => _modifiers.RemoveModifier(Mod(0.1f, count: 2)));
        Assert.Equal("Trying to reduce modifier below zero (1 < 2)! S[Ship.ShipPerk], T[Ballistic.Damage] = +0.1", e.Message);
        Assert.Equal(1, entry.Count);
        Assert.Same(entry, Assert.Single(_modifiers.RawModifiers));
        Assert.False(_modifiers.ModifiersChanged);

        // Removed once, a second removal finds nothing any more instead of driving the count below zero.
        _modifiers.RemoveModifier(Mod(0.1f));
        Assert.Throws<ArgumentException>(() => _modifiers.RemoveModifier(Mod(0.1f)));
        // The test still holds the entry after it has left the list, and its count has stopped at
        // 0.
        Assert.Equal(0, entry.Count);
    }

    /// <summary>
    /// The calls take the container as an argument because this data is static, while each test run
    /// has its own container. An empty message in the last column means the text is not checked.
    /// </summary>
    public static TheoryData<string, Action<ShipModifiers>, string, string> NullCases => new()
    {
        { "add", m => m.AddModifier(null!), "newModifier", "Trying to add null modifier!" },
        { "add many", m => m.AddModifiers(null!), "modifiers", "Trying to add null modifier collection!" },
        { "remove many", m => m.RemoveModifiers(null!), "modifiers", "Trying to remove null modifier collection!" },
        { "remove", m => m.RemoveModifier(null!), "removeModifier", "" },
        { "remove by source", m => m.RemoveBySource(null!), "sources", "" },
        { "bind a null module", m => m.BindModules(new IModule[] { null! }), "module", "Can't get modifiers for null module!" },
        { "unbind a null module", m => m.UnbindModules(new IModule[] { null! }), "module", "" },
        { "rebind nothing", m => m.RebindModules(null!), "modules", "" },
    };

    [Theory]
    [MemberData(nameof(NullCases))]
    public void Missing_arguments_are_refused_with_their_names(string because, Action<ShipModifiers> call, string parameter, string message)
    {
        var e = Assert.Throws<ArgumentNullException>(() => call(_modifiers));
        Assert.True(parameter == e.ParamName, because);
        // Only the start is compared, since `ArgumentNullException` appends the parameter name to
        // its message.
        if (message.Length > 0) Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Zero_modifiers_and_empty_collections_change_nothing()
    {
        Assert.False(_modifiers.AddModifier(Mod(0f)));
        // Removing a zero modifier that was never added returns false, where a non-zero one would
        // throw.
        Assert.False(_modifiers.RemoveModifier(Mod(0f)));
        Assert.False(_modifiers.AddModifiers(Array.Empty<Modifier>()));
        Assert.Empty(_modifiers.RawModifiers);
        Assert.False(_modifiers.ModifiersChanged);
    }

    /// <summary>
    /// In the first row the sum is -1.5, so the factor would be -0.5 and is held at 0. In the
    /// second, 1 + 1.5 + 0.5 gives 3.
    /// </summary>
    [Theory]
    [InlineData("a sum below -1 gives 0", new[] { -1f, -0.5f }, 0f)]
    [InlineData("a sum of +2 gives 3", new[] { 1.5f, 0.5f }, 3f)]
    [InlineData("entries of one parameter add up", new[] { 0.1f, 0.2f }, 1.3f)]
    public void A_factor_is_one_plus_the_sum_never_below_zero(string because, float[] values, float expected)
    {
        _modifiers.BindModules(new IModule[] { Gun() });
        // Different sources keep the entries apart.
        for (var i = 0; i < values.Length; i++) _modifiers.AddModifier(Mod(values[i], new ModifierSource("s" + i, ModifierSourceKind.Ship)));
        _modifiers.RecalculateModifiers();
        Assert.True(Math.Abs(expected - Factor()) < 1e-5, because);
    }

    /// <summary>
    /// The modifier's target must contain all of the module's category bits. `Ballistic` alone
    /// lacks the missile bit of a mixed module and misses it, while `Weapons` contains both. A
    /// module with no bits has nothing left to cover, so even an `Armor` modifier reaches it.
    /// </summary>
    [Theory]
    [InlineData("Weapons reach a ballistic module", ModuleCategories.Ballistic, ModuleCategories.Weapons, 1.5f)]
    [InlineData("All reaches every module", ModuleCategories.Power, ModuleCategories.All, 1.5f)]
    [InlineData("Ballistic misses a ballistic-and-missile module", ModuleCategories.Ballistic | ModuleCategories.Missile, ModuleCategories.Ballistic, 1f)]
    [InlineData("both bits reach a ballistic-and-missile module", ModuleCategories.Ballistic | ModuleCategories.Missile, ModuleCategories.Weapons, 1.5f)]
    [InlineData("a module without category is reached by anything", ModuleCategories.None, ModuleCategories.Armor, 1.5f)]
    [InlineData("another category misses", ModuleCategories.Armor, ModuleCategories.Ballistic, 1f)]
    public void A_modifier_reaches_a_module_when_it_covers_every_category_bit_of_it(string because, ModuleCategories module, ModuleCategories target, float expected)
    {
        var m = new KeyedModule("m", module);
        _modifiers.BindModules(new IModule[] { m });
        _modifiers.AddModifier(Mod(0.5f, category: target));
        _modifiers.RecalculateModifiers();
        Assert.True(Math.Abs(expected - _modifiers["m", ModuleParameterType.Damage]) < 1e-6, because);
        // This query gives the bare sum for one source kind, without the leading 1, so a factor of
        // 1.5 corresponds to 0.5.
        Assert.Equal(expected - 1f, _modifiers.GetModuleParameterModifier(m, ModuleParameterType.Damage, ModifierSourceKind.Ship), 5);
    }

    [Fact]
    public void Keys_never_bound_and_parameters_without_modifiers_read_one()
    {
        // The modifier is added before the gun is bound, and the factor is still right, because
        // the recalculation works from the list and the keys as they stand then.
        _modifiers.AddModifier(Mod(0.5f, category: ModuleCategories.All));
        _modifiers.BindModules(new IModule[] { Gun() });
        _modifiers.RecalculateModifiers();
        // `All` would cover any category, but this key has no bound module, so the factor stays
        // neutral.
        Assert.Equal(1f, Factor("Laser1x1"));
        Assert.Equal(1f, Factor(parameter: ModuleParameterType.Range));
        Assert.Equal(1.5f, Factor());
        Assert.Equal(1f, DefaultModifiers.Instance["Ballistic1x1", ModuleParameterType.Damage]);
    }

    [Fact]
    public void The_perks_of_a_key_enter_once_and_leave_with_its_last_module()
    {
        // Two separate modules with the same key and the same perk. The perk belongs to the key,
        // so the factor becomes 1.2 and not 1.4.
        var a = Gun("Ballistic1x1", (ModuleParameterType.Damage, 0.2f));
        var b = Gun("Ballistic1x1", (ModuleParameterType.Damage, 0.2f));
        _modifiers.BindModules(new IModule[] { a, b });
        Assert.Single(_modifiers.RawModifiers);
        Assert.Equal(2, _modifiers.GetBoundCount("Ballistic1x1"));
        Assert.Same(_modifiers, a.Modifiers);

        // The new perk is summed at once but reaches the factor only at the recalculation.
        Assert.Equal(0.2f, _modifiers.GetModuleParameterModifier(a, ModuleParameterType.Damage, ModifierSourceKind.Modules), 5);
        Assert.Equal(1f, Factor());
        _modifiers.RecalculateModifiers();
        Assert.Equal(1.2f, Factor(), 5);

        // One module of the key is left, so the perk stays, but the module that was unbound goes
        // back to the neutral factors at once.
        _modifiers.UnbindModules(new IModule[] { a });
        Assert.Single(_modifiers.RawModifiers);
        Assert.Same(DefaultModifiers.Instance, a.Modifiers);
        _modifiers.UnbindModules(new IModule[] { b });
        Assert.Empty(_modifiers.RawModifiers);
        _modifiers.RecalculateModifiers();
        Assert.Equal(1f, Factor());

        // Unbinding what was never bound changes nothing.
        Assert.False(_modifiers.UnbindModules(new IModule[] { Gun("Laser1x1") }));
    }

    [Fact]
    public void Binding_a_module_twice_is_logged_and_counts_it_again()
    {
        // Announces the error to the log guard beforehand, since this test provokes it on purpose.
        LogGuard.ExpectError("already added to this modifier container");
        var gun = Gun();
        _modifiers.BindModules(new IModule[] { gun });
        _modifiers.BindModules(new IModule[] { gun });
        Assert.Contains(_logged, e => e.Level == LogLevel.Error && e.Message == "Module Ballistic1x1 already added to this modifier container");
        // The error does not stop the binding: the key's count still rises to 2, so the module
        // would have to be unbound twice to release it.
        Assert.Equal(2, _modifiers.GetBoundCount("Ballistic1x1"));
        // An empty module key is refused outright.
        Assert.Throws<ArgumentException>(() => _modifiers.BindModules(new IModule[] { Gun("") }));
    }

    [Fact]
    public void Rebinding_drops_module_perks_only_and_binds_the_given_modules_afresh()
    {
        var old = Gun("Ballistic1x1", (ModuleParameterType.Damage, 0.2f));
        _modifiers.BindModules(new IModule[] { old });
        _modifiers.AddModifier(Mod(0.1f, Parameter));
        _modifiers.AddModifier(Mod(0.3f, Anomaly));

        var fresh = Gun("Ballistic2x2", (ModuleParameterType.Range, 0.4f));
        _modifiers.RebindModules(new IModule[] { fresh });

        // The old gun's perk was first in the list and is gone; the ship and event modifiers keep
        // their order, and the new gun's perk goes to the end.
        Assert.Equal(new[] { "ShipParameter", "event-7", "Ballistic2x2" }, _modifiers.RawModifiers.Select(m => m.Source.Source));
        Assert.Equal(0, _modifiers.GetBoundCount("Ballistic1x1"));
        _modifiers.RecalculateModifiers();
        // The two factors match by different routes: range has only the new perk of 0.4, and
        // damage has 0.1 from the ship plus 0.3 from the event.
        Assert.Equal(1.4f, _modifiers["Ballistic2x2", ModuleParameterType.Range], 5);
        Assert.Equal(1.4f, _modifiers["Ballistic2x2", ModuleParameterType.Damage], 5);
        // The damage modifiers would fit the old gun too, but its key is no longer bound, so it
        // reads 1.
        Assert.Equal(1f, Factor());
    }

    /// <summary>
    /// The kind is not used as a mask: `Ship | Event` removes neither the ship's nor the event's
    /// entry, because no entry has exactly that combination. `All` is the one exception and empties
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(ModifierSourceKind.All, new string[0])]
    [InlineData(ModifierSourceKind.Ship | ModifierSourceKind.Event, new[] { "ShipPerk", "event-7", "Ballistic1x1" })]
    [InlineData(ModifierSourceKind.Ship, new[] { "event-7", "Ballistic1x1" })]
    [InlineData(ModifierSourceKind.Modules, new[] { "ShipPerk", "event-7" })]
    [InlineData(ModifierSourceKind.Undefined, new[] { "ShipPerk", "event-7", "Ballistic1x1" })]
    public void Removal_by_kind_matches_that_kind_exactly_or_everything_for_All(ModifierSourceKind kind, string[] left)
    {
        _modifiers.AddModifier(Mod(0.1f));
        _modifiers.AddModifier(Mod(0.2f, Anomaly));
        _modifiers.AddModifier(Mod(0.3f, new ModifierSource("Ballistic1x1", ModifierSourceKind.Modules)));
        _modifiers.RecalculateModifiers();

        // The result tells whether anything was removed, which is the case when fewer than the
        // three entries are left.
        Assert.Equal(left.Length < 3, _modifiers.RemoveByKind(kind));
        Assert.Equal(left, _modifiers.RawModifiers.Select(m => m.Source.Source));
    }

    [Fact]
    public void Removal_by_source_takes_every_count_and_clear_empties_views_and_keys()
    {
        _modifiers.BindModules(new IModule[] { Gun() });
        _modifiers.AddModifier(Mod(0.1f, count: 3));
        _modifiers.AddModifier(Mod(0.2f, Parameter));
        _modifiers.RecalculateModifiers();
        // Removal by source drops the entry with all three of its counts in one go. `Anomaly` has
        // no entry here, and that is not an error.
        Assert.True(_modifiers.RemoveBySource(new[] { Perk, Anomaly }));
        Assert.Equal("ShipParameter", Assert.Single(_modifiers.RawModifiers).Source.Source);

        // Lowers the changed flag and brings the factor to 1.2. The raised flag and the factor of
        // 1 further down must therefore come from `Clear` itself, without another recalculation.
        _modifiers.RecalculateModifiers();
        _modifiers.Clear();
        Assert.True(_modifiers.ModifiersChanged);
        Assert.Equal(0, _modifiers.GetBoundCount("Ballistic1x1"));
        Assert.Equal(1f, Factor());
    }

    [Fact]
    public void The_adapter_reads_neutral_factors_while_locked_and_the_real_ones_again_without_rebinding()
    {
        var adapter = new ShipModifiersAdapter(_modifiers);
        var gun = Gun();
        adapter.BindModules(new IModule[] { gun });
        // The adapter, not the container behind it, is what the gun holds. That is why switching
        // between neutral and real factors takes effect without binding the gun again.
        Assert.Same(adapter, gun.Modifiers);
        adapter.AddModifier(Mod(0.5f));
        adapter.AddModifier(Mod(0.2f, Anomaly));
        adapter.RecalculateModifiers();
        // Both kinds of source go into one factor: 1 + 0.5 + 0.2 = 1.7.
        Assert.Equal(1.7f, gun.GetModifier(ModuleParameterType.Damage), 5);

        adapter.UseDefaultModifiers();
        Assert.Equal(1f, gun.GetModifier(ModuleParameterType.Damage));
        // While neutral factors are in use, the sums by source kind read 0 as well, although the
        // event's 0.2 is still in the list.
        Assert.Equal(0f, adapter.GetModuleParameterModifier(gun, ModuleParameterType.Damage, ModifierSourceKind.Event));
        // Changes still reach the raw list underneath.
        Assert.True(adapter.AddModifier(Mod(0.1f, Parameter)));
        Assert.Equal("Modifiers#Test", adapter.Id);

        adapter.UseRealModifiers();
        // Needed because the 0.1 added while locked is only in the raw list so far; with it the
        // factor is 1 + 0.5 + 0.2 + 0.1 = 1.8.
        adapter.RecalculateModifiers();
        Assert.Equal(1.8f, gun.GetModifier(ModuleParameterType.Damage), 5);
        Assert.Equal(0.2f, adapter.GetModuleParameterModifier(gun, ModuleParameterType.Damage, ModifierSourceKind.Event), 5);
    }
}
