/*
 * Translates between a plain name and its orientation variants by working on the suffix text
 * alone, without checking that such a scene or template exists. Stripping goes through one cache
 * shared by all callers, and building variant names strips first, so it accepts a name that
 * already has a suffix. The Is tests look only at the end of a name, and the Filter methods apply
 * them to a name taken from each item.
 */
namespace Utils;

/// <summary>
/// Names of orientation variants: a scene or template name may end with ".horizontal" or ".vertical" (or ".base"
/// for the shared part); the invariant name is the name without them.
/// </summary>
public static class VariantUtils
{
    public const string Horizontal = ".horizontal";
    public const string Vertical = ".vertical";
    public const string Base = ".base";

    public static readonly string[] Variants = { Horizontal, Vertical };
    public static readonly string[] VariantsWithBase = { Base, Horizontal, Vertical };

    private static readonly Dictionary<string, string> InvariantNames = new(StringComparer.Ordinal);

    /// <summary>The name with every ".horizontal", ".vertical" and ".base" removed, wherever they stand.</summary>
    public static string? GetInvariantName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return name;
        // The cache is keyed by the full name passed in and keeps its entries, so it grows by one
        // for each distinct name.
        if (InvariantNames.TryGetValue(name, out var cached)) return cached;
        // The removals run in turn: "Menu.vertical.base" becomes "Menu.base" and then "Menu".
        var result = name.Replace(Horizontal, "", StringComparison.Ordinal)
            .Replace(Vertical, "", StringComparison.Ordinal)
            .Replace(Base, "", StringComparison.Ordinal);
        InvariantNames[name] = result;
        return result;
    }

    public static List<string> GenerateVariantNames(string name, bool withBase, bool withDefault)
    {
        // Stripping first keeps suffixes from piling up: "Menu.vertical" with both flags set gives
        // "Menu.horizontal", "Menu.vertical", "Menu.base" and "Menu", in that order.
        var n = GetInvariantName(name) ?? "";
        var list = new List<string> { n + Horizontal, n + Vertical };
        if (withBase) list.Add(n + Base);
        if (withDefault) list.Add(n);
        return list;
    }

    public static bool IsHorizontal(string name) => name.EndsWith(Horizontal, StringComparison.Ordinal);

    public static bool IsVertical(string name) => name.EndsWith(Vertical, StringComparison.Ordinal);

    public static bool IsBase(string name) => name.EndsWith(Base, StringComparison.Ordinal);

    /// <summary>
    /// The base suffix names no orientation, so "Menu.base" fails here and passes only
    /// IsVariantOrBase.
    /// </summary>
    public static bool IsVariant(string name) => IsHorizontal(name) || IsVertical(name);

    public static bool IsVariantOrBase(string name) => IsVariant(name) || IsBase(name);

    public static List<T> FilterHorizontal<T>(IEnumerable<T> items, Func<T, string> nameGetter) => Filter(items, nameGetter, IsHorizontal);

    public static List<T> FilterVertical<T>(IEnumerable<T> items, Func<T, string> nameGetter) => Filter(items, nameGetter, IsVertical);

    public static List<T> FilterBase<T>(IEnumerable<T> items, Func<T, string> nameGetter) => Filter(items, nameGetter, IsBase);

    public static List<T> FilterVariants<T>(IEnumerable<T> items, Func<T, string> nameGetter) => Filter(items, nameGetter, IsVariant);

    public static List<T> FilterVariantsWithBase<T>(IEnumerable<T> items, Func<T, string> nameGetter) =>
        Filter(items, nameGetter, IsVariantOrBase);

    /// <summary>
    /// Reads the items once, at the call, and returns a new list in the same order, empty when
    /// nothing matches.
    /// </summary>
    private static List<T> Filter<T>(IEnumerable<T> items, Func<T, string> nameGetter, Func<string, bool> test)
    {
        var result = new List<T>();
        foreach (var item in items)
            if (test(nameGetter(item))) result.Add(item);
        return result;
    }
}
