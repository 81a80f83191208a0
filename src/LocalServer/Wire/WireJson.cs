using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Wire;

/// <summary>The server's JSON reading and writing: wire names from the records, invariant numbers, compact output.</summary>
public static class WireJson
{
    private static readonly JsonSerializerSettings s_settings = new()
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 32,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.None,
    };

    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(s_settings);

    public static string Write(object value) => JsonConvert.SerializeObject(value, s_settings);

    /// <summary>Reads a record; malformed text, a wrong type or a JSON null raise <see cref="JsonException"/>.</summary>
    public static T Read<T>(string text) where T : class
    {
        var value = JsonConvert.DeserializeObject<T>(text, s_settings);
        return value ?? throw new JsonSerializationException("the document is null");
    }

    /// <summary>Parses any JSON value with the server's limits (depth, no date guessing).</summary>
    public static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 32,
        };
        var token = JToken.Load(reader);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("text after the end of the document");
        return token;
    }

    public static T ToObject<T>(JToken token) => token.ToObject<T>(s_serializer)!;
}
