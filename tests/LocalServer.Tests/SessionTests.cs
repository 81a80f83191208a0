/*
 * Pins down when a session ends by moving the server's clock and calling GetTimers, or by counting
 * the sessions held in memory.
 */
using LocalServer.Protocol;

namespace LocalServer.Tests;

public sealed class SessionTests
{
    /// <summary>
    /// The limit is one hour and inclusive: 3599 idle seconds still pass, 3600 do not.
    /// </summary>
    [Theory]
    [InlineData(3599, null)]
    [InlineData(3600, ErrorCode.SessionNotFound)]
    [InlineData(86_400, ErrorCode.SessionNotFound)]
    public async Task ASessionUnusedForTheIdleTimeEnds(int idleSeconds, int? code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        h.Clock.Advance(TimeSpan.FromSeconds(idleSeconds));
        Assert.Equal(code, (await h.CallAsync(a, "GetTimers")).Code);

        // The client logs in again, as it does on this code, and carries on.
        var (_, again) = await h.LoginAsync(a.Id, a.Secret);
        Assert.Null((await h.CallAsync(again!, "GetTimers")).Code);
        // The old session is refused in the 3599 row too, where it was still alive, so the new
        // login is what ended it.
        Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(a, "GetTimers")).Code);
    }

    [Fact]
    public async Task EveryUseKeepsASessionAlive()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Four steps of 50 minutes make 200, far beyond the hour, so this passes only if each call
        // restarts the idle time.
        for (var i = 0; i < 4; i++)
        {
            h.Clock.Advance(TimeSpan.FromMinutes(50));
            Assert.Null((await h.CallAsync(a, "GetTimers")).Code);
        }
    }

    [Fact]
    public async Task IdleSessionsAreDroppedFromMemory()
    {
        await using var h = await ServerHarness.StartAsync();
        for (var i = 0; i < 5; i++) await h.NewAccountAsync();
        Assert.Equal(5, h.Server.Services.Sessions.Count);
        h.Clock.Advance(TimeSpan.FromHours(2));
        // After two idle hours a sixth login leaves one session, its own, so the other five are
        // gone.
        await h.NewAccountAsync();
        Assert.Equal(1, h.Server.Services.Sessions.Count);
    }
}
