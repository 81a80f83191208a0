namespace Utils;

/// <summary>
/// Helpers on lists, collections and dictionaries used all over the game: emptiness tests, forgiving element access,
/// cycling, unique insertion, random picks, typed reads from answer dictionaries and routine wrapping.
/// Elements at an index are read by position in a list and by enumeration order in other collections.
/// </summary>
public static partial class ListExtensions
{
    /// <summary>The random source of the helpers below when the caller passes none.</summary>
    public static IIntRandom DefaultRandom { get; } = new GlobalRandom();

    /// <summary>Whether the collection has no elements (a missing collection is an error).</summary>
    public static bool IsEmpty<T>(this ICollection<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        return collection.Count <= 0;
    }

    public static bool IsEmpty<T>(this Queue<T> queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        return queue.Count <= 0;
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T>? collection) => collection == null || collection.Count <= 0;

    public static bool HasElementAt<T>(this IList<T> list, int index) => index >= 0 && list.Count > 0 && index < list.Count;

    /// <summary>list[index] and true when the index is valid; the default and false otherwise.</summary>
    public static bool TryGetValue<T>(this IList<T> list, int index, out T? value)
    {
        if (list.HasElementAt(index))
        {
            value = list[index];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>list[index] when valid, otherwise the first element (an empty list throws).</summary>
    public static T ElementAtOrFirst<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        if (index >= 0 && index < list.Count) return list[index];
        if (list.Count == 0) throw new InvalidOperationException("The list is empty");
        return list[0];
    }

    /// <summary>list[index] when valid, otherwise the first element; the default for an empty list.</summary>
    public static T? ElementAtOrFirstOrDefault<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        if (index >= 0 && index < list.Count) return list[index];
        return list.Count == 0 ? default : list[0];
    }

    /// <summary>list[index] when valid, otherwise the last element (an empty list throws).</summary>
    public static T ElementAtOrLast<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        if (index >= 0 && index < list.Count) return list[index];
        if (list.Count == 0) throw new InvalidOperationException("The list is empty");
        return list[^1];
    }

    /// <summary>list[index] when valid, otherwise the last element; the default for an empty list.</summary>
    public static T? ElementAtOrLastOrDefault<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        if (index >= 0 && index < list.Count) return list[index];
        return list.Count == 0 ? default : list[^1];
    }

    /// <summary>The first element that passes; when none does, the last element (an empty sequence throws).</summary>
    public static T FirstOrLast<T>(this IEnumerable<T> input, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(input, nameof(input));
        ArgumentNullException.ThrowIfNull(condition, nameof(condition));
        var any = false;
        T last = default!;
        foreach (var item in input)
        {
            if (condition(item)) return item;
            last = item;
            any = true;
        }
        if (!any) throw new InvalidOperationException("The sequence is empty");
        return last;
    }

    /// <summary>The element after the first one equal to current, wrapping; the first element when current is absent; the default for an empty list.</summary>
    public static T? NextElementOrFirst<T>(this IList<T> list, T current)
    {
        if (list.Count == 0) return default;
        var i = list.IndexOf(current);
        return list[(i + 1) % list.Count];
    }

    /// <summary>The element after the first one that passes findCurrent, wrapping; the first element when none passes.</summary>
    public static T? NextElementOrFirst<T>(this IList<T> list, Func<T, bool> findCurrent)
    {
        if (list.Count == 0) return default;
        var i = -1;
        for (var k = 0; k < list.Count; k++)
        {
            if (findCurrent(list[k]))
            {
                i = k;
                break;
            }
        }
        return list[(i + 1) % list.Count];
    }

    /// <summary>Adds the item unless an equal one is there already; true when added.</summary>
    public static bool AddUnique<T>(this ICollection<T> collection, T item)
    {
        if (collection.Contains(item)) return false;
        collection.Add(item);
        return true;
    }

    /// <summary><see cref="AddUnique{T}"/> for each element in order; nothing when either is missing.</summary>
    public static void AddRangeUnique<T>(this ICollection<T>? collection, IEnumerable<T>? range)
    {
        if (collection == null || range == null) return;
        foreach (var item in range) collection.AddUnique(item);
    }

    public static List<T> AsNewList<T>(this T element) => new() { element };

    public static T[] AsNewArray<T>(this T element) => new[] { element };

    /// <summary>A lazy sequence of each element's own copy.</summary>
    public static IEnumerable<T> Clone<T>(this IEnumerable<T> sequence) where T : ICloneable
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return sequence.Select(item => (T)item.Clone());
    }

    /// <summary>A new array [width, height] with input[i] at [i mod width, i div width]; more elements than cells throw an index error.</summary>
    public static T[,] ConvertTo2D<T>(this IList<T> input, int width, int height)
    {
        var result = new T[width, height];
        for (var i = 0; i < input.Count; i++) result[i % width, i / width] = input[i];
        return result;
    }

    private static T ElementAtPosition<T>(ICollection<T> collection, int index) =>
        collection is IList<T> list ? list[index] : collection.ElementAt(index);
}
