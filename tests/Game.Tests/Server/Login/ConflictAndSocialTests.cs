/*
 * Runs the login of a ServerWorld client against a local CueServer that gives prepared answers. A
 * test queues the answers by the ending of the request's address, starts a login, pumps the client
 * with RunUntil and then reads three places: the requests received, the player's data and the
 * KeyValueStore. Answers for one address are used up in the order they were queued, so their order
 * is part of each scenario. The games-service cases swap the client for one built with a fake
 * service, and look at the login parameters without sending a login.
 */
using Engine;
using Game.Tests.Server.Support;
using GamesServices;
using Newtonsoft.Json.Linq;
using Services;

namespace Game.Tests.Server.Login;

/// <summary>Login parameters, account conflicts and the new-account wipe, and social logins on a device without social networks.</summary>
public sealed class ConflictAndSocialTests : IDisposable
{
    /// <summary>
    /// Outlives the client: UseGamesService may replace _world, and the new one talks to this same
    /// server.
    /// </summary>
    private readonly CueServer _cue = new();
    private ServerWorld _world;

    public ConflictAndSocialTests()
    {
        _world = new ServerWorld(_cue.BaseUrl);
    }

    public void Dispose()
    {
        // The client goes first, so it is not left running against a server that has been shut
        // down.
        _world.Dispose();
        _cue.Dispose();
    }

    /// <summary>
    /// Gives the profile as JSON text. The authentication result and the secret are left out
    /// altogether unless asked for, which differs from the fields sent as null. The result goes in
    /// as a string, so a conflict arrives as JSON text inside the JSON.
    /// </summary>
    private static string Profile(string id, string? authResult = null, bool withSecret = false)
    {
        var p = new JObject
        {
            ["id"] = id, ["shortId"] = "S" + id, ["conversion"] = null, ["sessionID"] = "session-" + id, ["nickname"] = "Pilot" + id,
            ["rating"] = 0, ["ratingMax"] = 0, ["serverTime"] = 1000, ["timeOfLastGainedFreeBundle"] = 0, ["rerollForAdCount"] = 0,
            ["rerollForAdCooldownEnd"] = 0, ["purchaseCount"] = null, ["achievements"] = null,
        };
        if (authResult != null) p["authResult"] = authResult;
        if (withSecret) p["playerSecret"] = new string('c', 64);
        return p.ToString(Newtonsoft.Json.Formatting.None);
    }

    private const string Conflict = "{\"state\":1,\"conflictCode\":-5,\"firstMatchPlayer\":{\"playerId\":1},\"conflictPlayer\":{\"playerId\":2}}";

    /// <summary>
    /// Lists the login requests in the order received, so Logins[1] is the second attempt.
    /// </summary>
    private IReadOnlyList<CueRequest> Logins => _cue.RequestsTo("AuthenticationServer");

    [Fact]
    public void Choosing_a_new_account_in_a_conflict_wipes_the_local_store_once_the_profile_arrived_and_later_logins_do_not_repeat_it()
    {
        KeyValueStore.SetString("someFeatureSeen", "1");
        KeyValueStore.Save();
        // Three logins in a row: a conflict, the new account with its secret, and the same account
        // again without one.
        _cue.AnswerSuffix("AuthenticationServer", CueAnswer.Text(Profile("0", Conflict)), CueAnswer.Text(Profile("77", withSecret: true)),
            CueAnswer.Text(Profile("77")));
        _cue.AnswerSuffix("GetConfig", CueAnswer.Text("10"), CueAnswer.Text("10"));

        _world.Login.Login();
        Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1));
        // Noted before the wipe, to prove later that the device keeps its id through it.
        var device = KeyValueStore.GetString(DeviceService.DeviceKey);
        // While the player has not chosen, nothing may have happened yet: no profile applied, no
        // configuration asked for, the store untouched.
        Assert.Null(_world.Player.PlayerId);
        Assert.Empty(_cue.RequestsTo("GetConfig"));
        Assert.Equal("1", KeyValueStore.GetString("someFeatureSeen"));

        // A games-service account that would change: the second choice is a new account, without a confirmation.
        Assert.IsType<global::UI.Popup.LoginConflictPopup>(_world.SinglePopup()).ChooseSecond();
        Assert.True(_world.RunUntil(() => _world.Player.PlayerId == "77"));
        Assert.Equal("3", Logins[1].Fields["conflictResolveCode"]);
        Assert.Equal(device, Logins[1].Fields["deviceId"]);
        // The wipe removes the feature's key but must leave the device id, the login type and the
        // new secret, or the next login could not find the account.
        Assert.False(KeyValueStore.HasKey("someFeatureSeen"));
        Assert.Equal(device, KeyValueStore.GetString(DeviceService.DeviceKey));
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, KeyValueStore.GetInt(LoginService.LoginTypeKey, -1));
        Assert.Equal(new string('c', 64), KeyValueStore.GetString(LoginService.PlayerSecretKey));

        // Writes the key again, so that a second wipe would be noticed.
        KeyValueStore.SetString("someFeatureSeen", "2");
        _world.Login.Login();
        // Waits for the second configuration request, because the player id is 77 already and
        // would end the wait at once.
        Assert.True(_world.RunUntil(() => _cue.RequestsTo("GetConfig").Count == 2));
        Assert.False(Logins[2].Fields.ContainsKey("conflictResolveCode"));
        Assert.Equal("77", Logins[2].Fields["playerId"]);
        Assert.Equal("2", KeyValueStore.GetString("someFeatureSeen"));
    }

    [Fact]
    public void A_new_account_login_that_the_server_refuses_wipes_nothing_and_a_conflict_answer_is_remembered()
    {
        KeyValueStore.SetString("someFeatureSeen", "1");
        // Both logins are answered with a bare 3 in place of a profile, so no account is ever
        // applied.
        _cue.AnswerSuffix("AuthenticationServer", CueAnswer.Text("3"), CueAnswer.Text("3"));
        _world.Login.Login(3);
        Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1));
        Assert.Equal("1", KeyValueStore.GetString("someFeatureSeen"));

        _world.Login.Login();
        Assert.True(_world.RunUntil(() => Logins.Count == 2));
        // The second login was given no code, so the 3 comes from the first call: a refusal does
        // not use the answer up.
        Assert.Equal("3", Logins[1].Fields["conflictResolveCode"]);
        Assert.Equal("1", KeyValueStore.GetString("someFeatureSeen"));
    }

    /// <summary>
    /// A games service whose answers are set by the test. Init and Login call back at once, within
    /// the call itself, so no frames are needed before the result counts. The reporting, reset and
    /// achievement-screen methods do nothing and never call back.
    /// </summary>
    private sealed class SignedInGamesService : IGamesService
    {
        public GamesServicePlatform Platform { get; init; } = GamesServicePlatform.GooglePlayGames;
        public string? UserId { get; init; } = "gp-7";
        public bool SignedIn { get; init; } = true;
        public bool InitResult { get; init; } = true;

        public void Init(Action<bool>? onInitCallback) => onInitCallback?.Invoke(InitResult);
        public void Deinit() { }
        public void Login(Action<bool>? onLoginCallback, bool auto) => onLoginCallback?.Invoke(SignedIn);
        public bool LogoutIsPossible() => true;
        public void Logout() { }
        public bool IsLoggedIn() => SignedIn;
        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback) { }
        public void SyncAchievements(IReadOnlyList<string> completedIds) { }
        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback) { }
        public void ShowAchievementsUI(Action? onUserCloseUI) { }
        public void ResetAllAchievements(Action<bool>? onResetCallback) { }
        public string? GetUserId() => UserId;
        public string GetToken() => "";
    }

    /// <summary>
    /// The service is handed over when the client is built, so the client made in the constructor
    /// must be replaced. Its old instance is disposed first.
    /// </summary>
    private void UseGamesService(IGamesService service)
    {
        _world.Dispose();
        _world = new ServerWorld(_cue.BaseUrl, gamesService: service);
    }

    /// <summary>
    /// Both a sign-in and a user id are needed. The third row has an id but no sign-in, the fourth
    /// a sign-in but no id, and neither adds a service to the login.
    /// </summary>
    [Theory]
    [InlineData(GamesServicePlatform.GooglePlayGames, "gp-7", true, "GPGS")]
    [InlineData(GamesServicePlatform.GameCenter, "gc-7", true, "GC")]
    [InlineData(GamesServicePlatform.GooglePlayGames, "gp-7", false, null)]
    [InlineData(GamesServicePlatform.Dummy, null, true, null)]
    public void A_signed_in_games_service_with_a_user_id_joins_the_login(GamesServicePlatform platform, string? user, bool signedIn, string? type)
    {
        UseGamesService(new SignedInGamesService { Platform = platform, UserId = user, SignedIn = signedIn });
        var fields = _world.Login.GetLoginParams(LoginType.Guest, 0).ToDictionary();
        // GetValueOrDefault gives null for an absent key, so a null type here means that the field
        // is not sent.
        Assert.Equal(type, fields.GetValueOrDefault("gameServiceType"));
        Assert.Equal(type == null ? null : user, fields.GetValueOrDefault("gameServiceId"));
        Assert.True(fields.ContainsKey("deviceId"));
    }

    [Fact]
    public void The_remembered_conflict_answer_belongs_to_the_parameters_it_was_given_for()
    {
        var login = _world.Login;
        // The first call passes code 2; the second passes 0 for the same parameters and gets the
        // remembered 2 back.
        Assert.Equal(2, login.GetLoginParams(LoginType.Guest, 2).ConflictResolveCode);
        Assert.Equal(2, login.GetLoginParams(LoginType.Guest, 0).ConflictResolveCode);
        _world.Player.PlayerId = "5";
        // With a player id and a secret the login names the player and no longer the device. These
        // are different parameters, so the remembered 2 is not applied and the code is 0.
        KeyValueStore.SetString(LoginService.PlayerSecretKey, new string('d', 64));
        var other = login.GetLoginParams(LoginType.Guest, 0);
        Assert.Equal((0, "5", null), (other.ConflictResolveCode, other.PlayerId, other.DeviceId));
    }

    [Theory]
    [InlineData(LoginType.Facebook)]
    [InlineData(LoginType.Vkontakte)]
    [InlineData(LoginType.Apple)]
    public void A_social_login_on_a_device_without_the_network_offers_to_go_on_as_a_guest(LoginType type)
    {
        _cue.AnswerSuffix("AuthenticationServer", CueAnswer.Text(Profile("9")));
        _cue.AnswerSuffix("GetConfig", CueAnswer.Text("10"));
        // A stored login type makes the plain Login call below try that network, as it would on a
        // later start of the game.
        KeyValueStore.SetInt(LoginService.LoginTypeKey, (int)type);
        _world.Login.Login();
        Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1), "no social error popup");
        // The attempt must be over while the popup waits, and nothing may have reached the server,
        // since the failure lies on the device.
        Assert.False(_world.Login.IsLoginInProgress);
        var popup = _world.SinglePopup();
        Assert.Equal(new[] { "%RETRY%", "%CONTINUE_AS_GUEST%" }, popup.Buttons);
        Assert.Empty(Logins);

        popup.Choose("%CONTINUE_AS_GUEST%");
        // The guest login goes on to the configuration; the test waits for that request too, which a busy machine
        // sends some frames after the profile is applied.
        Assert.True(_world.RunUntil(() => _world.Player.PlayerId == "9" && _cue.RequestsTo("GetConfig").Count == 1), "no guest login with its configuration");
        Assert.False(Logins[0].Fields.ContainsKey("socialType"));
        // The guest login replaces the stored social type, so the next start does not run into the
        // same error.
        Assert.Equal(0, KeyValueStore.GetInt(LoginService.LoginTypeKey, -1));
    }
}
