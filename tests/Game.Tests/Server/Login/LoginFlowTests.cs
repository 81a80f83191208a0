/*
 * Runs the real client login against the embedded server that RoadTest provides. Each ServerWorld
 * from NewRun plays one run of the game, and successive runs share the server, the data and the
 * static KeyValueStore, where the login type and the player secret are kept. LogIn starts a login
 * and pumps the world until it settles. A test must dispose the first run and reload the store
 * before it starts the second.
 */
using System.Globalization;
using Engine;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Game.Tests.Server.Support;
using LocalServer.Storage;
using Server.Request;
using Services;

namespace Game.Tests.Server.Login;

/// <summary>Guest logins against the embedded game server: a new account, the same account on the next run, a refused secret.</summary>
public sealed class LoginFlowTests : RoadTest
{
    public LoginFlowTests()
        : base("corvanthel-login-test-")
    {
    }

    private ServerWorld NewRun() => new(Server.BaseUrl, withConfigLoader: true, data: Data);

    private static void LogIn(ServerWorld world, Action start)
    {
        // Attached before the login starts so that the event cannot be missed. The wait asks for
        // exactly one ConfigApplied and for the login to be over, as either may come last.
        var configApplied = 0;
        EventManager.Attach<ConfigApplied>(() => configApplied++);
        start();
        Assert.True(world.RunUntil(() => configApplied == 1 && !world.Login.IsLoginInProgress), "the login did not finish");
        Assert.Empty(world.Popups.OpenedPopups);
    }

    /// <summary>
    /// Gives null when the server has no account under the id, which the tests use to prove absence
    /// as well as presence.
    /// </summary>
    private PlayerRecord? StoredAccount(string? id) =>
        Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id!, CultureInfo.InvariantCulture)));

    [Fact]
    public void A_new_guest_gets_an_account_and_its_secret_and_the_next_run_logs_in_to_the_same_account()
    {
        string firstId;
        using (var first = NewRun())
        {
            Assert.False(first.Login.IsLoginTypeExists());
            var parameters = first.Login.GetLoginParams(LoginType.Guest, 0);
            Assert.NotNull(parameters.DeviceId);
            Assert.Null(parameters.PlayerId);

            LogIn(first, () => first.Login.GuestLogin(null, 0));

            firstId = first.Player.PlayerId!;
            Assert.NotNull(StoredAccount(firstId));
            Assert.Equal(64, KeyValueStore.GetString(LoginService.PlayerSecretKey).Length);
            // Elsewhere the file holding the secret must be readable and writable by its owner
            // alone; GetUnixFileMode is not supported on Windows.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyValueStore.FilePath));
            // Guest is stored as 0, so the fallback of -1 is what tells a stored type from a
            // missing one.
            Assert.Equal(0, KeyValueStore.GetInt(LoginService.LoginTypeKey, -1));
            Assert.Equal(64, first.Player.SessionId!.Length);
            Assert.NotEqual("empty", KeyValueStore.GetString("configHash", "empty"));
            Assert.Equal(Server.Services.Content.Config.Hash, first.Server.ConfigHash);
            Assert.Empty(first.Errors);
        }
        // Makes the second run depend on what the first one saved, not on values still in memory.
        KeyValueStore.Reload();

        using var second = NewRun();
        Assert.True(second.Login.IsLoginTypeExists());
        var again = second.Login.GetLoginParams(second.Login.GetLoginType(), 0);
        // A known player is identified by player id and secret, so the device id is no longer
        // sent.
        Assert.Null(again.DeviceId);
        Assert.Equal(firstId, again.PlayerId);
        Assert.Equal(KeyValueStore.GetString(LoginService.PlayerSecretKey), again.ToDictionary()["playerSecret"]);

        LogIn(second, () => second.Login.Login());
        Assert.Equal(firstId, second.Player.PlayerId);
        // Had the second login opened another account, it would be expected under the next id.
        Assert.Null(StoredAccount((long.Parse(firstId, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_login_with_a_wrong_secret_is_refused_and_nothing_of_the_account_changes_on_the_client()
    {
        using (var first = NewRun()) LogIn(first, () => first.Login.GuestLogin(null, 0));
        // Save has to come before Reload, or the first run's secret could return and the login
        // would succeed.
        KeyValueStore.SetString(LoginService.PlayerSecretKey, new string('0', 64));
        KeyValueStore.Save();
        KeyValueStore.Reload();

        using var second = NewRun();
        second.Login.Login();
        Assert.True(second.RunUntil(() => second.Popups.OpenedPopups.Count == 1));
        Assert.Equal("%SYNC_ERROR%", second.SinglePopup().Title);
        Assert.Null(second.Player.SessionId);
    }
}
