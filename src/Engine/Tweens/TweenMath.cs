/*
 * Supplies the arithmetic that Tweening.To hands to each Tweener. The nested classes hold no
 * state, so one shared instance serves all tweens of a type. A Tweener uses Add to resolve a
 * relative end, Distance for its speed distance, and Lerp, then Snap if asked, at each step;
 * incremental loops shift both ends with Subtract and Add. Only the text version clamps t, so an
 * overshooting ease carries the other values past their end.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>The value arithmetic for the types tweens animate: float, int, 2D and 3D vectors, colours and texts.</summary>
public static class TweenMath
{
    public static readonly ITweenMath<float> Float = new FloatMath();
    public static readonly ITweenMath<int> Int = new IntMath();
    public static readonly ITweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly ITweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly ITweenMath<Color> Color = new ColorMath();

    /// <summary>Text: the end text is typed over the start text from the left, one character at a time.</summary>
    public static readonly ITweenMath<string> Text = new TextMath();

    private sealed class FloatMath : ITweenMath<float>
    {
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
        public float Subtract(float a, float b) => a - b;
        public float Distance(float a, float b) => MathF.Abs(b - a);
        public float Snap(float v) => MathF.Round(v);
    }

    private sealed class IntMath : ITweenMath<int>
    {
        /// <summary>
        /// Rounds halves to the even number: 0 to 5 at t 0.5 is 2.5 and gives 2, while 0 to 7 is
        /// 3.5 and gives 4.
        /// </summary>
        public int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
        public int Add(int a, int b) => a + b;
        public int Subtract(int a, int b) => a - b;
        public float Distance(int a, int b) => Math.Abs(b - a);
        public int Snap(int v) => v;
    }

    private sealed class Vector2Math : ITweenMath<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        /// <summary>
        /// The full name is needed because the field Vector2 above hides the type here.
        /// </summary>
        public float Distance(Vector2 a, Vector2 b) => System.Numerics.Vector2.Distance(a, b);
        public Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    }

    private sealed class Vector3Math : ITweenMath<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public float Distance(Vector3 a, Vector3 b) => System.Numerics.Vector3.Distance(a, b);
        public Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    private sealed class ColorMath : ITweenMath<Color>
    {
        public Color Lerp(Color a, Color b, float t) => Engine.Color.LerpUnclamped(a, b, t);
        public Color Add(Color a, Color b) => a + b;
        public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

        public float Distance(Color a, Color b)
        {
            var d = new Vector4(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
            return d.Length();
        }

        /// <summary>
        /// Snapping leaves colours alone, as whole-number channels would lose the shades between.
        /// </summary>
        public Color Snap(Color v) => v;
    }

    private sealed class TextMath : ITweenMath<string>
    {
        public string Lerp(string a, string b, float t)
        {
            a ??= "";
            b ??= "";
            // The clamp keeps n a valid slice index when an ease overshoots. From "abcdef" to
            // "xyz" at t 0.5, 1.5 rounds to 2 and the result is "xycdef".
            var n = (int)MathF.Round(Math.Clamp(t, 0, 1) * b.Length);
            // Once fully typed, the end text stands alone and any longer tail of the start text is
            // dropped.
            if (n >= b.Length) return b;
            return a.Length > n ? string.Concat(b.AsSpan(0, n), a.AsSpan(n)) : b[..n];
        }

        public string Add(string a, string b) => (a ?? "") + b;
        public string Subtract(string a, string b) => a;
        /// <summary>
        /// Counts the characters to type, so a speed-based text tween runs in characters per
        /// second.
        /// </summary>
        public float Distance(string a, string b) => (b ?? "").Length;
        public string Snap(string v) => v;
    }
}
