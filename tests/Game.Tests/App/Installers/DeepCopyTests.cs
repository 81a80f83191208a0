/*
 * Pins down how ReflectionUtil.InstantiateDeep copies a graph of SettingsAsset objects, along with
 * the type, field and property lookups of the same utility. The nested asset types give the copier
 * different field shapes to walk. Most copy tests wire a small graph, copy it and compare
 * references with Same and NotSame to tell a copy from a shared object. xUnit builds a new
 * instance of the class for each test case, so each case gets its own host and disposes it
 * afterwards.
 */
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Installers;

public sealed class DeepCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Leaf : SettingsAsset
    {
        public int Number;
    }

    /// <summary>
    /// One object covers many cases: direct and self references, asset and plain lists, an array,
    /// an asset that is no SettingsAsset, and a private field reached through Hidden.
    /// </summary>
    public sealed class Holder : SettingsAsset
    {
        public Leaf? Shared;
        public Holder? Self;
        public List<Leaf?> Leaves = new();
        public List<string> Names = new();
        public Leaf?[] Array = System.Array.Empty<Leaf?>();
        public Engine.TextAsset? Text;
        private Leaf? _hidden;

        public Leaf? Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }
    }

    /// <summary>
    /// The loose declared type lets a test store a HashSet, which compiles but is not a list, or
    /// leave the field null.
    /// </summary>
    public sealed class OddList : SettingsAsset
    {
        public IEnumerable<Leaf>? Items;
    }

    /// <summary>
    /// Returns the same object with its concrete type, so an asset can be built and named in one
    /// expression.
    /// </summary>
    private static T Named<T>(T asset, string name) where T : Asset
    {
        asset.Name = name;
        return asset;
    }

    [Fact]
    public void Two_assets_that_share_a_third_share_one_copy_of_it()
    {
        var leaf = Named(new Leaf { Number = 5 }, "leaf");
        var a = Named(new Holder { Shared = leaf, Leaves = { leaf } }, "a");
        var b = Named(new Holder { Hidden = leaf }, "b");

        // Both roots go through one call, so they share what was already copied. The leaf is
        // reached through Shared, Leaves and the private _hidden field, and must still end up as a
        // single copy.
        var copies = ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { a, b });
        var ca = (Holder)copies[0]!;
        var cb = (Holder)copies[1]!;

        Assert.NotSame(a, ca);
        Assert.NotSame(leaf, ca.Shared);
        Assert.Same(ca.Shared, cb.Hidden);
        Assert.Same(ca.Shared, ca.Leaves[0]);
        Assert.Equal(5, ca.Shared!.Number);
        Assert.Equal(("a", "b", "leaf"), (ca.Name, cb.Name, ca.Shared.Name));
        Assert.NotEqual(leaf.InstanceId, ca.Shared.InstanceId);
        Assert.Same(leaf, a.Shared);
    }

    [Fact]
    public void An_asset_that_references_itself_is_copied_once_and_the_copy_references_itself()
    {
        var a = Named(new Holder(), "a");
        var b = Named(new Holder(), "b");
        // A cycle: a points to itself, and b points to a, which is a root as well. A copier that
        // followed the fields before remembering the new copy would recurse without end here.
        a.Self = a;
        a.Leaves.Add(null);
        b.Self = a;
        a.Shared = null;
        var copies = ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { a, b });
        var ca = (Holder)copies[0]!;
        Assert.Same(ca, ca.Self);
        Assert.Same(ca, ((Holder)copies[1]!).Self);
    }

    [Fact]
    public void Missing_and_destroyed_elements_stay_and_plain_data_arrays_and_other_assets_are_not_followed()
    {
        var leaf = Named(new Leaf(), "leaf");
        var gone = Named(new Leaf(), "gone");
        EngineObject.DestroyImmediate(gone);
        var text = new Engine.TextAsset("t", "hello");
        var a = Named(new Holder { Leaves = { null, gone, leaf }, Names = { "x" }, Array = new Leaf?[] { leaf }, Text = text }, "a");

        var ca = (Holder)ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { a })[0]!;

        // Positions are kept: the null stays in slot 0, the destroyed leaf stays in slot 1 as the
        // same object, and only the live leaf in slot 2 is replaced by a copy.
        Assert.Null(ca.Leaves[0]);
        Assert.Same(gone, ca.Leaves[1]);
        Assert.NotSame(leaf, ca.Leaves[2]);
        Assert.Equal(new[] { "x" }, ca.Names);
        Assert.NotSame(a.Names, ca.Names);
        // Array elements are not followed, so the copy's array still holds the source leaf, unlike
        // the list above.
        Assert.Same(leaf, ca.Array[0]);
        Assert.Same(text, ca.Text);
        Assert.Null(ReflectionUtil.InstantiateDeep<Leaf>(null, new Dictionary<int, SettingsAsset>()));
        Assert.Same(gone, ReflectionUtil.InstantiateDeep(gone, new Dictionary<int, SettingsAsset>()));
    }

    [Fact]
    public void A_settings_asset_list_field_that_holds_no_list_stops_the_copy()
    {
        var odd = Named(new OddList { Items = new HashSet<Leaf>() }, "odd");
        var e = Assert.Throws<InvalidCastException>(() => ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { odd }));
        Assert.Equal("Can't convert HashSet<Leaf> to list", e.Message);

        // With Items left null there is no type name to print, which is why the expected message
        // has two spaces in a row.
        var empty = Named(new OddList(), "empty");
        e = Assert.Throws<InvalidCastException>(() => ReflectionUtil.InstantiateDeep(new SettingsAsset?[] { empty }));
        Assert.Equal("Can't convert  to list", e.Message);
    }

    [Theory]
    [InlineData(typeof(List<Leaf>), typeof(IEnumerable<>), true)]
    [InlineData(typeof(Leaf), typeof(SettingsAsset), true)]
    [InlineData(typeof(SettingsAsset), typeof(Leaf), false)]
    [InlineData(typeof(Dictionary<string, int>), typeof(IList<>), false)]
    [InlineData(typeof(AssetWrapper<int>), typeof(AssetWrapper<>), true)]
    [InlineData(typeof(global::Data.VisualSettingsAsset), typeof(AssetWrapper<>), true)]
    [InlineData(typeof(string), typeof(List<>), false)]
    public void Assignability_follows_generic_definitions_through_interfaces_and_bases(Type given, Type target, bool expected)
    {
        Assert.Equal(expected, ReflectionUtil.IsAssignableTo(given, target));
        // Asking again must give the same answer as the first time.
        Assert.Equal(expected, ReflectionUtil.IsAssignableTo(given, target));
    }

    [Fact]
    public void Instance_fields_list_the_type_first_then_its_bases()
    {
        var fields = ReflectionUtil.GetInstanceFields(typeof(Holder));
        Assert.Equal("Shared", fields[0].Name);
        Assert.Contains(fields, f => f.Name == "_hidden");
        Assert.Equal(typeof(EngineObject), fields[^1].DeclaringType);
        // Both calls return the same object, so callers share it, and a change made by one would
        // show for the others.
        Assert.Same(fields, ReflectionUtil.GetInstanceFields(typeof(Holder)));
    }

    [Fact]
    public void Properties_are_read_and_written_by_name_and_a_missing_one_is_named()
    {
        var h = new Holder();
        var leaf = new Leaf();
        ReflectionUtil.SetPropertyValue<Holder, Leaf?>("Hidden", leaf, h);
        Assert.Same(leaf, ReflectionUtil.GetPropertyValue<Holder, Leaf?>("Hidden", h));
        var e = Assert.Throws<NullReferenceException>(() => ReflectionUtil.GetPropertyValue<Holder, int>("Nope", h));
        Assert.Equal("Property Nope not found in Holder", e.Message);
    }
}
