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

    private static bool ClosedByServer(Socket socket)
    {
        socket.ReceiveTimeout = 100;
        try
        {
            return socket.Receive(new byte[16]) == 0;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
        catch (SocketException)
        {
            return false;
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
                held.Add(Idle(port));
                await Task.Delay(10);
            }
            var done = await Task.WhenAny(login, Task.Delay(TimeSpan.FromSeconds(2)));
            Assert.True(done == login, "a new client waited behind idle sockets");
            await login;

            // The silent ones are closed once their time is up.
            await Task.Delay(ConnectionGateTimeout());
            Assert.All(held.Take(limit), s => Assert.True(ClosedByServer(s), "a silent socket was kept open"));
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    private static TimeSpan ConnectionGateTimeout() => TimeSpan.FromSeconds(3.5);
}
