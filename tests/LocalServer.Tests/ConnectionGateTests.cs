/*
 * Opens many more silent TCP connections than the server's limit and checks that a real client can
 * still create an account, then that the server has closed the silent ones. One list holds the
 * sockets: the test fills it, probes it through a polling helper and disposes it in the finally
 * block. The wait for the timeout has to come last, after the login has been judged.
 */
using System.Net;
using System.Net.Sockets;

namespace LocalServer.Tests;

public sealed class ConnectionGateTests
{
    private static Socket Idle(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(IPAddress.Loopback, port);
        return socket;
    }

    /// <summary>Readable with nothing to read: the server closed or reset its end.</summary>
    private static bool ClosedByServer(Socket socket)
    {
        try
        {
            // Poll waits up to 200,000 microseconds (0.2 s); a connection that is still open and
            // silent times out there and gives false.
            return socket.Poll(200_000, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    [Fact]
    public async Task IdleSocketsHeldOpenDoNotKeepANewClientOut()
    {
        const int limit = 8;
        await using var h = await ServerHarness.StartAsync(maxConnections: limit);
        var port = new Uri(h.Server.BaseUrl).Port;
        var held = new List<Socket>();
        try
        {
            // Four times the limit in silent sockets, renewed while the client logs in.
            for (var i = 0; i < limit * 4; i++) held.Add(Idle(port));
            var login = h.NewAccountAsync();
            for (var i = 0; i < limit * 4 && !login.IsCompleted; i++)
            {
                await Task.Delay(30);
                held.Add(Idle(port));
            }
            var done = await Task.WhenAny(login, Task.Delay(TimeSpan.FromSeconds(2)));
            Assert.True(done == login, "a new client waited behind idle sockets");
            // WhenAny does not throw for a failed login, so this await brings its exception out.
            await login;

            // The silent ones are closed once their time is up.
            await Task.Delay(ConnectionGateTimeout());
            Assert.Equal(0, held.Count(s => !ClosedByServer(s)));
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    private static TimeSpan ConnectionGateTimeout() => TimeSpan.FromSeconds(3.5);
}
