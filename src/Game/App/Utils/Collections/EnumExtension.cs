using System.Runtime.CompilerServices;

namespace Utils;

/// <summary>Flag and membership tests on enumeration values.</summary>
public static class EnumExtension
{
    /// <summary>Every bit of value is set in variable (value 0 gives true).</summary>
    public static bool HasEnumFlag<T>(this T variable, T value) where T : struct, Enum
    {
        var v = Bits(value);
        return (Bits(variable) & v) == v;
    }

    /// <summary>variable and value share at least one bit.</summary>
    public static bool IntersectsFlag<T>(this T variable, T value) where T : struct, Enum => (Bits(variable) & Bits(value)) != 0;

    /// <summary>False for a missing variable; otherwise whether some element of values equals it.</summary>
    public static bool EqualsAnyOf<T>(this T variable, params T[] values)
    {
        if (variable == null) return false;
        foreach (var v in values)
        {
            if (v!.Equals(variable)) return true;
        }
        return false;
    }

    /// <summary>False for a missing variable; otherwise whether no element of values equals it (true for none).</summary>
    public static bool NotEqualsAnyOf<T>(this T variable, params T[] values)
    {
        if (variable == null) return false;
        foreach (var v in values)
        {
            if (v!.Equals(variable)) return false;
        }
        return true;
    }

    private static ulong Bits<T>(T value) where T : struct, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, ushort>(ref value),
        4 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, ulong>(ref value),
    };
}
