/*
 * Checks what only a separate process can show: a clean stop on SIGTERM and survival of a
 * connection flood under a low descriptor limit. Both tests start a StandaloneServer on port 0, so
 * the system picks a free port and the address comes from the server's output. They talk to it
 * over plain HTTP or raw sockets, then signal it and check its exit code. Player ids returned by
 * LoginAsync can be looked up by Players in the database file once the process has ended. Each
 * test works in its own temporary folder and returns at once on systems other than Linux.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>The built standalone server as its own process: signals, its default data folder, and a connection flood.</summary>
public sealed class StandaloneServerTests : IDisposable
{
    private const int SigTerm = 15;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corvanthel-standalone-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // When a test returned early the folder was never made; the DirectoryNotFoundException
        // this raises is an IOException and is swallowed too.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Posts a login with a fresh device id, so no two calls share a device. The result is the
    /// player's id, or null when the connection fails or the body is not a JSON object, which lets
    /// callers count answered logins without handling exceptions.
    /// </summary>
    private static async Task<string?> LoginAsync(HttpClient http, string baseUrl)
    {
        var fields = ServerHarness.BaseFields("");
        fields.Add(new("deviceId", Guid.NewGuid().ToString()));
        fields.Add(new("platform", "11"));
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{baseUrl}/{ServerHarness.Version}/AuthenticationServer") { Content = new FormUrlEncodedContent(fields) };
        try
        {
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            return body.StartsWith('{') ? (string?)JObject.Parse(body)["id"] : null;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    /// <summary>
    /// Adds up the rows found for each id, so the sum equals the number of distinct ids only when
    /// every one was stored. Read-only mode keeps a missing database from being created, and
    /// without pooling the file is let go as soon as the connection is disposed.
    /// </summary>
    private static long Players(string databasePath, IEnumerable<string> ids)
    {
        using var c = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        long found = 0;
        foreach (var id in ids)
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM players WHERE id = $id";
            command.Parameters.AddWithValue("$id", long.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
            found += (long)command.ExecuteScalar()!;
        }
        return found;
    }

    [Fact]
    public async Task SigtermStopsTheServerSoonKeepingEveryAnsweredWriteInTheUserDataFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataHome = Path.Combine(_folder, "xdg");
        // No --data argument is given and CORVANTHEL_DATA is removed, so the folder has to come
        // from XDG_DATA_HOME; HOME is moved as well to keep the run out of the real user's
        // folders.
        using var server = await StandaloneServer.StartAsync(new[] { "--port", "0" }, environment: new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome, ["HOME"] = Path.Combine(_folder, "home"), ["CORVANTHEL_DATA"] = null,
        });
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        // One complete login first shows that the server is serving before the signal is timed
        // against the batch.
        Assert.NotNull(await LoginAsync(http, server.BaseUrl));

        // Logins in flight while the signal comes: each one answered must be in the database afterwards.
        var logins = Enumerable.Range(0, 40).Select(_ => LoginAsync(http, server.BaseUrl)).ToList();
        await Task.Delay(30);
        server.Signal(SigTerm);
        Assert.True(await server.WaitForExitAsync(TimeSpan.FromSeconds(5)), "still running 5 s after SIGTERM");
        Assert.Equal(0, server.ExitCode);
        // Nulls are dropped here, as a login cut off by the stop promises nothing. If 25 of the 40
        // were answered, exactly those 25 ids must be found.
        var answered = (await Task.WhenAll(logins)).OfType<string>().ToList();

        var database = Path.Combine(dataHome, "Corvanthel", "server", "server.db");
        Assert.True(File.Exists(database), string.Join(" | ", server.Output));
        Assert.Equal(answered.Count, Players(database, answered));
        // The log was checkpointed into the file on the way out.
        Assert.True(!File.Exists(database + "-wal") || new FileInfo(database + "-wal").Length == 0);
        Assert.Contains(server.Output, l => l.Contains("stopped", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AConnectionFloodAtTheCommonDescriptorLimitIsRefusedAndTheServerCarriesOn()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = await StandaloneServer.StartAsync(new[] { "--port", "0", "--data", Path.Combine(_folder, "data") }, descriptorLimit: 1024);
        var port = new Uri(server.BaseUrl).Port;
        var sockets = new List<Socket>();
        try
        {
            // More connections than the process has descriptors to spare, each with a login that needs the database.
            for (var i = 0; i < 900; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Listed before connecting, so the finally block also disposes a socket whose
                // connection failed.
                sockets.Add(socket);
                try
                {
                    await socket.ConnectAsync(System.Net.IPAddress.Loopback, port);
                    // The text is plain ASCII, so its length in characters is also the
                    // Content-Length in bytes: 28 for flood-0, 30 for flood-899.
                    var body = $"deviceId=flood-{i}&platform=11";
                    // The reply is not read and the socket stays open, so connections pile up on
                    // the server until the finally block.
                    await socket.SendAsync(Encoding.ASCII.GetBytes(
                        $"POST /{ServerHarness.Version}/AuthenticationServer HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n\r\n{body}"));
                }
                catch (SocketException)
                {
                    // Refused while the backlog is full: that is the point.
                }
            }
            await Task.Delay(TimeSpan.FromSeconds(2));
            Assert.False(server.HasExited, string.Join(" | ", server.Output.TakeLast(5)));
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }

        // Carrying on: once the flood's own logins are worked off, a new player logs in (a busy machine takes a while).
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        string? login = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // A null login means no usable answer yet, so it is tried again every half second. The 60
        // seconds are checked only before an attempt; one already begun may run past them.
        while (login == null && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            login = await LoginAsync(http, server.BaseUrl);
            if (login == null) await Task.Delay(500);
        }
        Assert.True(login != null, string.Join(" | ", server.Output.TakeLast(5)));
        // Both words must stand in the same output line, so the server has to report the refusals
        // and not merely survive them.
        Assert.Contains(server.Output, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("connection", StringComparison.Ordinal));
        // After the flood an ordinary stop must still work within the same 5 seconds and with exit
        // code 0.
        server.Signal(SigTerm);
        Assert.True(await server.WaitForExitAsync(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, server.ExitCode);
    }
}
