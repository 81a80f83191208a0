/*
 * Runs two servers one after the other on the same folder and checks that an account's profile and
 * ships read the same from the second. The first has to be disposed before the second opens the
 * folder, which the two await using blocks ensure.
 */
using LocalServer.Protocol;

namespace LocalServer.Tests;

public sealed class RestartTests
{
    [Fact]
    public async Task AfterARestartTheAccountAndItsShipsAreUnchanged()
    {
        // The random part of the name gives each run its own folder, so that no run finds the data
        // of another.
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            Account a;
            string ships;
            string profile;
            await using (var h = await ServerHarness.StartAsync(folder))
            {
                a = await h.NewAccountAsync();
                await h.CallAsync(a, "VerifyNickname", ("nickname", "Corsair"));
                await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "1"), ("br", "True"), ("data", Builds.StarterReady));
                await h.CallAsync(a, "ChangeActiveBuild", ("slot", "0"), ("bi", "1"), ("br", "True"));
                ships = (await h.ShipsAsync(a)).ToString();
                profile = Stable((await h.LoginAsync(a.Id, a.Secret)).Reply);
            }
            await using (var h = await ServerHarness.StartAsync(folder))
            {
                // Sessions do not outlive the server: the client logs in again.
                Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(a, "GetShipData")).Code);
                var (reply, again) = await h.LoginAsync(a.Id, a.Secret);
                Assert.Equal(profile, Stable(reply));
                Assert.Equal(ships, (await h.ShipsAsync(again!)).ToString());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Drops the session id and the login time, which belong to the single login, so that the rest
    /// of two logins can be compared as text.
    /// </summary>
    private static string Stable(Reply login)
    {
        var json = login.Json;
        json.Remove("sessionID");
        json.Remove("lastLoginTime");
        return json.ToString();
    }
}
