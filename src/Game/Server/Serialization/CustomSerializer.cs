using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server
{
    /// <summary>
    /// The program's one JSON reader and writer. Reading: members by their wire names, absent members keep the values
    /// the record's constructor gave them, collections the constructor made are filled in place. Writing with
    /// trimming leaves out nulls and default values and writes whole numbers as integers.
    /// </summary>
    public static class CustomSerializer
    {
        public static readonly JsonSerializerSettings DeserializeSettings = new()
        {
            Converters = { new ColorJsonConverter(), new Vector2JsonConverter(false) },
            Culture = System.Globalization.CultureInfo.InvariantCulture,
            FloatParseHandling = FloatParseHandling.Double,
            DateParseHandling = DateParseHandling.None,
        };

        /// <summary>The value, or null for an empty text or JSON null; malformed text raises the reader's error.</summary>
        public static T? Deserialize<T>(string? value)
        {
            if (string.IsNullOrEmpty(value)) return default;
            return JsonConvert.DeserializeObject<T>(value, DeserializeSettings);
        }

        public static T DeserializeOrNew<T>(string? value) where T : new() => Deserialize<T>(value) ?? new T();

        /// <summary>A value taken out of a parsed map: JSON text, a JSON object or array; anything else gives the default.</summary>
        public static T? Parse<T>(object? value) => value switch
        {
            null => default,
            string text => Deserialize<T>(text),
            JObject or JArray => ((JToken)value).ToObject<T>(JsonSerializer.Create(DeserializeSettings)),
            _ => default,
        };

        public static string Serialize(object? data, Formatting formatting, bool trimZero = false)
        {
            var settings = new JsonSerializerSettings
            {
                Formatting = formatting,
                Culture = System.Globalization.CultureInfo.InvariantCulture,
                Converters = { new ColorJsonConverter(), new Vector2JsonConverter(trimZero) },
            };
            if (trimZero)
            {
                settings.NullValueHandling = NullValueHandling.Ignore;
                settings.DefaultValueHandling = DefaultValueHandling.Ignore;
                settings.Converters.Add(new DecimalJsonConverter());
            }
            return JsonConvert.SerializeObject(data, settings).Replace("\r\n", "\n", StringComparison.Ordinal);
        }

        public static T? CreateCopy<T>(T value) => Deserialize<T>(Serialize(value, Formatting.None, true));
    }
}
