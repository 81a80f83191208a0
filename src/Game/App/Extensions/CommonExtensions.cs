using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Utils;

/// <summary>
/// Null-safe naming and activation, hierarchy paths, magnitude filters, number parsing and readable type names.
/// </summary>
public static partial class CommonExtensions
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>"null" for a missing or destroyed engine object, otherwise its name.</summary>
    public static string GetNameSafe(this EngineObject? obj) => obj == null || obj.IsDestroyed ? "null" : obj.Name;

    /// <summary>The names from the root down to this object joined with "/" (inactive ancestors included).</summary>
    public static string GetHierarchy(this SceneObject input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var names = new List<string>();
        for (var t = input.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The object's hierarchy path, built upward; with <paramref name="withScene"/> prefixed by its scene's name.</summary>
    public static string GetPath(this SceneObject obj, bool withScene = false)
    {
        var sb = new StringBuilder(obj.Name);
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            sb.Insert(0, '/');
            sb.Insert(0, t.SceneObject.Name);
        }
        if (withScene && obj.Scene is { } scene && scene.IsLoaded)
        {
            sb.Insert(0, '/');
            sb.Insert(0, scene.Name);
        }
        return sb.ToString();
    }

    /// <summary>The path of the component's scene object, without the scene.</summary>
    public static string GetPath(this Component component) => component.SceneObject.GetPath(false);

    /// <summary>True when both names are equal once every "(Clone)" is removed from each.</summary>
    public static bool IsSameName(this SceneObject input, string name)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.Name.Replace(CloneSuffix, "", StringComparison.Ordinal) ==
               (name ?? "").Replace(CloneSuffix, "", StringComparison.Ordinal);
    }

    public static void SetActiveSafe(this SceneObject? obj, bool active)
    {
        if (obj.IsAlive()) obj!.SetActive(active);
    }

    /// <summary>0 below <paramref name="min"/>, ±1 above <paramref name="max"/>, the value itself in between.</summary>
    public static float FilterMagnitude01(this float x, float min, float max)
    {
        var abs = Math.Abs(x);
        if (abs < min) return 0f;
        if (abs > max) return Math.Sign(x);
        return x;
    }

    public static Vector2 FilterMagnitude01(this Vector2 v, float min, float max)
    {
        var length = v.Length();
        if (length < min) return Vector2.Zero;
        if (length > max) return v / length;
        return v;
    }

    /// <summary>As <see cref="FilterMagnitude01(Vector2, float, float)"/>, testing the squared length.</summary>
    public static Vector2 FilterSqrMagnitude01(this Vector2 v, float min, float max)
    {
        var sqr = v.LengthSquared();
        if (sqr < min) return Vector2.Zero;
        if (sqr > max) return Vector2.Normalize(v);
        return v;
    }

    public static bool EqualTo(this Color c1, Color c2, float tolerance) =>
        Math.Abs(c1.R - c2.R) <= tolerance && Math.Abs(c1.G - c2.G) <= tolerance &&
        Math.Abs(c1.B - c2.B) <= tolerance && Math.Abs(c1.A - c2.A) <= tolerance;

    /// <summary>The low 32 bits (no range check).</summary>
    public static int ToInt(this long value) => unchecked((int)value);

    public static int ToInt32(this string? text) => text == null ? 0 : int.Parse(text, NumberStyles.Integer, CultureInfo.CurrentCulture);

    public static long ToInt64(this string? text) => text == null ? 0 : long.Parse(text, NumberStyles.Integer, CultureInfo.CurrentCulture);

    public static float ToSingle(this string? text) =>
        text == null ? 0 : float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

    public static double ToDouble(this string? text) =>
        text == null ? 0 : double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

    public static long? ToInt64OrNull(this string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static int ClampToInt32(this long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// The readable name of a type (or of the value's type): generic types as Name&lt;Arg1,Arg2&gt;.
    /// </summary>
    public static string GetRealTypeName(this object input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return TypeName(input as Type ?? input.GetType());
    }

    private static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";
    }
}
