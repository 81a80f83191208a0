/*
 * Checks account creation, login by id and secret, the refusal of bad logins, and what reaches the
 * database files. Tests that need the raw answer or odd fields post to AuthenticationServer
 * themselves; the others go through the harness's account helpers. GetTimers serves as a probe of
 * whether a session is still alive. Refusals are checked for their side effects too: no live
 * session ended and no player row added.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace LocalServer.Tests;

public sealed class LoginTests
{
    [Fact]
    public async Task NewGuestAccountCarriesTheProfileKeysTheClientRequires()
    {
        await using var h = await ServerHarness.StartAsync();
        var fields = ServerHarness.BaseFields("");
        fields.Add(new("deviceId", Guid.NewGuid().ToString()));
        fields.Add(new("platform", "11"));
        var json = (await h.PostAsync("AuthenticationServer", fields)).Json;

        // Only presence is checked here, so a key whose value is null, as nickname is for a new
        // account, satisfies it.
        foreach (var key in new[] { "id", "shortId", "conversion", "sessionID", "nickname", "rating", "ratingMax", "serverTime",
                     "timeOfLastGainedFreeBundle", "rerollForAdCount", "rerollForAdCooldownEnd", "purchaseCount", "achievements" })
            Assert.True(json.ContainsKey(key), $"the login answer lacks the required key '{key}'");
        Assert.Matches("^[0-9]+$", (string)json["id"]!);
        Assert.Matches("^[0-9a-f]{64}$", (string)json["playerSecret"]!);
        Assert.Matches("^[0-9a-f]{64}$", (string)json["sessionID"]!);
        Assert.Equal(1, (int)json["level"]!);
        Assert.Equal(0, (long)json["exp"]!);
        Assert.Equal(500, (long)json["softCurrency"]!);
        Assert.Equal(50, (long)json["hardCurrency"]!);
        Assert.Equal(h.Clock.Seconds, (long)json["serverTime"]!);
        // Nested records travel as JSON text.
        Assert.Equal("[\"Ballistic1x1\",\"Armor1x1\",\"Reactor1x1\",\"Engine1x1\"]", (string)json["techList"]!);
        // The key is there with a JSON null, which differs from a missing key.
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, json["nickname"]!.Type);
    }

    [Fact]
    public async Task LoginByIdWithTheSecretFindsTheAccountAndEndsTheOldSession()
    {
        await using var h = await ServerHarness.StartAsync();
        var first = await h.NewAccountAsync();
        var (reply, again) = await h.LoginAsync(first.Id, first.Secret);

        Assert.NotNull(again);
        Assert.Equal(first.Id, again!.Id);
        Assert.Equal(first.ShortId, again.ShortId);
        Assert.False(reply.Json.ContainsKey("playerSecret"), "the secret is handed out only when it is created");
        Assert.NotEqual(first.Session, again.Session);
        // The old session is refused with -1 while the new one works, so one account does not keep
        // two sessions from successive logins.
        Assert.Equal(-1, (await h.CallAsync(first, "GetTimers")).Code);
        Assert.Null((await h.CallAsync(again, "GetTimers")).Code);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("wrong")]
    [InlineData("malformed")]
    [InlineData("unknown-id")]
    public async Task LoginByIdWithoutTheMatchingSecretIsRefused(string variant)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // "wrong" has the proper form of 64 hex digits and fails on its value, while "malformed"
        // fails on its form. The last case pairs a real secret with an id that is not this
        // account's.
        var (id, secret) = variant switch
        {
            "none" => (a.Id, null),
            "wrong" => (a.Id, new string('a', 64)),
            "malformed" => (a.Id, "secret"),
            _ => ("987654321", a.Secret),
        };
        var (reply, account) = await h.LoginAsync(id, secret);
        Assert.Null(account);
        // The four variants get the same code, so the answer does not tell an unknown id from a
        // wrong secret.
        Assert.Equal(1, reply.Code);
        // The refused login did not end the account's live session.
        Assert.Null((await h.CallAsync(a, "GetTimers")).Code);
    }

    /// <summary>
    /// In order: no identity at all, device and player id together, a device id with a space, a
    /// player id that is not a number, and a social login, which has its own code 17.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1)]
    [InlineData("dev-1", "5", null, 1)]
    [InlineData("dev 1", null, null, 1)]
    [InlineData(null, "12x", null, 1)]
    [InlineData("dev-1", null, "Facebook", 17)]
    public async Task MalformedLoginsAreRefused(string? device, string? player, string? social, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var fields = ServerHarness.BaseFields("");
        if (device != null) fields.Add(new("deviceId", device));
        if (player != null) fields.Add(new("playerId", player));
        if (social != null) fields.Add(new("socialType", social));
        Assert.Equal(code, (await h.PostAsync("AuthenticationServer", fields)).Code);
        // No account was made before, so a count of 0 shows that a refused login leaves no row
        // behind.
        Assert.Equal(0L, h.Server.Services.Database.Read(c => Count(c)));
    }

    [Fact]
    public async Task TheDatabaseKeepsNeitherTheSecretNorTheDeviceIdInClear()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-secret-" + Guid.NewGuid().ToString("N"));
        var device = Guid.NewGuid().ToString();
        string secret;
        // The server is disposed at the end of this block, before its files are read; the folder
        // is left for the search below.
        await using (var h = await ServerHarness.StartAsync(folder))
        {
            var fields = ServerHarness.BaseFields("");
            fields.Add(new("deviceId", device));
            secret = (string)(await h.PostAsync("AuthenticationServer", fields)).Json["playerSecret"]!;
        }
        try
        {
            // Takes in each file directly in the folder, so text left in a side file of the
            // database is found as well.
            var bytes = Directory.GetFiles(folder).SelectMany(File.ReadAllBytes).ToArray();
            // Latin-1 maps each byte to one character, so binary content decodes without loss and
            // plain ASCII text stays searchable.
            var text = Encoding.Latin1.GetString(bytes);
            Assert.DoesNotContain(secret, text);
            Assert.DoesNotContain(device, text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// SQLite returns COUNT(*) as a 64-bit integer, so the unboxing cast to long holds.
    /// </summary>
    private static long Count(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM players";
        return (long)cmd.ExecuteScalar()!;
    }
}
