/*
 * Checks the games-service sign-in, the translation of achievement and leaderboard ids, and the
 * rules of the social wrappers. Tests resolve their subjects from the container of a ServerWorld,
 * subscribe to the outcome events, call Init and compare the collected results. Two nested doubles
 * make the sign-in observable: CountingPlayGames sits beneath GPGSProvider and counts
 * authentication calls, while FailingStart replaces the whole games service and reports a failed
 * start. The start-up test also leans on KeyValueStore, a static store that carries the auto-login
 * flag from one provider to the next.
 */
using Engine;
using Game.Tests.Server.Support;
using GamesServices;
using Platform.Games;
using Social;

namespace Game.Tests.Server.Login;

/// <summary>The games-service sign-in chain on this device, and the social wrappers' own rules.</summary>
public sealed class GamesServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the failed-start test disposes this world and puts in one with its own
    /// games service; Dispose then releases whichever world is current.
    /// </summary>
    private ServerWorld _world = new("http://127.0.0.1:9");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Resolved on each access, so it follows a replaced _world. Tests attach handlers through one
    /// access and call Init through another, which works only while the container returns the same
    /// controller both times.
    /// </summary>
    private GamesServiceController Controller => _world.Container.Resolve<GamesServiceController>();

    [Fact]
    public void The_start_up_sign_in_ends_without_a_player_and_later_starts_skip_the_automatic_sign_in()
    {
        var results = new List<bool>();
        var states = new List<bool>();
        // Both handlers go on before Init: the lists are checked straight after that call, so a
        // handler attached later would miss the result.
        Controller.LoginCompleted += results.Add;
        _world.Container.Resolve<GamesServiceManager>().IsLoggedInStateChanged += states.Add;
        Controller.Init();
        Assert.Equal(new[] { false }, results);
        Assert.Equal(new[] { false }, states);
        Assert.Equal(1, KeyValueStore.GetInt(GPGSProvider.DisableAutoLoginKey));
        Assert.Null(_world.Container.Resolve<GamesServiceManager>().GetUserId());

        var platform = new CountingPlayGames();
        // A new provider finds the flag that the first sign-in left in KeyValueStore, as a later
        // start of the game would. An automatic login therefore answers false and leaves
        // Authentications at 0.
        var provider = new GPGSProvider(platform);
        var second = new List<bool>();
        provider.Login(second.Add, true);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(0, platform.Authentications);
        // With auto set to false the stored flag does not block the login, so the platform is
        // asked and the count goes from 0 to 1.
        provider.Login(second.Add, false);
        Assert.Equal(1, platform.Authentications);
    }

    private sealed class CountingPlayGames : IPlayGamesPlatform
    {
        public int Authentications;
        public void InitializeInstance(bool hidePopups, bool debugLogging) { }
        public void Activate() { }
        public void Authenticate(Action<bool, string> onResult)
        {
            // Refuses synchronously, so the result is in before Authenticate returns and tests
            // need no waiting.
            Authentications++;
            onResult(false, "no");
        }
        public bool IsAuthenticated => false;
        public void SignOut() { }
        public string? LocalUserId => null;
        public void ReportScore(long score, string leaderboardId, Action<bool> onResult) { }
        public void ReportProgress(string achievementId, double progress, Action<bool> onResult) { }
        public void LoadAchievements(Action<IReadOnlyList<(string Id, bool Completed)>?> onResult) { }
        public void ShowAchievementsUI(Action onClosed) { }
    }

    /// <summary>
    /// Answers false from Init at once and only counts calls to Login, which lets a test tell a
    /// sign-in that ended early from one that was tried and refused.
    /// </summary>
    private sealed class FailingStart : IGamesService
    {
        public GamesServicePlatform Platform => GamesServicePlatform.GooglePlayGames;
        public int Logins;
        public void Init(Action<bool>? onInitCallback) => onInitCallback?.Invoke(false);
        public void Deinit() { }
        public void Login(Action<bool>? onLoginCallback, bool auto) => Logins++;
        public bool LogoutIsPossible() => false;
        public void Logout() { }
        public bool IsLoggedIn() => false;
        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback) { }
        public void SyncAchievements(IReadOnlyList<string> completedIds) { }
        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback) { }
        public void ShowAchievementsUI(Action? onUserCloseUI) { }
        public void ResetAllAchievements(Action<bool>? onResetCallback) { }
        public string? GetUserId() => null;
        public string GetToken() => "";
    }

    [Fact]
    public void A_games_service_whose_start_fails_still_ends_the_sign_in_step()
    {
        var failing = new FailingStart();
        _world.Dispose();
        _world = new ServerWorld("http://127.0.0.1:9", gamesService: failing);
        var results = new List<bool>();
        Controller.LoginCompleted += results.Add;
        Controller.Init();
        Assert.Equal(new[] { false }, results);
        // The single false comes from the failed start itself; no login may be attempted on a
        // service that did not start.
        Assert.Equal(0, failing.Logins);
    }

    [Fact]
    public void Ids_translate_through_the_tables_with_the_last_entry_winning_and_unknown_ids_becoming_empty()
    {
        var c = Controller;
        // The id "win" is listed twice, so the Google Play id of the later entry, "CgkI-win", must
        // replace "old". The id "ios-only" has a Game Center id alone, which leaves nothing to
        // return for Google Play.
        c.achievementsData = new[]
        {
            new AchievementData { internalId = "win", platforms = new[] { new PlatformServiceData { platform = GamesServicePlatform.GooglePlayGames, externalId = "old" } } },
            new AchievementData
            {
                internalId = "win",
                platforms = new[]
                {
                    new PlatformServiceData { platform = GamesServicePlatform.GooglePlayGames, externalId = "CgkI-win" },
                    new PlatformServiceData { platform = GamesServicePlatform.GameCenter, externalId = "gc.win" },
                },
            },
            new AchievementData { internalId = "ios-only", platforms = new[] { new PlatformServiceData { platform = GamesServicePlatform.GameCenter, externalId = "gc.x" } } },
        };
        c.leaderboardsData = new[] { new LeaderboardData { platform = GamesServicePlatform.GooglePlayGames, pairs = new[] { new ExternalIdPair { key = "rating", value = "CgkI-rating" } } } };

        Assert.Equal("CgkI-win", c.TranslateAchievement("win"));
        Assert.Equal("", c.TranslateAchievement("ios-only"));
        // Existence goes by the internal id, so an achievement without an id for the current
        // platform still exists although it translates to an empty string.
        Assert.True(c.DoesAchievementExist("ios-only"));
        Assert.False(c.DoesAchievementExist("nope"));
        Assert.Equal("CgkI-rating", c.TranslateLeaderboard("rating"));
        Assert.Equal("", c.TranslateLeaderboard("level"));
    }

    [Fact]
    public void A_VK_invitation_encodes_the_friend_id_and_the_text()
    {
        // Both values carry query separators. Left unencoded, the friend id "12&text=x" would add
        // a second text parameter; encoded, its "&" and "=" become %26 and %3D and stay part of
        // user_id.
        Assert.Equal("apps.sendRequest?type=invite&user_id=12%26text%3Dx&text=Join%20me%20%26%20win%3F%23",
            VKWrapper.BuildInviteQuery("12&text=x", "Join me & win?#"));
    }

    [Fact]
    public void Switching_to_the_current_platform_calls_back_at_once_and_sharing_needs_Facebook()
    {
        var social = _world.Container.Resolve<SocialManager>();
        var calls = 0;
        // The manager is already on None, so nothing changes, but the callback must still run or a
        // caller waiting for the switch would hang.
        social.SwitchPlatform(SocialServicePlatform.None, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(social.IsSharingSupported());
        Assert.Throws<NotSupportedException>(() => social.GetFriends(_ => { }));
        social.SwitchPlatform(SocialServicePlatform.Vkontakte, () => calls++);
        Assert.Equal((2, SocialServicePlatform.Vkontakte), (calls, social.Platform));
        Assert.False(social.IsSharingSupported());
        // The cast gets 7 past the compiler, which does not check enum ranges; the manager has to
        // reject it at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => social.SwitchPlatform((SocialServicePlatform)7, () => { }));
    }
}
