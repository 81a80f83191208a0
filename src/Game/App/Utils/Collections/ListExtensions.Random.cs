namespace Utils;

public static partial class ListExtensions
{
    /// <summary>The element at a random index; the default for a missing or empty collection (no number is drawn then).</summary>
    public static T? GetRandomItem<T>(this ICollection<T>? collection, IIntRandom? random = null)
    {
        if (collection == null || collection.Count == 0) return default;
        var index = (random ?? DefaultRandom).Range(0, collection.Count);
        return ElementAtPosition(collection, index);
    }

    /// <summary>As above, choosing only among the first maxIndex elements.</summary>
    public static T? GetRandomItem<T>(this ICollection<T>? collection, int maxIndex, IIntRandom? random = null)
    {
        if (collection == null || collection.Count == 0) return default;
        var index = (random ?? DefaultRandom).Range(0, Math.Min(collection.Count, maxIndex));
        return ElementAtPosition(collection, index);
    }

    /// <summary>Removes the element at a random index (in a list by position, otherwise the first equal element); false for a missing or empty collection.</summary>
    public static bool RemoveRandomItem<T>(this ICollection<T>? collection, IIntRandom? random = null)
    {
        if (collection == null || collection.Count == 0) return false;
        var index = (random ?? DefaultRandom).Range(0, collection.Count);
        if (collection is IList<T> list) list.RemoveAt(index);
        else collection.Remove(collection.ElementAt(index));
        return true;
    }

    /// <summary>Stores newItem at a random index; false for a missing or empty list.</summary>
    public static bool ReplaceRandom<T>(this IList<T>? list, T newItem, IIntRandom? random = null)
    {
        if (list == null || list.Count == 0) return false;
        list[(random ?? DefaultRandom).Range(0, list.Count)] = newItem;
        return true;
    }

    /// <summary>A new list with the elements in random order; the input is not changed.</summary>
    public static List<T> Shuffle<T>(this ICollection<T> list, IIntRandom? random = null)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        var result = new List<T>(list.Count);
        if (list.Count == 0) return result;
        var work = new List<T>(list);
        for (var i = 0; i < list.Count; i++)
        {
            var item = work.GetRandomItem(random)!;
            result.Add(item);
            work.Remove(item);
        }
        return result;
    }
}
