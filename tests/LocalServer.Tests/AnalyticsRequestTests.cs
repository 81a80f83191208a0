/*
 * Posts batches of tracker records with "TrackAnalytics" and reads the table directly through
 * AnalyticsStore, since the reply is just "ok" or a code. Records and Record build the posts: a
 * good record by default, with single parts swapped out for the bad ones. A post is stored whole
 * or not at all, under the player the session belongs to.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>"TrackAnalytics": the trackers' records stored under the session's player, every record checked, nothing stored from a bad post.</summary>
public sealed class AnalyticsRequestTests
{
    /// <summary>
    /// Takes plain objects, so a list can also hold an entry that is no record, such as the text in
    /// the last bad post.
    /// </summary>
    private static string Records(params object[] records) => new JArray(records).ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// Leaving out the values gives a small good set; an empty object is kept as given, because
    /// only null is replaced.
    /// </summary>
    private static JObject Record(string service = "DevToDev", string kind = "event", string name = "BuyShip", JObject? values = null) =>
        new() { ["s"] = service, ["k"] = kind, ["n"] = name, ["v"] = values ?? new JObject { ["Ship"] = "Kestrel", ["CreditsCost"] = 5000 } };

    [Fact]
    public async Task RecordsAreStoredInOrderUnderTheSessionsPlayerOnly()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var b = await h.NewAccountAsync();

        // The second record has no values at all and is still accepted.
        var reply = await h.CallAsync(a, "TrackAnalytics", ("records", Records(Record(), Record("Amplitude", "userId", a.Id, new JObject()))));

        Assert.Equal("ok", reply.Body);
        var stored = h.Server.Services.Database.Read(c => AnalyticsStore.Of(c, long.Parse(a.Id, System.Globalization.CultureInfo.InvariantCulture)));
        // The order of the post is kept, and the service, kind and name are stored as sent.
        Assert.Equal(new[] { ("DevToDev", "event", "BuyShip"), ("Amplitude", "userId", a.Id) }, stored.Select(r => (r.Service, r.Kind, r.Name)));
        Assert.Equal(5000, (int)JObject.Parse(stored[0].Data)["CreditsCost"]!);
        // The other account sent nothing, so a row here would mean a record stored under the wrong
        // player.
        Assert.Empty(h.Server.Services.Database.Read(c => AnalyticsStore.Of(c, long.Parse(b.Id, System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public async Task APostWithoutALiveSessionIsRefused()
    {
        await using var h = await ServerHarness.StartAsync();

        // The records are good and only the session is made up, so the code is about the session.
        var reply = await h.PostAsync("TrackAnalytics", ServerHarness.BaseFields("made-up").Append(new("records", Records(Record()))));

        Assert.Equal(ErrorCode.SessionNotFound, reply.Code);
    }

    /// <summary>
    /// Posts that are no list, an empty list, a list of 101, and lists with one bad record: unknown
    /// service or kind, a name with other characters or of 65, a nested value, a text of 513, 33
    /// values, a wrong set of fields. The last two put a good record first, so a server that stored
    /// while still checking would leave a row behind.
    /// </summary>
    public static TheoryData<string> BadPosts => new()
    {
        "not json",
        "{}",
        "[]",
        Records(Enumerable.Range(0, 101).Select(_ => (object)Record()).ToArray()),
        Records(Record(service: "Elsewhere")),
        Records(Record(kind: "drop")),
        Records(Record(name: "Buy Ship; DROP TABLE")),
        Records(Record(name: new string('a', 65))),
        Records(Record(values: new JObject { ["nested"] = new JObject { ["a"] = 1 } })),
        Records(Record(values: new JObject { ["long"] = new string('x', 513) })),
        Records(Record(values: new JObject(Enumerable.Range(0, 33).Select(i => new JProperty("k" + i, i))))),
        Records(Record(values: new JObject { ["list"] = new JArray(1, 2) })),
        Records(Record(), new JObject { ["s"] = "DevToDev", ["k"] = "event", ["n"] = "x", ["extra"] = 1 }),
        Records(Record(), "text"),
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task ABadRecordRefusesTheWholePostAndStoresNothing(string records)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();

        var reply = await h.CallAsync(a, "TrackAnalytics", ("records", records));

        Assert.Equal(ErrorCode.InvalidParameters, reply.Code);
        Assert.Empty(h.Server.Services.Database.Read(c => AnalyticsStore.Of(c, long.Parse(a.Id, System.Globalization.CultureInfo.InvariantCulture))));
        // The refusal names what is wrong, never the values that were sent.
        Assert.DoesNotContain(h.Log, line => line.Contains("DROP TABLE", StringComparison.Ordinal) || line.Contains(new string('x', 513), StringComparison.Ordinal));
    }
}
