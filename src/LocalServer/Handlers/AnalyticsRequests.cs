using System.Text.RegularExpressions;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "TrackAnalytics" ("records": a JSON array of at most <see cref="MaxRecords"/> records {"s" service, "k" kind, "n"
/// name, "v" values}): what the game's analytics trackers would have sent their services, stored under the session's
/// player. Every record is checked (a known service and kind, a plain name, at most <see cref="MaxValues"/> values that
/// are texts, numbers, booleans or short arrays of texts); one bad record refuses the whole post with 1. Nothing of a
/// post is written to the server's log but the count and the refusal's reason.
/// </summary>
public sealed partial class AnalyticsRequests : IRequestFamily
{
    public const int MaxRecords = 100;
    public const int MaxValues = 32;
    public const int MaxTextLength = 512;
    public const int MaxArrayLength = 64;

    public static readonly IReadOnlySet<string> Services = new HashSet<string>(StringComparer.Ordinal)
    {
        "Amplitude", "Halvex", "Facebook", "AppsFlyer", "DevToDev", "Firebase", "VANTOR",
    };

    public static readonly IReadOnlySet<string> Kinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "start", "event", "tutorialStep", "levelUp", "revenue", "inAppPurchase", "currencyAccrual", "userId", "currentLevel", "userProperty", "increaseProperty",
    };

    private readonly ServerServices _services;

    public AnalyticsRequests(ServerServices services)
    {
        _services = services;
        AnalyticsStore.EnsureSchema(services.Database);
    }

    public void Register(HandlerRegistry registry) => registry.Add("TrackAnalytics", TrackAsync);

    [GeneratedRegex("^[A-Za-z0-9_.:-]{0,64}$")]
    private static partial Regex NamePattern();

    private async Task<Answer> TrackAsync(RequestContext request)
    {
        var text = request.Fields.RequiredText("records", 256 * 1024);
        JArray array;
        try
        {
            array = JArray.Parse(text);
        }
        catch (JsonException)
        {
            throw RequestFailedException.InvalidField("records", "not a JSON array");
        }
        if (array.Count is 0 or > MaxRecords) throw RequestFailedException.InvalidField("records", $"{array.Count} records, 1 to {MaxRecords} allowed");
        var records = new List<(string, string, string, string)>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            var problem = Check(array[i], out var record);
            if (problem != null) throw RequestFailedException.InvalidField("records", $"record {i}: {problem}");
            records.Add(record);
        }
        await _services.Database.WriteAsync((c, t) =>
        {
            AnalyticsStore.Insert(c, t, request.NowSeconds, request.PlayerId, records);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    /// <summary>Null when the record is sound; else what is wrong with it (never its values).</summary>
    internal static string? Check(JToken token, out (string Service, string Kind, string Name, string Data) record)
    {
        record = default;
        if (token is not JObject o) return "not an object";
        if (o.Properties().Any(p => p.Name is not ("s" or "k" or "n" or "v"))) return "an unknown member";
        if (o["s"] is not JValue { Type: JTokenType.String, Value: string service } || !Services.Contains(service)) return "an unknown service";
        if (o["k"] is not JValue { Type: JTokenType.String, Value: string kind } || !Kinds.Contains(kind)) return "an unknown kind";
        var name = o["n"] switch
        {
            null => "",
            JValue { Type: JTokenType.String, Value: string n } => n,
            _ => null,
        };
        if (name == null || !NamePattern().IsMatch(name)) return "a name that is not plain";
        var values = o["v"] ?? new JObject();
        if (values is not JObject map) return "values that are not an object";
        if (map.Count > MaxValues) return $"more than {MaxValues} values";
        foreach (var (key, value) in map)
        {
            if (key.Length is 0 or > 64) return "an empty or overlong value name";
            if (!IsPlainValue(value)) return "a value that is not a short text, a number, a boolean or a short array of texts";
        }
        record = (service, kind, name, WireJson.Write(map));
        return null;
    }

    private static bool IsPlainValue(JToken? value) => value switch
    {
        null => true,
        JValue { Type: JTokenType.Null or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean } => true,
        JValue { Type: JTokenType.String, Value: string s } => s.Length <= MaxTextLength,
        JArray a => a.Count <= MaxArrayLength && a.All(e => e is JValue { Type: JTokenType.String, Value: string s } && s.Length <= MaxTextLength),
        _ => false,
    };
}
