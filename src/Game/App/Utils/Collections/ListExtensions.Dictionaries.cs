using System.Globalization;

namespace Utils;

public static partial class ListExtensions
{
    /// <summary>The stored value; defaultValue for a missing or empty dictionary or an absent key.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key, TValue? defaultValue = default)
    {
        if (dictionary == null || dictionary.Count == 0) return defaultValue;
        return dictionary.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The stored value, or fallbackValue when the key is absent.</summary>
    public static TValue GetValue<TKey, TValue>(this IDictionary<TKey, TValue> input, TKey key, TValue fallbackValue)
    {
        ArgumentNullException.ThrowIfNull(input, nameof(input));
        return input.TryGetValue(key, out var value) ? value : fallbackValue;
    }

    /// <summary>
    /// The stored value converted to int (numbers round to the nearest, ties to even; texts read in the invariant
    /// format, as answers carry them), or fallbackValue when the key is absent. A failed conversion throws.
    /// </summary>
    public static int GetIntValue<TKey, TValue>(this IDictionary<TKey, TValue> input, TKey key, int fallbackValue)
    {
        ArgumentNullException.ThrowIfNull(input, nameof(input));
        return input.TryGetValue(key, out var value) ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : fallbackValue;
    }

    /// <summary>As <see cref="GetIntValue{TKey,TValue}"/>, converted to float.</summary>
    public static float GetFloatValue<TKey, TValue>(this IDictionary<TKey, TValue> input, TKey key, float fallbackValue)
    {
        ArgumentNullException.ThrowIfNull(input, nameof(input));
        return input.TryGetValue(key, out var value) ? Convert.ToSingle(value, CultureInfo.InvariantCulture) : fallbackValue;
    }

    /// <summary>
    /// Reads a typed value from a dictionary of untyped values (the form answers arrive in). A value of exactly T is
    /// taken as it is; for bool, int, long and float other values are converted (numbers across numeric types with
    /// rounding to the nearest, ties to even, and range checks; texts in the invariant format); any other T is taken
    /// only when the stored value is exactly of that type. A missing dictionary, an absent key, a stored null or a
    /// failed conversion give defaultValue and false.
    /// </summary>
    public static bool TryGetValue<T>(this IDictionary<string, object?>? dictionary, string key, out T? value, T? defaultValue = default)
    {
        value = defaultValue;
        if (dictionary == null || !dictionary.TryGetValue(key, out var stored) || stored == null) return false;
        if (stored.GetType() == typeof(T))
        {
            value = (T)stored;
            return true;
        }
        if (typeof(T) != typeof(bool) && typeof(T) != typeof(int) && typeof(T) != typeof(long) && typeof(T) != typeof(float)) return false;
        try
        {
            value = (T)Convert.ChangeType(stored, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            value = defaultValue;
            return false;
        }
    }
}
