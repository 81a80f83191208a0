/*
 * Exercises the HTTP side of the server: how bodies are decoded, how addresses, versions, sessions
 * and configuration hashes are checked, and how answers are packed and failures reported. Requests
 * mostly start from the harness's base fields and are sent through PostAsync; tests that need a
 * special method, header or raw body build the message themselves and use SendAsync. Some tests
 * register handlers of their own at the start to see how the pipeline treats what a handler does.
 * Refusals normally arrive as a code in the body with HTTP status 200, so many tests check both.
 */
using System.Net;
using System.Text;
using LocalServer.Protocol;

namespace LocalServer.Tests;

public sealed class ProtocolTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task FormAndMultipartBodiesAreReadAlike(bool multipart)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // A value longer than 256 characters is what makes the client switch to multipart.
        var longBuild = Builds.StarterPartial.Replace("\"version\":\"2-9-7\"", "\"version\":\"2-9-7\"" + new string(' ', 300), StringComparison.Ordinal);
        // The harness returns a list that can be changed, so tests add to it or remove from it to
        // shape the request.
        var fields = ServerHarness.BaseFields(a.Session);
        fields.AddRange(new KeyValuePair<string, string>[] { new("slot", "0"), new("bi", "1"), new("br", "False"), new("data", longBuild) });
        var reply = await h.PostAsync("UploadShip", fields, multipart: multipart);
        Assert.Equal("ok", reply.Body);
        var builds = (await h.ShipsAsync(a))["s"]![0]!["builds"]!;
        // Index 1 matches the bi field sent above. The padding is only space between JSON tokens,
        // so the build must arrive with its three cells whichever way the body was encoded.
        Assert.Equal(3, builds[1]!["main"]!["cells"]!.Count());
    }

    [Fact]
    public async Task AnswersAreGzippedOnlyWhenAskedAndLongEnough()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var plain = await h.PostAsync("GetConfig", ServerHarness.BaseFields(a.Session));
        var packed = await h.PostAsync("GetConfig", ServerHarness.BaseFields(a.Session), acceptGzip: true);
        var shortAnswer = await h.PostAsync("GetTimers", ServerHarness.BaseFields(a.Session), acceptGzip: true);

        Assert.False(plain.Headers.ContainsKey("gzip"));
        Assert.Equal("gzip", packed.Headers["gzip"]);
        // The length is that of the bytes sent, so it proves real compression; the equal bodies on
        // the next line show that nothing was lost.
        Assert.True(long.Parse(packed.Headers["Content-Length"]) < Encoding.UTF8.GetByteCount(plain.Body) / 3);
        Assert.Equal(plain.Body, packed.Body);
        // The client accepted gzip here too, but the answer is too short to be packed.
        Assert.False(shortAnswer.Headers.ContainsKey("gzip"));
        Assert.StartsWith("{", shortAnswer.Body);
    }

    /// <summary>
    /// The last row names a request that exists but under another version. The session sent is
    /// empty, so its code also shows that the version is checked before the session.
    /// </summary>
    [Theory]
    [InlineData("/2-9-7/NoSuchRequest", ErrorCode.UnexpectedServerError)]
    [InlineData("/NoSuchRequest", ErrorCode.UnexpectedServerError)]
    [InlineData("/a/b/GetTimers", ErrorCode.UnexpectedServerError)]
    [InlineData("/", ErrorCode.UnexpectedServerError)]
    [InlineData("/1-0-0/GetTimers", ErrorCode.UpdateRequired)]
    public async Task UnknownAddressesAnswerACodeAndLogOneLine(string path, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        // Lines written during the start are skipped later, so that only those caused by this
        // request count.
        var before = h.Log.Count;
        var reply = await h.PostAsync("", ServerHarness.BaseFields(""), path: path);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(code, reply.Code);
        if (code == ErrorCode.UnexpectedServerError)
            Assert.Single(h.Log.Skip(before), l => l.Contains("unknown request", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheUnversionedAddressAnswersTooAndOtherMethodsAreRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.StartsWith("{", (await h.PostAsync("", ServerHarness.BaseFields(a.Session), path: "/GetTimers")).Body);
        var get = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, h.Server.BaseUrl + "/GetTimers"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.Status);
    }

    /// <summary>
    /// Null stands for leaving the field out, the empty string for sending it without a value, and
    /// the last row for a session of plausible form that was never issued.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public async Task RequestsWithoutALiveSessionAnswerSessionNotFound(string? session)
    {
        await using var h = await ServerHarness.StartAsync();
        await h.NewAccountAsync();
        var fields = ServerHarness.BaseFields(session ?? "");
        if (session == null) fields.RemoveAll(f => f.Key == "sessionID");
        Assert.Equal(ErrorCode.SessionNotFound, (await h.PostAsync("GetShipData", fields)).Code);
    }

    /// <summary>
    /// A form body labelled as plain text is decoded and checked like a regular one, so both
    /// content types meet the same refusal.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded", false)]
    [InlineData("text/plain; charset=utf-8", false)]
    [InlineData("text/plain; charset=utf-8", true)]
    public async Task RepeatedFieldsAndBrokenTextAreInvalidParameters(string contentType, bool brokenUtf8)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var body = Encoding.UTF8.GetBytes(string.Join("&", ServerHarness.BaseFields(a.Session).Select(f => $"{f.Key}={Uri.EscapeDataString(f.Value)}")));
        // 0xC3 opens a two-byte UTF-8 character, but 0x28 cannot continue it, so the text cannot
        // be decoded. The other branch sends the field slot twice.
        var extra = brokenUtf8 ? new byte[] { (byte)'&', (byte)'n', (byte)'=', 0xC3, 0x28 } : Encoding.UTF8.GetBytes("&slot=0&slot=1");
        var content = new ByteArrayContent(body.Concat(extra).ToArray());
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        var reply = await h.SendAsync(new HttpRequestMessage(HttpMethod.Post, h.Server.BaseUrl + "/GetTimers") { Content = content });
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(ErrorCode.InvalidParameters, reply.Code);
    }

    [Fact]
    public async Task AnOversizedBodyIsRefusedWithoutA500()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var fields = ServerHarness.BaseFields(a.Session);
        // This value alone is longer than the limit, whatever the other fields add.
        fields.Add(new("achievements", new string('x', RequestPipeline.MaxBodyBytes + 10)));
        try
        {
            var reply = await h.PostAsync("UploadAchievements", fields);
            // Two refusals are accepted, depending on where the size is noticed: status 200 with
            // the code for invalid parameters, or HTTP status 413.
            Assert.True(reply.Status == HttpStatusCode.OK ? reply.Code == ErrorCode.InvalidParameters : reply.Status == HttpStatusCode.RequestEntityTooLarge,
                $"got {(int)reply.Status} {reply.Body}");
        }
        catch (HttpRequestException e) when (e.InnerException is IOException)
        {
            // The server may answer and close before the client has written the whole body: on a busy machine the
            // client then meets the closed connection instead of the answer. That is a refusal too.
        }
    }

    [Fact]
    public async Task AGzipBodyIsUnpacked()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var form = string.Join("&", ServerHarness.BaseFields(a.Session).Select(f => $"{f.Key}={Uri.EscapeDataString(f.Value)}"));
        using var packed = new MemoryStream();
        // The block closes the zip stream before the bytes are taken, since the end of the gzip
        // data is written only then. The last argument keeps the memory stream open for reading.
        using (var zip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, true))
            zip.Write(Encoding.UTF8.GetBytes(form));
        var request = new HttpRequestMessage(HttpMethod.Post, h.Server.BaseUrl + "/GetTimers") { Content = new ByteArrayContent(packed.ToArray()) };
        // No Content-Encoding header is set; the word gzip stands in the user agent instead. The
        // value is not a regular user agent, so it is added without validation.
        request.Headers.TryAddWithoutValidation("User-Agent", "Corvanthel; gzip");
        Assert.StartsWith("{", (await h.SendAsync(request)).Body);
    }

    [Fact]
    public async Task AStaleConfigurationHashAnswersConfigIsOutdated()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The hash comes from the running server, so the test keeps working when the content
        // changes.
        var current = h.Server.Services.Content.Config.Hash;
        Assert.Null((await h.PostAsync("GetTimers", ServerHarness.BaseFields(a.Session, current))).Code);
        Assert.Equal(ErrorCode.ConfigIsOutdated, (await h.PostAsync("GetTimers", ServerHarness.BaseFields(a.Session, "0badc0ffee"))).Code);
        // The configuration download itself is always answered.
        Assert.Null((await h.PostAsync("GetConfig", ServerHarness.BaseFields(a.Session, "0badc0ffee"))).Code);
    }

    [Fact]
    public async Task TheQuestsHeaderCarriesQuestStateAHandlerSets()
    {
        await using var h = await ServerHarness.StartAsync(extraHandlers: (registry, _) =>
            registry.Add("TouchQuests", r =>
            {
                r.QuestsHeader = "{\"q\":[1]}";
                return Answer.Ok;
            }));
        var a = await h.NewAccountAsync();
        var reply = await h.CallAsync(a, "TouchQuests");
        Assert.Equal("{\"q\":[1]}", reply.Headers["quests"]);
        // The header belongs to the single answer whose handler set it and must not carry over to
        // the next one.
        Assert.False((await h.CallAsync(a, "GetTimers")).Headers.ContainsKey("quests"));
    }

    [Theory]
    [InlineData(false, ErrorCode.NoDeveloperAccess)]
    [InlineData(true, null)]
    public async Task CheatsAnswerOnlyOnADeveloperServer(bool developer, int? code)
    {
        // The handler is registered in both cases and checks nothing itself, so the refusal comes
        // from the pipeline and not from an unknown request.
        await using var h = await ServerHarness.StartAsync(developer: developer, extraHandlers: (registry, _) =>
            registry.Add("CheatGrantEverything", _ => Answer.Ok));
        var a = await h.NewAccountAsync();
        Assert.Equal(code, (await h.CallAsync(a, "CheatGrantEverything")).Code);
    }

    [Fact]
    public async Task AFailingHandlerAnswersUnexpectedErrorNot500()
    {
        await using var h = await ServerHarness.StartAsync(extraHandlers: (registry, _) =>
            registry.Add("Explode", Answer (_) => throw new InvalidOperationException("boom")));
        var a = await h.NewAccountAsync();
        var reply = await h.CallAsync(a, "Explode");
        // The exception is caught inside the server: the client gets an ordinary answer with a
        // code, and the message goes to the log.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(ErrorCode.UnexpectedServerError, reply.Code);
        Assert.Contains(h.Log, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1", "ok")]
    [InlineData("0", "-10")]
    [InlineData("abc", "1")]
    public async Task TheVersionCheckReadsTheVersionCodeHeader(string versionCode, string expected)
    {
        await using var h = await ServerHarness.StartAsync();
        // No fields are sent, so the check works before there is a session; the version code
        // travels only in the header.
        var reply = await h.PostAsync("CheckVersion", Array.Empty<KeyValuePair<string, string>>(), path: "/CheckVersion",
            headers: new Dictionary<string, string> { ["Versioncode"] = versionCode });
        Assert.Equal(expected, reply.Body);
    }

    [Fact]
    public void ASuffixRegisteredTwiceStopsTheStart()
    {
        var registry = new HandlerRegistry();
        registry.Add("X", _ => Answer.Ok);
        // The second registration throws instead of quietly replacing the first handler, so a name
        // clash shows up at the start and not at the first request.
        Assert.Throws<InvalidOperationException>(() => registry.Add("X", _ => Answer.Ok));
    }
}
