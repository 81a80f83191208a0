/*
 * Converts vectors to and from small JSON objects. The trimming flag set in the constructor
 * affects writing only; reading accepts full and trimmed objects alike, because a component left
 * out comes back as 0.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server
{
    /// <summary>
    /// Two-dimensional vectors as {"x", "y"}. With trimming a zero vector is {}, zero components are left out and
    /// whole components are written as integers. Missing members read as 0.
    /// </summary>
    public sealed class Vector2JsonConverter : JsonConverter<Vector2>
    {
        private readonly bool _trimZero;

        public Vector2JsonConverter(bool trimZero)
        {
            _trimZero = trimZero;
        }

        public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
        {
            writer.WriteStartObject();
            // Compares the squared length, so vectors shorter than about 0.00001 count as zero:
            // (0.000001, 0) is written as {}.
            if (!(_trimZero && value.X * value.X + value.Y * value.Y < 9.99999944E-11f))
            {
                WriteComponent(writer, "x", value.X);
                WriteComponent(writer, "y", value.Y);
            }
            writer.WriteEndObject();
        }

        public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return default;
            var token = JToken.Load(reader);
            // The whole value is loaded before this check, so an array or a plain number raises an
            // error that names its path.
            if (token is not JObject o) throw new JsonSerializationException($"Expected an object for a vector at {token.Path}");
            return new Vector2(Component(o, "x"), Component(o, "y"));
        }

        /// <summary>
        /// With trimming, (3, 0) becomes {"x":3}; without it both members are written as floats.
        /// </summary>
        private void WriteComponent(JsonWriter writer, string name, float v)
        {
            if (_trimZero && v == 0f) return;
            writer.WritePropertyName(name);
            if (_trimZero && v == MathF.Truncate(v)) writer.WriteValue((long)v);
            else writer.WriteValue(v);
        }

        private static float Component(JObject o, string name)
        {
            // An exact name is not required, so "X" is read as well as "x"; a JSON null counts as
            // missing.
            var t = o.GetValue(name, StringComparison.OrdinalIgnoreCase);
            return t == null || t.Type == JTokenType.Null ? 0f : t.Value<float>();
        }
    }
}
