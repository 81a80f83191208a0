/*
 * Turns analytics records and their loosely typed values into JSON, and single values into plain
 * text. The record overload passes each value through the value overload, so the sinks that write
 * JSON share one set of type rules.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Platform.Analytics
{
    /// <summary>The values a record may hold, as JSON: texts, whole and decimal numbers, booleans, arrays of texts.</summary>
    public static class AnalyticsValues
    {
        /// <summary>
        /// A null value becomes JSON null, but a null text inside an array becomes "". A float is
        /// widened to double, so 0.1f is written as 0.10000000149011612. Types without an arm of
        /// their own end up as culture-independent text.
        /// </summary>
        public static JToken ToJson(object? value) => value switch
        {
            null => JValue.CreateNull(),
            string s => new JValue(s),
            bool b => new JValue(b),
            int i => new JValue(i),
            long l => new JValue(l),
            float f => new JValue((double)f),
            double d => new JValue(d),
            decimal m => new JValue(m),
            IEnumerable<string> texts => new JArray(texts.Select(t => (object)(t ?? "")).ToArray()),
            _ => new JValue(Convert.ToString(value, CultureInfo.InvariantCulture)),
        };

        public static JObject ToJson(AnalyticsRecord record)
        {
            var values = new JObject();
            foreach (var (key, value) in record.Values) values[key] = ToJson(value);
            return new JObject { ["s"] = record.Service, ["k"] = record.Kind, ["n"] = record.Name, ["v"] = values };
        }

        public static string Text(object? value) => value switch
        {
            null => "NONE",
            string s => s,
            IEnumerable<string> texts => "[" + string.Join(";", texts) + "]",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
    }
}
