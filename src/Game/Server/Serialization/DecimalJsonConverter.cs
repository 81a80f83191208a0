/*
 * Shortens numbers in trimmed JSON by writing them without a fraction where the checks in
 * WriteJson allow it. It only writes: CanRead is false, so the serializer reads numbers in its own
 * way and does not call ReadJson.
 */
using Newtonsoft.Json;

namespace Server
{
    /// <summary>Writes whole decimals and floats as integers (2.0 as 2); used only while writing trimmed output.</summary>
    public sealed class DecimalJsonConverter : JsonConverter
    {
        public override bool CanRead => false;

        public override bool CanConvert(Type objectType) =>
            objectType == typeof(decimal) || objectType == typeof(float) || objectType == typeof(double);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            switch (value)
            {
                // The stored scale decides, not the value: 2m has scale 0 and is written as an
                // integer, while 2.0m has scale 1 and goes to the default case.
                case decimal m when m.Scale == 0:
                    writer.WriteValue((long)m);
                    break;
                // The bound lies just below the largest long, about 9.22e18, so the cast cannot
                // overflow. NaN, infinities, larger values and fractions such as 2.5 go to the
                // default case.
                case float f when float.IsFinite(f) && f == MathF.Truncate(f) && Math.Abs(f) < 9.2e18f:
                    writer.WriteValue((long)f);
                    break;
                case double d when double.IsFinite(d) && d == Math.Truncate(d) && Math.Abs(d) < 9.2e18:
                    writer.WriteValue((long)d);
                    break;
                default:
                    writer.WriteValue(value);
                    break;
            }
        }

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
