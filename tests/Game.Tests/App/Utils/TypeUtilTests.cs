/*
 * Exercises the reflection helpers of TypeUtil: finding types by name, listing assignable types,
 * recognizing list types and reading defaults and attributes. The nested probe types give the
 * searches a small known hierarchy, and HexCoord serves as a type from another namespace. In the
 * FindType calls the last two flags are useFullName and ignoreCase, in that order.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Reflection;
using Utils;

namespace Game.Tests.App.Utils;

public class TypeUtilTests
{
    public interface IProbeRoot
    {
    }

    public class ProbeChild : IProbeRoot
    {
        [Obsolete("old")] public int OldField;
        public int NewField;
    }

    public struct ProbeValue
    {
        public int A;
        public double B;
    }

    [Fact]
    public void A_name_with_brackets_finds_the_array_type()
    {
        // The brackets describe the array and the rest names its element type, so two pairs give
        // an array of arrays. An unknown element type gives null.
        Assert.Equal(typeof(HexCoord[]), TypeUtil.FindType("Utils.HexCoord[]", true, false));
        Assert.Equal(typeof(HexCoord[][]), TypeUtil.FindType("HexCoord[][]", false, false));
        Assert.Null(TypeUtil.FindType("NoSuchTypeAnywhere[]", false, false));
    }

    /// <summary>
    /// With useFullName the namespace is required, so the bare "HexCoord" fails. ignoreCase relaxes
    /// letter case in both modes, and an empty name matches nothing.
    /// </summary>
    [Theory]
    [InlineData("HexCoord", false, false, true)]
    [InlineData("HexCoord", true, false, false)]
    [InlineData("Utils.HexCoord", true, false, true)]
    [InlineData("utils.hexcoord", true, false, false)]
    [InlineData("utils.hexcoord", true, true, true)]
    [InlineData("hexcoord", false, true, true)]
    [InlineData("", false, true, false)]
    public void Short_names_count_only_without_use_full_name(string name, bool useFullName, bool ignoreCase, bool found) =>
        Assert.Equal(found ? typeof(HexCoord) : null, TypeUtil.FindType(name, useFullName, ignoreCase));

    [Fact]
    public void A_base_type_restricts_the_search()
    {
        Assert.Equal(typeof(ProbeChild), TypeUtil.FindType("ProbeChild", typeof(IProbeRoot), false, false));
        // HexCoord can be found by this name, but it does not implement the interface, so the
        // restriction turns the hit into null.
        Assert.Null(TypeUtil.FindType("HexCoord", typeof(IProbeRoot), false, false));
        Assert.Equal("baseType", Assert.Throws<ArgumentNullException>(() => TypeUtil.FindType("X", null!, false, false)).ParamName);
    }

    [Fact]
    public void Assignable_types_include_the_root_over_all_modules_but_not_in_one()
    {
        var all = TypeUtil.GetTypesAssignableFrom(typeof(IProbeRoot)).ToList();
        Assert.Contains(typeof(IProbeRoot), all);
        Assert.Contains(typeof(ProbeChild), all);
        // The root keeps its place among its own module's types.
        var moduleTypes = typeof(IProbeRoot).Assembly.GetTypes().Where(typeof(IProbeRoot).IsAssignableFrom).ToList();
        Assert.Equal(moduleTypes, all.Where(t => t.Assembly == typeof(IProbeRoot).Assembly));

        var one = TypeUtil.GetTypesAssignableFrom(typeof(IProbeRoot).Assembly, typeof(IProbeRoot)).ToList();
        // The overload for one assembly leaves the root out even though that assembly declares it,
        // unlike the search over all modules above.
        Assert.DoesNotContain(typeof(IProbeRoot), one);
        Assert.Contains(typeof(ProbeChild), one);
    }

    [Fact]
    public void The_type_sequence_can_be_enumerated_again_but_not_reset()
    {
        var sequence = TypeUtil.GetTypes(t => t == typeof(ProbeChild));
        // Counting twice shows that a second enumeration starts the search afresh instead of
        // continuing a used-up sequence.
        Assert.Single(sequence);
        Assert.Single(sequence);
        using var e = sequence.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
        // A null filter lets types through instead of throwing.
        Assert.Contains(typeof(HexCoord), TypeUtil.GetTypes(null));
    }

    /// <summary>
    /// Columns are the type, ignoreAsInterface, whether it counts as a list, and its element type.
    /// Single-dimension arrays and List&lt;T&gt; count in both modes, while ArrayList and
    /// Collection&lt;int&gt; count only when interfaces are considered. The interface
    /// IList&lt;int&gt; itself, int[,] and null do not count.
    /// </summary>
    public static TheoryData<Type?, bool, bool, Type?> Lists => new()
    {
        { typeof(int[]), false, true, typeof(int) },
        { typeof(int[,]), false, false, null },
        { typeof(List<string>), false, true, typeof(string) },
        { typeof(List<string>), true, true, typeof(string) },
        { typeof(ArrayList), false, true, typeof(object) },
        { typeof(ArrayList), true, false, null },
        { typeof(Collection<int>), false, true, typeof(int) },
        { typeof(Collection<int>), true, false, null },
        { typeof(string[]), true, true, typeof(string) },
        { typeof(IList<int>), false, false, null },
        { typeof(string), false, false, null },
        { typeof(Dictionary<int, int>), false, false, null },
        { null, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void List_shapes_and_their_element_types(Type? type, bool ignoreAsInterface, bool isList, Type? inner)
    {
        Assert.Equal(isList, TypeUtil.IsListType(type, ignoreAsInterface, out var found));
        Assert.Equal(inner, found);
        Assert.Equal(isList, TypeUtil.IsListType(type, ignoreAsInterface));
        // The shorter overloads take no flag and behave as if it were false, so rows with true
        // cannot be compared with them.
        if (!ignoreAsInterface)
        {
            Assert.Equal(isList, TypeUtil.IsListType(type));
            Assert.Equal(inner, TypeUtil.GetElementTypeOfListType(type));
        }
    }

    [Fact]
    public void Defaults_modules_and_marks()
    {
        // A value type gives a boxed instance with zeroed fields, a reference type gives null.
        Assert.Equal(new ProbeValue(), TypeUtil.GetDefaultValue(typeof(ProbeValue)));
        Assert.Null(TypeUtil.GetDefaultValue(typeof(string)));
        Assert.Equal("tp", Assert.Throws<ArgumentNullException>(() => TypeUtil.GetDefaultValue(null!)).ParamName);

        Assert.Equal(typeof(HexCoord), TypeUtil.ParseType("Corvanthel.Game", "Utils.HexCoord"));
        // The assembly may be given by simple or full name, but the type name needs its namespace.
        // An unknown assembly gives null rather than an exception.
        Assert.Equal(typeof(HexCoord), TypeUtil.ParseType(typeof(HexCoord).Assembly.FullName!, "Utils.HexCoord"));
        Assert.Null(TypeUtil.ParseType("Corvanthel.Game", "HexCoord"));
        Assert.Null(TypeUtil.ParseType("Nowhere", "Utils.HexCoord"));

        Assert.True(TypeUtil.IsObsolete(typeof(ProbeChild).GetField("OldField")!));
        Assert.False(TypeUtil.IsObsolete(typeof(ProbeChild).GetField(nameof(ProbeChild.NewField))!));
        Assert.True(TypeUtil.IsType(typeof(ProbeChild), typeof(IProbeRoot)));
        // One match among the candidates is enough: ProbeChild is not a string, but it is an
        // object.
        Assert.True(TypeUtil.IsType(typeof(ProbeChild), typeof(string), typeof(object)));
        Assert.False(TypeUtil.IsType(typeof(string), typeof(IProbeRoot), typeof(MemberInfo)));
    }
}
