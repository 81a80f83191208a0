/*
 * Converts colours between their float channels and hex text for the JSON serializer. Writing
 * gives one fixed form, while reading also takes shorter forms and a leading "#". Text that cannot
 * be read becomes white, whereas a token that is neither text nor null raises an error.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json;

namespace Server
{
    /// <summary>Colours as eight upper-case hex digits (RRGGBBAA) without "#".</summary>
    public sealed class ColorJsonConverter : JsonConverter<Color>
    {
        public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
        {
            // Values outside 0 to 1 are clamped first, so each channel fits two digits: 0.5 gives
            // 127.5, rounded to 128 and written as 80.
            static int Channel(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
            writer.WriteValue(string.Create(CultureInfo.InvariantCulture,
                $"{Channel(value.R):X2}{Channel(value.G):X2}{Channel(value.B):X2}{Channel(value.A):X2}"));
        }

        public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            switch (reader.TokenType)
            {
                case JsonToken.Null:
                    // JSON null means fully transparent black, unlike empty or malformed text,
                    // which gives white.
                    return new Color(0, 0, 0, 0);
                case JsonToken.String:
                    return TryParse((string?)reader.Value, out var color) ? color : Color.White;
                default:
                    throw new JsonSerializationException($"Unexpected token {reader.TokenType} for a colour at {reader.Path}");
            }
        }

        // 3 and 4 hex digits double each digit; 6 digits are opaque; 8 carry alpha.
        private static bool TryParse(string? text, out Color color)
        {
            color = Color.White;
            if (string.IsNullOrEmpty(text)) return false;
            var s = text.StartsWith('#') ? text[1..] : text;
            // "#F80" becomes "FF8800" here and "FF8800FF" in the next step.
            if (s.Length is 3 or 4) s = string.Concat(s.Select(c => new string(c, 2)));
            if (s.Length == 6) s += "FF";
            if (s.Length != 8 || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // The first digit pair is the highest byte, so the shifts take red, green, blue and
            // alpha in that order.
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
    }
}
