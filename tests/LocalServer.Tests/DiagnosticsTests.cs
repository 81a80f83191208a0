/*
 * Uploads client error reports to a running server and checks what is stored and logged: how many
 * reports stay, which ones, how far they are cut, and how control characters are escaped. Report
 * builds the form fields, UploadAsync posts them, and Scalar reads one number straight from the
 * server's database, past the request handlers. Each test that needs a server starts its own, so
 * the counts hold only that test's rows.
 */
using LocalServer.Storage;

namespace LocalServer.Tests;

public sealed class DiagnosticsTests
{
    /// <summary>
    /// Without a player the two identity fields are left out altogether, which makes the report
    /// anonymous.
    /// </summary>
    private static Dictionary<string, string> Report(Account? player, string error, string log)
    {
        var report = new Dictionary<string, string> { ["version"] = "1.0.0", ["platform"] = "11", ["error"] = error, ["log"] = log };
        if (player != null)
        {
            report["playerID"] = player.Id;
            report["sessionID"] = player.Session;
        }
        return report;
    }

    private static Task<Reply> UploadAsync(ServerHarness h, Dictionary<string, string> report) =>
        h.PostAsync("", report, path: "/UploadClientError");

    private static long Scalar(ServerHarness h, string sql) => h.Server.Services.Database.Read(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    [Fact]
    public async Task AnAccountKeepsOnlyItsNewestReports()
    {
        await using var h = await ServerHarness.StartAsync();
        var one = await h.NewAccountAsync();
        var another = await h.NewAccountAsync();
        // Sends five more than are kept, so the reports 0 to 4 should be gone afterwards.
        for (var i = 0; i < ClientErrorStore.KeptPerAccount + 5; i++)
            Assert.Equal("ok", (await UploadAsync(h, Report(one, $"error {i}", "log"))).Body);
        Assert.Equal("ok", (await UploadAsync(h, Report(another, "another account", "log"))).Body);
        Assert.Equal("ok", (await UploadAsync(h, Report(null, "no account", "log"))).Body);

        Assert.Equal(ClientErrorStore.KeptPerAccount, Scalar(h, $"SELECT COUNT(*) FROM client_errors WHERE player_id = {one.Id}"));
        // SQLite's substr counts from 1 and "error " has six characters, so position 7 starts the
        // number: "error 12" gives 12. The lowest one left is 5.
        Assert.Equal(5, Scalar(h, $"SELECT MIN(CAST(substr(error, 7) AS INTEGER)) FROM client_errors WHERE player_id = {one.Id}"));
        // IS NOT also holds for a null player_id, so the anonymous report is counted beside that
        // of the other account; with != it would drop out.
        Assert.Equal(2, Scalar(h, $"SELECT COUNT(*) FROM client_errors WHERE player_id IS NOT {one.Id}"));
    }

    [Fact]
    public async Task AFloodOfLargeReportsKeepsTheNewestAndTheFileSmall()
    {
        await using var h = await ServerHarness.StartAsync();
        var log = new string('x', 300 * 1024) + "the last line";
        var players = new List<Account>();
        // One report per account keeps the limit per account out of play, so only the total limit
        // can remove rows.
        for (var i = 0; i < ClientErrorStore.KeptReports + 30; i++) players.Add(await h.NewAccountAsync());
        foreach (var player in players)
            Assert.Equal("ok", (await UploadAsync(h, Report(player, new string('e', 16 * 1024), log))).Body);

        Assert.Equal(ClientErrorStore.KeptReports, Scalar(h, "SELECT COUNT(*) FROM client_errors"));
        // The first 30 players' reports are pushed out, which makes players[30] the oldest one
        // left.
        Assert.Equal(long.Parse(players[30].Id, System.Globalization.CultureInfo.InvariantCulture), Scalar(h, "SELECT MIN(player_id) FROM client_errors"));
        // The log keeps its end, cut to the stored length.
        Assert.Equal(ClientErrorStore.MaxLogChars, Scalar(h, "SELECT MAX(length(log)) FROM client_errors"));
        Assert.Equal(ClientErrorStore.KeptReports, Scalar(h, "SELECT COUNT(*) FROM client_errors WHERE log LIKE '%the last line'"));
        // About 80 KB a report were sent 130 times as 320 KB; the file holds what is kept, with room for one turnover.
        var bytes = new FileInfo(h.Server.Services.Database.Path).Length + FileLength(h.Server.Services.Database.Path + "-wal");
        Assert.InRange(bytes, 0, 3L * ClientErrorStore.KeptReports * (ClientErrorStore.MaxLogChars + ClientErrorStore.MaxErrorChars));
    }

    private static long FileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    [Fact]
    public async Task ControlCharactersFromARequestReachTheLogEscaped()
    {
        await using var h = await ServerHarness.StartAsync();
        var forged = "boom\u001b[2J\r[server] forged line\u2028\u202Eelif\u0007";
        Assert.Equal("ok", (await UploadAsync(h, Report(null, forged, ""))).Body);

        var line = Assert.Single(h.Log, l => l.Contains("boom", StringComparison.Ordinal));
        // char.IsControl is false for the line separator U+2028 and the direction override U+202E,
        // so both are named.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u202E');
        Assert.Contains(@"boom\u001b[2J\r[server] forged line\u2028\u202eelif\u0007", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("plain text, ünïcode and emoji \U0001F680", "plain text, ünïcode and emoji \U0001F680")]
    [InlineData("a\nb\tc\rd", @"a\nb\tc\rd")]
    [InlineData("\0\u007f\u0085\u200b", @"\u0000\u007f\u0085\u200b")]
    public void EscapeWritesOnlyUnsafeCharactersAsEscapes(string text, string expected) =>
        Assert.Equal(expected, ServerServices.Escape(text));
}
