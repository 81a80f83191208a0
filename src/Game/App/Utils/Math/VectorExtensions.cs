using System.Globalization;
using System.Numerics;

namespace Utils;

/// <summary>Component edits and small texts of vectors.</summary>
public static class VectorExtensions
{
    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 AddY(this Vector3 v, float y) => new(v.X, v.Y + y, v.Z);
    public static Vector3 AddZ(this Vector3 v, float z) => new(v.X, v.Y, v.Z + z);

    /// <summary>"{x}x{y}", each float in its default text in the device's culture (shown to the player).</summary>
    public static string AsResolutionString(this Vector2 v) => string.Format(CultureInfo.CurrentCulture, "{0}x{1}", v.X, v.Y);

    public static string AsResolutionString(this IntVector2 v) => string.Format(CultureInfo.CurrentCulture, "{0}x{1}", v.x, v.y);

    /// <summary>Whether the width is at least the height.</summary>
    public static bool IsWide(this Vector2 v) => v.X >= v.Y;

    public static bool IsWide(this IntVector2 v) => v.x >= v.y;
}
