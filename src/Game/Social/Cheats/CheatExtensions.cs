/*
 * Adapts typed callbacks to the single CheatCallback shape, which takes input texts. Conversion
 * happens when the wrapper runs, so a bad text or an unsupported type throws on the click, not
 * while the entry is built.
 */
using System.Globalization;

namespace Cheats
{
    /// <summary>Typed cheat callbacks over the input texts.</summary>
    public static class CheatExtensions
    {
        public static CheatCallback Generalize(this CheatCallback0? callback) => _ => callback?.Invoke();

        public static CheatCallback Generalize<M>(this CheatCallback1<M>? callback) => inputs =>
        {
            if (callback != null) callback(Convert<M>(inputs[0]));
        };

        public static CheatCallback Generalize<M, N>(this CheatCallback2<M, N>? callback) => inputs =>
        {
            // Texts are taken by position: fewer than two throw, and further ones are ignored.
            if (callback != null) callback(Convert<M>(inputs[0]), Convert<N>(inputs[1]));
        };

        /// <summary>The text as T: a text as it is, or a number (a malformed one throws the platform's format error).</summary>
        public static T Convert<T>(string input)
        {
            // String and the number types share no common type, so each arm is boxed as its own
            // type and the cast back to T matches exactly.
            object value = typeof(T) switch
            {
                var t when t == typeof(string) => input,
                var t when t == typeof(int) => int.Parse(input, CultureInfo.InvariantCulture),
                var t when t == typeof(long) => long.Parse(input, CultureInfo.InvariantCulture),
                var t when t == typeof(float) => float.Parse(input, CultureInfo.InvariantCulture),
                var t when t == typeof(double) => double.Parse(input, CultureInfo.InvariantCulture),
                _ => throw new ArgumentOutOfRangeException("T", "T is " + typeof(T).Name),
            };
            return (T)value;
        }

        public static T CastObject<T>(object value) => (T)value;
    }
}
