/*
 * Sends a real error report over HTTP to a local listener that answers with a redirect to a second
 * one. Logging an error makes the ErrorSender component upload to the configured server; the test
 * awaits that upload and compares the paths both listeners recorded. Each listener serves its
 * requests on a background task, so its path list is shared between threads and guarded by a lock.
 */
using Game.Tests.App.Shared;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Hosts;
using Game.Tests.App;

namespace Game.Tests.Desktop;

/// <summary>The error report over real HTTP against local listeners: a redirect never takes it to another host.</summary>
public sealed class ErrorReportRedirectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempDataFolder _data = new();
    private readonly Listener _server = new();
    private readonly Listener _elsewhere = new();

    public ErrorReportRedirectTests() => ServerManager.ResetForTests(null);

    public void Dispose()
    {
        // The host goes first and the server address is reset before the listeners close, so
        // nothing from the scene is left to send to a closed port.
        _host.Dispose();
        ServerManager.ResetForTests(null);
        _server.Dispose();
        _elsewhere.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Both the redirects after which clients commonly turn a POST into a GET (301, 302) and those
    /// that keep method and body (307, 308) are covered.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.MovedPermanently)]
    [InlineData(HttpStatusCode.Found)]
    [InlineData(HttpStatusCode.TemporaryRedirect)]
    [InlineData(HttpStatusCode.PermanentRedirect)]
    public async Task A_redirect_of_the_report_is_not_followed(HttpStatusCode redirect)
    {
        LogGuard.ExpectError("the hangar failed");
        _server.Answer = context =>
        {
            context.Response.StatusCode = (int)redirect;
            context.Response.RedirectLocation = _elsewhere.Prefix + "UploadClientError";
        };
        ServerManager.Configure(_server.Prefix);
        // The address and the sender must both be in place before the error is logged, as the log
        // call is what starts the upload.
        var sender = new SceneObject("Diagnostics").AddComponent<ErrorSender>();

        Log.Error("the hangar failed");

        var upload = sender.LastUpload;
        Assert.NotNull(upload);
        // The upload ends with the redirect status itself. Had it been followed, the second
        // listener's default answer would have given 200. The time limit turns a hanging request
        // into a failure.
        Assert.Equal(redirect, await upload.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(new[] { "/UploadClientError" }, _server.Paths);
        Assert.Empty(_elsewhere.Paths);
    }

    /// <summary>An HTTP listener on a free loopback port that records the paths asked for.</summary>
    private sealed class Listener : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly List<string> _paths = new();

        public Listener()
        {
            // Port 0 lets the system pick a free port. The probe is closed at the end of this
            // block, before HttpListener takes the same number, because HttpListener needs an
            // explicit port in its prefix.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Prefix = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
            }
            _listener.Prefixes.Add(Prefix);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Prefix { get; }

        public Action<HttpListenerContext> Answer { get; set; } = static c => c.Response.StatusCode = 200;

        public IReadOnlyList<string> Paths
        {
            get
            {
                // Returns a copy taken under the lock, so a test can go through it while Serve
                // adds further paths.
                lock (_paths) return _paths.ToList();
            }
        }

        public void Dispose() => _listener.Close();

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending wait throw; this is the normal end of
                    // the loop and not a failed test.
                    return;
                }
                // Recorded before the response is closed, so once the client has its answer the
                // path is already in the list.
                lock (_paths) _paths.Add(context.Request.Url!.AbsolutePath);
                Answer(context);
                context.Response.Close();
            }
        }
    }
}
